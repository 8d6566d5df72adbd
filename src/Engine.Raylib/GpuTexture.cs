// The GPU copy of an engine texture.
namespace PupEngine.Raylib;

/// <summary>Handle kept in the texture's backend slot.</summary>
internal sealed class GpuTexture(uint id, int width, int height)
{
    public readonly uint Id = id;
    public readonly int Width = width;
    public readonly int Height = height;
}
