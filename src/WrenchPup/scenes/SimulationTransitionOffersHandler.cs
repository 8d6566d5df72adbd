// A simulated transition that asks the scene offers; an offer's own scene may come on top of the current one.
using System.Collections;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;

namespace Zelk.SceneManagement;

/// <summary>
/// Fades to black and asks the offers as if <see cref="transition_name"/> were left. An offer showing its
/// own scene gets it loaded on top of the current scene; the transition waits until the offer completes,
/// then unloads that scene, fades back and calls <see cref="screen_changed"/>.
/// </summary>
public class SimulationTransitionOffersHandler : TransitionHandler
{
    /// <summary>Called once the fade back has started.</summary>
    public Action? screen_changed;

    /// <summary>The name the offers see as the scene being left.</summary>
    public string transition_name;

    // The scene that was active before an offer's scene came on top; active again once it goes.
    private Scene? _underlying;

    public SimulationTransitionOffersHandler(Action? screen_changed, string transition_name, float override_duration)
        : base(transition_name, override_duration)
    {
        this.screen_changed = screen_changed;
        this.transition_name = transition_name ?? "";
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    public override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare simulation transition without change scene", false);
        ServiceFade.FadeScreen(1, fade_in_duration, ScreenGotObscured, fade_color);
    }

    /// <summary>The offer finished: fade to opaque again, then go on.</summary>
    public override void CompleteOffer(ISceneOffer sceneOffer)
    {
        if (IsEnded)
            return;
        SceneLoaderBase.LogMessage("Complete offer", false);
        ServiceFade.FadeScreen(1, fade_in_duration, ContinueLoad, fade_color);
    }

    /// <summary>The screen is opaque: ask the offers.</summary>
    protected void ScreenGotObscured()
    {
        if (IsEnded)
            return;
        ScreenObscured();
        var reply = SceneLoaderBase.CheckAllOffers(transition_name, SceneLoaderBase.transition_simulation);
        switch (reply)
        {
            case OfferReply.ShownNoAds:
                loadAction = CoroutineHandler.Start(LoadOfferScene());
                break;
            case OfferReply.ShowWithAds:
                ADS.Core.AdsInterop.OnFullscreenAdVisibilityChanged += ContinueLoadAfterAdsOfferDone;
                break;
            default:
                ContinueLoad();
                break;
        }
    }

    private IEnumerator LoadOfferScene()
    {
        if (visible_loading_ui)
            ServiceFade.ShowLoadingUI();
        SceneLoaderBase.LogMessage("Load Offer scene: " + target_scene, false);
        var stage = EngineContext.Current.Stage;
        var op = stage.BuildList.Contains(target_scene) ? stage.LoadAsync(target_scene, LoadMode.Additive) : null;
        if (op is null)
        {
            yield return LoadAction();
            yield break;
        }
        yield return op;
        // NOTE: only one audio listener may be active; the engine has a single global listener, so the
        // offer's scene brings none that would need disabling.
        _underlying = stage.ActiveScene;
        if (op.Target is { IsLoaded: true } loaded)
            stage.SetActiveScene(loaded);
        if (visible_loading_ui)
            ServiceFade.HideLoadingUI();
        loadAction = null;
        ServiceFade.FadeScreen(0, fade_out_duration, null, fade_color);
    }

    protected override IEnumerator LoadAction()
    {
        if (target_scene != transition_name)
        {
            var stage = EngineContext.Current.Stage;
            var offerScene = stage.GetSceneByName(target_scene);
            var unload = offerScene is null ? null : stage.UnloadAsync(offerScene);
            if (unload is not null)
                yield return unload;
            // The engine leaves no scene active after unloading the active one: give it back.
            if (_underlying is { IsLoaded: true } underlying)
                stage.SetActiveScene(underlying);
            target_scene = transition_name;
        }
        yield return LoadWaitingResourcesAndHold();
        SceneFlowUi.LogScreen(transition_name);
        CompleteAndCallScreenChanged(screen_changed);
    }
}
