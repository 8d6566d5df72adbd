// The standard switch: fade, offers, resources, then the target scene replacing the current one.
using System.Collections;

namespace Zelk.SceneManagement;

/// <summary>The transition every <c>SwitchToScene</c> starts.</summary>
public class TransitionHandlerMain : SceneLoadTransition
{
    public TransitionHandlerMain(string scene, float duration)
        : base(scene, duration)
    {
    }

    public override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare default transition", false);
        ServiceFade.FadeScreen(1, fade_in_duration, ChangeScene, fade_color);
    }

    /// <summary>The screen is opaque: raise the event and ask the offers.</summary>
    protected void ChangeScene()
    {
        if (IsEnded)
            return;
        ScreenObscured();
        CheckAllOffers(SceneLoaderBase.GetCurrentSceneName());
    }

    protected override IEnumerator LoadAction()
    {
        if (visible_loading_ui)
            ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        if (handle_loadables)
            yield return SceneLoaderBase.LoadResourcesAction();

        yield return LoadTargetWithProgress(1f, 0.05f);
        if (operation is null)
            yield break;

        while (!allow_done_transition || !string.Equals(SceneLoaderBase.GetCurrentSceneName(), target_scene, StringComparison.OrdinalIgnoreCase))
            yield return null;
        Complete();
    }
}
