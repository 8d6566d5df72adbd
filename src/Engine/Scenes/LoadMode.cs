// How a scene load treats the scenes already loaded.
namespace PupEngine.Scenes;

public enum LoadMode
{
    /// <summary>Unload every scene but the persistent one, then load.</summary>
    Single = 0,
    /// <summary>Load beside the scenes already loaded.</summary>
    Additive = 1,
}
