// Common base of dialog-like scene offers: an own scene, a list of scenes to show from, and an interval.
using PupEngine.Core;
using PupEngine.Platform;

namespace Zelk.SceneManagement;

/// <summary>
/// An offer that, when the player leaves one of <see cref="ScenesList"/>, redirects the transition to its
/// own scene (<see cref="OfferScene"/>) at most once per <see cref="Interval"/>. When its dialog is
/// finished it calls <see cref="OnComplete"/>, and the loader goes on to the scene that was requested.
/// </summary>
public abstract class SceneOfferBase : ISceneOffer
{
    /// <summary>Seconds that must pass between two shows.</summary>
    public const float default_interval = 65.0f;

    /// <summary>Game time of the last completion.</summary>
    public float last_show_time = float.MinValue;

    /// <summary>The offer may also be shown when the requested scene is the current one.</summary>
    public bool allowOnSameScene;

    /// <summary>The running transition's target.</summary>
    public static string target_scene => SceneLoaderBase.GetTargetSceneName();

    public abstract int priority { get; }

    public virtual OfferReply TryShow(string current_scene, string target_scene)
    {
        var own = OfferScene();
        if (target_scene == own)
        {
            SceneLoaderBase.LogMessage("You can't call transition to " + own + "! You must configure offer handler in CustomSettings scripts.", true);
            return OfferReply.Skipped;
        }
        if (!allowOnSameScene && current_scene == target_scene)
            return OfferReply.Skipped;
        if (IsDelayShowPassed(current_scene) && CanBeShown(current_scene))
        {
            var reply = OnShow(current_scene);
            SceneLoaderBase.SetTargetScene(own);
            return reply;
        }
        return OfferReply.Skipped;
    }

    public abstract string? OfferScene();

    public abstract ICollection<string>? ScenesList();

    public virtual bool IsValid() => true;

    public virtual bool IsEmpty()
    {
        var scenes = ScenesList();
        if (scenes is null || scenes.Count == 0)
            return true;
        return IsInvalidOfferScene(OfferScene());
    }

    /// <summary>No internet: false; otherwise whether the scene being left is one of <see cref="ScenesList"/>.</summary>
    public virtual bool CanBeShown(string current_scene)
    {
        if (App.InternetReachability == NetworkReachability.NotReachable)
            return false;
        return ScenesList() is { } scenes && scenes.Contains(current_scene);
    }

    public virtual float Interval(string current_scene) => default_interval;

    public bool IsDelayShowPassed(string current_scene) => Time.Now > last_show_time + Interval(current_scene);

    /// <summary>Starts whatever the offer shows; the reply is passed back to the transition.</summary>
    public virtual OfferReply OnShow(string current_scene) => OfferReply.ShownNoAds;

    /// <summary>To be called when the offer's dialog is finished: the interval restarts and the loader goes on.</summary>
    public virtual void OnComplete()
    {
        last_show_time = Time.Now;
        this.CompleteOffer();
#pragma warning disable CS0618 // still called for subclasses that hook it
        OnClose();
#pragma warning restore CS0618
    }

    [Obsolete("Override OnComplete instead; the result is ignored.")]
    public virtual OfferReply OnClose() => OfferReply.Skipped;

    public bool IsInvalidOfferScene(string? scene_name) =>
        string.IsNullOrEmpty(scene_name) || scene_name == SceneLoaderBase.none_scene || !SceneExistInBuild(scene_name);

    public static bool IsInvalidScenesList(ICollection<string>? scenes_list) => scenes_list is null || scenes_list.Count == 0;

    /// <summary>True when the scene can be loaded; a missing scene is reported in debug builds.</summary>
    public bool SceneExistInBuild(string scene_name)
    {
        if (EngineContext.Current.Stage.BuildList.Contains(scene_name))
            return true;
#if DEBUG
        SceneLoaderBase.LogMessage(GetType().Name + ": scene " + OfferScene() + " in build not found and offer logic is disabled.", true);
#endif
        return false;
    }
}
