// Static access to the running engine's master output: one volume and one pause for everything.
using PupEngine.Core;

namespace PupEngine.Audio;

/// <summary>Facade over the current engine's <see cref="AudioSystem"/> master volume and pause.</summary>
public static class MasterOutput
{
    private static AudioSystem System => EngineContext.Current.Audio;

    /// <summary>Volume of all sound, 0..1.</summary>
    public static float Volume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>Holds every source that does not ignore the pause.</summary>
    public static bool Paused
    {
        get => System.Paused;
        set => System.Paused = value;
    }
}
