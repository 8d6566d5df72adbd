// The click of a button: the project's click sound, heard even during the pause, and a short buzz.
using PupEngine.UI;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// Put beside a button (or any control): each tap that the control accepts plays the project setting
/// <c>click_btn_sound</c> in the effects group, through the master pause, and vibrates for 20 ms where
/// vibration is on and available.
/// </summary>
public sealed class ButtonClickSound : PointerClickBase
{
    /// <summary>Length of the click's buzz in milliseconds.</summary>
    public const long VibrateMilliseconds = 20;

    /// <summary>Gives <paramref name="button"/> the click sound; returns the component.</summary>
    public static ButtonClickSound AddTo(Selectable button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.SceneObject.GetComponent<ButtonClickSound>() ?? button.SceneObject.AddComponent<ButtonClickSound>();
    }

    /// <summary>Plays the click sound and buzzes.</summary>
    public static void Play()
    {
        AudioControllerBase.Play(ZelkSettings.settings.click_btn_sound).IgnorePause(true).Start();
        Vibration.Vibrate(VibrateMilliseconds);
    }

    /// <inheritdoc/>
    public override void Click(PointerEvent eventData) => Play();
}
