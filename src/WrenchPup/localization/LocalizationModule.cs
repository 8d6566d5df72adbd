// The localization's install step: the language, its clips and its texts, after the scene loader has started.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Installs the localization. Its start-up entry runs after the scene loader's, in the boot scene, so
/// the texts load during the first transition; from then on the localization answers which language is
/// current and which clip a name means, for the UI kit, the scene flow and the audio code.
/// </summary>
public sealed class LocalizationModule : IFrameworkModule
{
    public void Install(EngineContext context) =>
        StaticStartup.Add(new(typeof(InitLocalization), StartupMoment.AfterFirstSceneLoad, InitLocalization.Init));
}
