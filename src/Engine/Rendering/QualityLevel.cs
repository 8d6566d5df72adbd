// What one graphics quality level costs: how many particles, whether shaders run, how sharp the art is.
namespace PupEngine.Rendering;

/// <summary>
/// One graphics quality level. <see cref="ParticleShare"/> scales every emitter's rate and bursts,
/// <see cref="ShaderEffects"/> lets world materials (outlines and the like) reach the GPU or draws
/// their sprites plainly, and <see cref="ArtResolution"/> scales the pixels drawings are rasterised at.
/// </summary>
/// <param name="Name">The level's name, as menus show it.</param>
/// <param name="ParticleShare">Share of the particles each effect emits, in (0, 1].</param>
/// <param name="ShaderEffects">World materials are drawn with their shaders.</param>
/// <param name="ArtResolution">Raster resolution of drawings relative to what the screen needs, in (0, 1].</param>
public readonly record struct QualityLevel(string Name, float ParticleShare = 1f, bool ShaderEffects = true, float ArtResolution = 1f);
