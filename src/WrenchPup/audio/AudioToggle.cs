// A settings toggle for the master sound, the vibration or one audio group; on means "off".
using PupEngine.Platform;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// Shows and changes one sound setting. The widget is on when the thing is off: the master sound muted,
/// the vibration disabled, the group muted. The master sound and the vibration are stored; a group mute
/// lasts until the app ends. A retired music toggle, and a vibration toggle off Android, hide themselves.
/// </summary>
public sealed class AudioToggle : ToggleButton
{
    /// <summary>What the toggle controls.</summary>
    public Toggles ToggleType;

    /// <summary>False while the widget is being set from the current state, so that change is ignored.</summary>
    public bool active;

    /// <summary>The settings a toggle can control.</summary>
    public enum Toggles
    {
        MusicDeprecated = 0,
        Sounds = 1,
        Vibro = 2,
        FX = 3,
        Music = 4,
        Voice = 5,
    }

    /// <summary>Shows the current state on the widget without acting on it.</summary>
    public void SetValues()
    {
        active = false;
        SetToggle(CurrentlyOn());
        active = true;
    }

    /// <inheritdoc/>
    public override void OnValueChanged(bool val)
    {
        if (!active)
            return;
        switch (ToggleType)
        {
            case Toggles.Sounds:
                AudioControllerBase.Mute(val, true);
                break;
            case Toggles.Vibro:
                Vibration.SetEnabled(!val, true);
                break;
            case Toggles.FX:
                AudioControllerBase.GetGroup(AudioGroupSettings.FX).Mute(val, false);
                break;
            case Toggles.Music:
                AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC).Mute(val, false);
                break;
            case Toggles.Voice:
                AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).Mute(val, false);
                break;
        }
    }

    protected override void Awake()
    {
        if (ToggleType == Toggles.MusicDeprecated || (ToggleType == Toggles.Vibro && App.Platform != RuntimePlatform.Android))
        {
            SceneObject.SetActive(false);
            return;
        }
        base.Awake();
    }

    protected override void OnEnable() => SetValues();

    private bool CurrentlyOn() => ToggleType switch
    {
        Toggles.Sounds => AudioControllerBase.IsMuted(),
        Toggles.Vibro => !Vibration.IsEnabled(),
        Toggles.FX => AudioControllerBase.GetGroup(AudioGroupSettings.FX).IsMuted(),
        Toggles.Music => AudioControllerBase.GetGroup(AudioGroupSettings.MUSIC).IsMuted(),
        Toggles.Voice => AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).IsMuted(),
        _ => false,
    };
}
