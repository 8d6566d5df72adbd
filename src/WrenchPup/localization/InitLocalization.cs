// The localization start-up entry: the language, its clips and its texts before the first scene shows.
using Zelk.Localization;

namespace Zelk;

/// <summary>Static start-up entry of the localization.</summary>
public static class InitLocalization
{
    /// <summary>
    /// Takes the app's resources into use as the clip storage and loads the detected (or stored) language;
    /// its text file is registered to load during the transition out of the initialisation scene.
    /// </summary>
    public static void Init()
    {
        AwakeStatic.Done(typeof(InitLocalization));
        LocalizationManager.Initialize(new LocalizationResources(), Language.None);
    }
}
