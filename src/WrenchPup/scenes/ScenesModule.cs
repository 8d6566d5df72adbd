// The scene flow's install step: the fade screen's template and the loader's start in the boot scene.
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Installs the scene flow: the "FadeScreen" template before the first scene loads, and the scene
/// loader's start once it has (in the boot scene it starts the switch to the first scene), with the
/// fade screen made ahead of that switch.
/// </summary>
public sealed class ScenesModule : IFrameworkModule
{
    public void Install(EngineContext context)
    {
        StaticStartup.Add(new(typeof(ServiceFade), StartupMoment.BeforeFirstSceneLoad, FadeScreenTemplate.Register));
        StaticStartup.Add(new(typeof(PauseManager), StartupMoment.BeforeFirstSceneLoad, PauseManager.StaticAwake));
        StaticStartup.Add(new(typeof(SceneLoaderBase), StartupMoment.AfterFirstSceneLoad, SceneLoaderBase.StaticAwake));
        // The fade screen is made while the boot scene is black, not in the first transition's first frame.
        foreach (var drawing in FadeScreenTemplate.Drawings)
            StaticStartup.Add(new(typeof(ServiceFade), StartupMoment.AfterFirstSceneLoad, () => Resources.Load<Sprite>(drawing)));
        StaticStartup.Add(new(typeof(ServiceFade), StartupMoment.AfterFirstSceneLoad, static () => ServiceFade.Prepare()));
    }
}
