// A scene load in flight.
namespace PupEngine.Scenes;

/// <summary>A queued or running scene load (or unload).</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, LoadMode mode, bool unload = false, Scene? target = null)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Mode = mode;
        IsUnload = unload;
        Target = target;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public LoadMode Mode { get; }

    public bool IsUnload { get; }

    /// <summary>The scene that was loaded (once done), or the scene being unloaded.</summary>
    public Scene? Target { get; internal set; }

    /// <summary>Frames the load has been preparing.</summary>
    internal int FramesPrepared { get; set; }
}
