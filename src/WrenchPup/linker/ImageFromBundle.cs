// A retired component name that older scenes may still carry; it does nothing.
using PupEngine.Core;

namespace Zelk.Linker;

/// <summary>Retired: images from resource bundles are no longer a component of their own.</summary>
[Obsolete("Retired; remove it from the scene.")]
public sealed class ImageFromBundle : Component
{
    /// <summary>Marks the component as retired.</summary>
    public const bool obsolete = true;
}
