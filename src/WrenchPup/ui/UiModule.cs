// The UI kit's install step.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Installs the UI kit: the real service canvas and input system, and the dialog templates
/// (<see cref="UiServices.Install"/>); then the stored graphics quality, before the first scene draws.
/// </summary>
public sealed class UiModule : IFrameworkModule
{
    public void Install(EngineContext context)
    {
        UiServices.Install(context);
        QualitySettingsMenu.ApplyStored();
    }
}
