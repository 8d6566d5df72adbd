// One scene change in progress: its target, fades and switches, and the steps every strategy shares.
using System.Collections;
using PupEngine.Rendering;
using PupEngine.Tasks;
using Zelk.ADS.Core;

namespace Zelk.SceneManagement;

/// <summary>
/// A transition: fade to opaque, raise the obscured event, ask the offers, wait for an ad, load resources
/// and the scene, fade back. The loader validates it (<see cref="IsValid"/>), keeps it while it runs and
/// forgets it at <see cref="Complete"/>. A handler is used for one transition only. Settings are chained
/// on the handler the switch returned, before its start on the next frame.
/// </summary>
public abstract class TransitionHandler
{
    public const byte loadStateAwake = 0;
    public const byte loadStateWaitOfPrepare = 1;
    public const byte loadStatePrepare = 2;

    /// <summary>Seconds of the fade back to transparent.</summary>
    public float fade_out_duration;

    /// <summary>Seconds of the fade to opaque.</summary>
    public float fade_in_duration;

    /// <summary>Show the loading indicators while loading.</summary>
    public bool visible_loading_ui = true;

    /// <summary>Load the registered resources before the scene.</summary>
    public bool handle_loadables = true;

    /// <summary>Raise the loader's obscured event.</summary>
    public bool allow_screen_obscured_event = true;

    /// <summary>Colour of the fade; transparent means the fade's own colour.</summary>
    public Color fade_color = Color.Clear;

    /// <summary>The scene to load; offers may replace it.</summary>
    public string target_scene;

    /// <summary>One of the load-state constants.</summary>
    public byte loadState;

    /// <summary>The new scene may be activated and the transition may complete.</summary>
    public bool allow_done_transition = true;

    /// <summary>The running loading task; set once loading started.</summary>
    public TaskHandle? loadAction;

    // Set by Complete: late callbacks (a fade cut short, an ad closing) of a finished transition do nothing.
    private bool _ended;

    /// <param name="scene">The target scene.</param>
    /// <param name="duration">Both fade durations; negative means the settings' duration.</param>
    protected TransitionHandler(string scene, float duration)
    {
        target_scene = scene ?? "";
        fade_in_duration = fade_out_duration = duration < 0 ? SceneLoaderBase.transition_duration : duration;
    }

    /// <summary>True once the transition completed or was stopped.</summary>
    public bool IsEnded => _ended;

    /// <summary>The first step, one frame after the switch: fade to opaque.</summary>
    public abstract void PrepareTransition();

    /// <summary>An offer finished what it showed while this transition runs; only the offers simulation acts on it.</summary>
    public virtual void CompleteOffer(ISceneOffer sceneOffer)
    {
    }

    /// <summary>The loading task.</summary>
    protected abstract IEnumerator LoadAction();

    /// <summary>Hides the indicators, starts the fade back without waiting and ends the transition.</summary>
    public virtual void Complete()
    {
        if (_ended)
            return;
        _ended = true;
        if (visible_loading_ui)
            ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0, fade_out_duration, null, fade_color);
        if (ReferenceEquals(SceneLoaderBase.transition_handler, this))
            SceneLoaderBase.CompleteTransition();
    }

    public TransitionHandler VisibleLoading(bool visible_loading_ui)
    {
        this.visible_loading_ui = visible_loading_ui;
        return this;
    }

    public TransitionHandler FadeColor(Color fade_color)
    {
        this.fade_color = fade_color;
        return this;
    }

    public TransitionHandler HandleILoadable(bool handle_all_resources)
    {
        handle_loadables = handle_all_resources;
        return this;
    }

    /// <summary>Negative: the settings' duration.</summary>
    public TransitionHandler FadeInDuration(float in_fade)
    {
        fade_in_duration = in_fade < 0 ? SceneLoaderBase.transition_duration : in_fade;
        return this;
    }

    /// <summary>Negative: the settings' duration.</summary>
    public TransitionHandler FadeOutDuration(float out_fade)
    {
        fade_out_duration = out_fade < 0 ? SceneLoaderBase.transition_duration : out_fade;
        return this;
    }

    public TransitionHandler AllowScreenObscuredEvent(bool allow)
    {
        SceneLoaderBase.LogMessage("Set Wait of allowance to complete transition", false);
        allow_screen_obscured_event = allow;
        return this;
    }

    /// <summary>False holds the new scene back (at any time while the transition runs); true releases it.</summary>
    public virtual TransitionHandler AllowSceneActivation(bool allow)
    {
        SceneLoaderBase.LogMessage("Allow scene activation state changed to " + (allow ? "True" : "False"), false);
        allow_done_transition = allow;
        return this;
    }

    public TransitionHandler AllowSceneActivation() => AllowSceneActivation(true);

    public bool IsSceneActivationAllowed() => allow_done_transition;

    /// <summary>Checks the target and that the handler is fresh; a valid handler schedules its start for the next frame.</summary>
    public bool IsValid()
    {
        if (string.IsNullOrEmpty(target_scene) || target_scene == SceneLoaderBase.none_scene)
        {
            SceneLoaderBase.LogMessage("Switch to Null scene is impossible!", true);
            return false;
        }
        if (loadAction is not null || _ended)
        {
            SceneLoaderBase.LogMessage("The current transition is considered completed and cannot be reused.", true);
            return false;
        }
        loadState = loadStateWaitOfPrepare;
        NextFrameCall.Add(NextFrameInit);
        return true;
    }

    /// <summary>The deferred start.</summary>
    public void NextFrameInit()
    {
        if (loadState != loadStateWaitOfPrepare || _ended)
        {
            SceneLoaderBase.LogMessage("The call init the scene transition, was ignored since init already started.", false);
            return;
        }
        loadState = loadStatePrepare;
        PrepareTransition();
    }

    /// <summary>Raises the loader's obscured event, when allowed.</summary>
    public void ScreenObscured()
    {
        if (allow_screen_obscured_event)
            SceneLoaderBase.ScreenObscured();
    }

    /// <summary>Asks the offers; with an ad the load waits until no full-screen ad is visible, otherwise it starts.</summary>
    public OfferReply CheckAllOffers(string current_scene)
    {
        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        if (reply == OfferReply.ShowWithAds)
            AdsInterop.OnFullscreenAdVisibilityChanged += ContinueLoadAfterAdsOfferDone;
        else
            ContinueLoad();
        return reply;
    }

    /// <summary>Goes on once the ads state reports that no full-screen ad is visible.</summary>
    public void ContinueLoadAfterAdsOfferDone(bool adsVisible)
    {
        if (adsVisible)
            return;
        AdsInterop.OnFullscreenAdVisibilityChanged -= ContinueLoadAfterAdsOfferDone;
        if (_ended)
            return;
        SceneLoaderBase.LogMessage("Continue transition after all offers done", false);
        ContinueLoad();
    }

    /// <summary>Starts the loading task on the persistent host, once.</summary>
    public void ContinueLoad()
    {
        if (_ended)
            return;
        if (loadAction is not null)
        {
            SceneLoaderBase.LogMessage("The call to continue loading the scene, after processing the Scene Offers, was ignored since the load already started.", false);
            return;
        }
        SceneLoaderBase.LogMessage("Start coroutine of Load scene resources", false);
        loadAction = CoroutineHandler.Start(LoadAction());
    }

    /// <summary>Stops the running transition at once: its loading ends, the fade clears without a fade back.</summary>
    public static void Stop()
    {
        if (SceneLoaderBase.transition_handler is not { } running)
            return;
        SceneLoaderBase.LogMessage("Stop transition action", false);
        CoroutineHandler.Stop(running.loadAction);
        running.fade_out_duration = 0;
        running.Complete();
    }

    /// <summary>
    /// Starts an asynchronous load of <see cref="target_scene"/>; a scene missing from the build is replaced
    /// by the first scene. Null (after the error and the no-connection warning) when that is missing too.
    /// </summary>
    protected PupEngine.Scenes.SceneLoadOperation? LoadTargetScene(PupEngine.Scenes.LoadMode mode)
    {
        var build = PupEngine.Core.EngineContext.Current.Stage.BuildList;
        if (!build.Contains(target_scene))
        {
            var first = SceneLoaderBase.first_scene;
            if (target_scene != first)
                target_scene = first;
            if (!build.Contains(target_scene))
            {
                SceneLoaderBase.LogMessage("First scene " + target_scene + " are not found.", true);
                WarningPanel.ShowNoConnection(layer_above_fade: true, isOrderedView: true);
                return null;
            }
        }
        return PupEngine.Core.EngineContext.Current.Stage.LoadAsync(target_scene, mode);
    }

    /// <summary>
    /// How a transition that keeps its scene finishes loading: the resource task runs when resources are
    /// handled and some are waiting (with the indicators when visible), then it waits each frame while
    /// activation is held back.
    /// </summary>
    protected IEnumerator LoadWaitingResourcesAndHold()
    {
        if (handle_loadables && SceneLoaderBase.IsResourcesAreWaiting())
        {
            if (visible_loading_ui)
                ServiceFade.ShowLoadingUI();
            yield return new SceneLoaderBase.LoadResources();
        }
        while (!allow_done_transition)
            yield return null;
    }

    /// <summary>Completes the transition, then runs the caller's callback, logging its failure.</summary>
    protected void CompleteAndCallScreenChanged(Action? screen_changed)
    {
        Complete();
        SceneLoaderBase.LogMessage("Simulation call Screen Changed event", false);
        try
        {
            screen_changed?.Invoke();
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.logTag + "On Screen Changed");
        }
    }
}
