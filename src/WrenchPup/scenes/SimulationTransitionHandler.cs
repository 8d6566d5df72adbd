// A transition that fades out and back in without changing scene, optionally showing an ad in the dark.
using System.Collections;
using PupEngine.Rendering;
using Zelk.ADS.Core;

namespace Zelk.SceneManagement;

/// <summary>
/// Fades to black, optionally shows a full-screen ad, loads waiting resources, fades back and then calls
/// <see cref="screen_changed"/> (the loader is idle again by then). The scene offers are not asked.
/// </summary>
public class SimulationTransitionHandler : TransitionHandler
{
    /// <summary>Shows a full-screen ad while the screen is dark, or null.</summary>
    public Action? show_ads;

    /// <summary>Called once the fade back has started.</summary>
    public Action? screen_changed;

    public SimulationTransitionHandler(Action? screen_changed, Action? show_ads, float override_duration)
        : base(SceneLoaderBase.transition_simulation, override_duration)
    {
        this.screen_changed = screen_changed;
        this.show_ads = show_ads;
        visible_loading_ui = false;
        handle_loadables = true;
        fade_color = Color.Black;
    }

    public override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare simulation transition without change scene", false);
        ServiceFade.FadeScreen(1, fade_in_duration, ScreenGotObscured, fade_color);
    }

    /// <summary>The screen is opaque: show the ad, or go on.</summary>
    protected void ScreenGotObscured()
    {
        if (IsEnded)
            return;
        ScreenObscured();
        if (show_ads is null || AdsInterop.isFullscreenAdVisible)
        {
            ContinueLoad();
            return;
        }
        AdsInterop.OnFullscreenAdVisibilityChanged += ContinueLoadAfterAdsOfferDone;
        try
        {
            show_ads();
        }
        catch (Exception e)
        {
            // The ad never showed, so nothing will report it closed: go on now.
            Utils.LogException(e, SceneLoaderBase.logTag + "Show ads");
            ContinueLoadAfterAdsOfferDone(false);
        }
    }

    protected override IEnumerator LoadAction()
    {
        yield return LoadWaitingResourcesAndHold();
        CompleteAndCallScreenChanged(screen_changed);
    }
}
