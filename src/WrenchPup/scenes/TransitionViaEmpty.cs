// A switch that first unloads the current scene into an empty one, then asks the offers and loads the target.
using System.Collections;
using PupEngine.Core;

namespace Zelk.SceneManagement;

/// <summary>
/// Frees the leaving scene before the next one loads: progress runs below one half while unloading and
/// from 0.6 while loading.
/// </summary>
public class TransitionViaEmpty : SceneLoadTransition
{
    /// <summary>The scene being left.</summary>
    public string current_scene = "";

    public TransitionViaEmpty(string scene)
        : base(scene, -1)
    {
    }

    public override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare transition via empty", false);
        ServiceFade.FadeScreen(1, fade_in_duration, SceneFaded, fade_color);
    }

    /// <summary>The screen is opaque: start emptying.</summary>
    protected void SceneFaded()
    {
        if (IsEnded)
            return;
        ScreenObscured();
        if (visible_loading_ui)
            ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        current_scene = SceneLoaderBase.GetCurrentSceneName();
        CoroutineHandler.Start(EmptySceneAction());
    }

    private IEnumerator EmptySceneAction()
    {
        SceneLoaderBase.LogMessage("Load empty scene", false);
        var stage = EngineContext.Current.Stage;
        var leaving = stage.ActiveScene;
        var empty = stage.CreateScene(SceneLoaderBase.none_scene);
        stage.SetActiveScene(empty);
        var unload = leaving.Name == current_scene ? stage.UnloadAsync(leaving) : null;
        while (unload is { IsDone: false })
        {
            SceneLoaderBase.ChangeLoadProgress(unload.Progress * 0.5f);
            yield return null;
        }
        if (IsEnded)
            yield break;
        if (CheckAllOffers(current_scene) == OfferReply.ShowWithAds)
            ServiceFade.SetAlpha(0); // the ad is on screen: nothing to hide
    }

    protected override IEnumerator LoadAction()
    {
        ServiceFade.SetAlpha(1);
        if (handle_loadables)
            yield return SceneLoaderBase.LoadResourcesAction();

        yield return LoadTargetWithProgress(0.5f, 0.6f);
        if (operation is null)
            yield break;

        while (!allow_done_transition || !SceneLoaderBase.IsSceneActive(target_scene))
            yield return null;
        Complete();
    }
}
