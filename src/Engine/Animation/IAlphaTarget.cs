// Lets any component expose an opacity that clips can fade (sprites have one built in; UI plugs in here).
namespace PupEngine.Animation;

/// <summary>A component with an opacity the animator can drive.</summary>
public interface IAlphaTarget
{
    /// <summary>Opacity, 0 (invisible) to 1 (opaque).</summary>
    float Alpha { get; set; }
}
