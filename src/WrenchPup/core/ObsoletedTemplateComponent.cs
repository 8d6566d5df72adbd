// Marks a scene object that must be replaced: it reports itself and switches itself off on its first frame.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace Zelk.Utility;

/// <summary>Logs an error naming its object, scene and <see cref="comment"/>, then deactivates the object.</summary>
public sealed class ObsoletedTemplateComponent : Behaviour
{
    /// <summary>What to use instead.</summary>
    public string comment = "";

    protected override void Start()
    {
        var scene = EngineContext.Current.Stage.ActiveScene.Name;
        Log.Error("Game object " + SceneObject.Name + " on scene " + scene + " are obsoleted: " + comment);
        SceneObject.SetActive(false);
    }
}
