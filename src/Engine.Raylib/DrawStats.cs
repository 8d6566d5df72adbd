// What drawing one frame took on the GPU side.
namespace PupEngine.Raylib;

/// <summary>Counts for the last presented frame.</summary>
/// <param name="Quads">Quads drawn.</param>
/// <param name="Batches">GPU draw submissions (a shader, material or clip change starts one).</param>
/// <param name="TextureSwitches">Times the bound texture changed.</param>
/// <param name="Uploads">Textures uploaded or re-uploaded.</param>
public readonly record struct DrawStats(int Quads, int Batches, int TextureSwitches, int Uploads);
