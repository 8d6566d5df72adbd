// The settings dialog: a dialogue panel whose visibility event is named for the settings.
namespace Zelk;

/// <summary>A <see cref="DialoguePanel"/> for settings; <see cref="OnSettingsShown"/> is its visibility event.</summary>
public class SettingsPanel : DialoguePanel
{
    /// <summary>Raised when the settings are shown (true) or hidden (false).</summary>
    public event Action<bool> OnSettingsShown
    {
        add => OnVisibleChanged += value;
        remove => OnVisibleChanged -= value;
    }
}
