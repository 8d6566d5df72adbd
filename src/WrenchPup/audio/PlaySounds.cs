// A scene element's sound, played from animation events or controls, and silenced for good on request.
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Plays <see cref="nameSound"/> as an effect when <see cref="Play"/> is called (from an animation event
/// or a control of the element). <see cref="DisableSound"/> stops that clip everywhere and keeps later
/// plays silent.
/// </summary>
public sealed class PlaySounds : Behaviour
{
    /// <summary>The clip's name.</summary>
    public string nameSound = "";

    /// <summary>Set by <see cref="DisableSound"/>: plays stay silent.</summary>
    public bool mute;

    /// <summary>Plays the clip unless silenced.</summary>
    public void Play()
    {
        if (!mute)
            AudioController.PlaySound(nameSound, StreamGroup.FX, 1f, false);
    }

    /// <summary>Stops the clip in every group, started by anyone, and silences later plays.</summary>
    public void DisableSound()
    {
        mute = true;
        AudioController.StopSound(nameSound);
    }
}
