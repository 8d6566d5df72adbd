// Chainable sound-request setters that take the game's group names.
using PupEngine.Audio;
using Zelk.Audio;

/// <summary>Setters of <see cref="AudioHandler"/> for game code, taking <see cref="StreamGroup"/> values.</summary>
public static class AudioHandlerExtensions
{
    /// <summary>The group <paramref name="type"/>.</summary>
    public static AudioStreamContainer Container(this StreamGroup type) => AudioControllerBase.GetGroup((int)type);

    /// <summary>
    /// The cast picks the handler's own int overload; without it the call would resolve to this
    /// extension again and recurse without end.
    /// </summary>
    public static AudioHandler Group(this AudioHandler handler, StreamGroup group) => handler.Group((int)group);

    public static AudioHandler SetGroup(this AudioHandler handler, StreamGroup group) => handler.Group((int)group);

    /// <summary>
    /// Multiplied by the group's volume and multiplier at play: 0.5 in a group at 0.8 with
    /// multiplier 1 gives 0.4.
    /// </summary>
    public static AudioHandler SetVolume(this AudioHandler handler, float volume) => handler.Volume(volume);

    /// <summary>
    /// Playback reads the loop flag only for a single clip; a sequence goes by its repeats.
    /// </summary>
    public static AudioHandler SetLoop(this AudioHandler handler, bool loop) => handler.Loop(loop);

    public static AudioHandler SetPitch(this AudioHandler handler, float pitch) => handler.Pitch(pitch);

    /// <summary>
    /// Also keeps the pitch off the time scale and runs fades and sequence pauses on real time.
    /// </summary>
    public static AudioHandler SetIgnorePause(this AudioHandler handler, bool ignore_pause) => handler.IgnorePause(ignore_pause);

    public static AudioHandler SetIntervals(this AudioHandler handler, float[]? intervals) => handler.Intervals(intervals);

    public static AudioHandler SetMixerGroup(this AudioHandler handler, MixerGroup? mixer_group) => handler.MixerGroup(mixer_group);
}
