// What the transitions that replace the current scene share: the target scene's load and its progress.
using System.Collections;
using PupEngine.Scenes;

namespace Zelk.SceneManagement;

/// <summary>
/// A transition that loads its target scene in place of the current one; holding activation back also
/// holds the running load.
/// </summary>
public abstract class SceneLoadTransition : TransitionHandler
{
    /// <summary>The scene load, once started.</summary>
    public SceneLoadOperation? operation;

    protected SceneLoadTransition(string scene, float duration)
        : base(scene, duration)
    {
    }

    public override TransitionHandler AllowSceneActivation(bool allow)
    {
        base.AllowSceneActivation(allow);
        if (operation is not null)
            operation.AllowActivation = allow;
        return this;
    }

    /// <summary>
    /// Loads the target scene, reporting its progress as <c>progress × scale + offset</c> (at most 1), then 1.
    /// Ends with <see cref="operation"/> null when the scene cannot be loaded: the transition then stays
    /// running, so every later switch is refused.
    /// </summary>
    protected IEnumerator LoadTargetWithProgress(float scale, float offset)
    {
        SceneLoaderBase.LogMessage("Load target scene: " + target_scene, false);
        operation = LoadTargetScene(LoadMode.Single);
        if (operation is null)
            yield break;
        operation.AllowActivation = allow_done_transition;
        while (!operation.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(Math.Min((operation.Progress * scale) + offset, 1f));
            yield return null;
        }
        SceneLoaderBase.ChangeLoadProgress(1f);
    }
}
