// The snapshots exchanged between the main thread and the mixing thread.
namespace PupEngine.Audio;

/// <summary>What the main thread wants a source to do.</summary>
internal enum Transport : byte
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>One voice slot as the main thread wants it. A new <see cref="Generation"/> means "start over at <see cref="Start"/>".</summary>
internal struct VoiceParams
{
    public AudioClip? Clip;
    public int Generation;
    /// <summary>Start position in clip frames, 32.32 fixed point.</summary>
    public long Start;
    public Transport Transport;
    public bool Loop;
    public bool Mute;
    public bool IgnorePause;
    public float Volume;
    public float Pitch;
    /// <summary>Mixer group index, or −1 for none.</summary>
    public int Group;
}

/// <summary>One mixer group as the main thread wants it; a parent always has a lower index.</summary>
internal struct GroupParams
{
    public float Volume;
    public bool Mute;
    public int Parent;
}

/// <summary>Everything the mixer needs from the main thread, published as one snapshot.</summary>
internal sealed class MixParams(int voices, int groups)
{
    public readonly VoiceParams[] Voices = new VoiceParams[voices];
    public readonly GroupParams[] Groups = new GroupParams[groups];
    public int GroupCount;
    /// <summary>Voice slots from the first up to the last that ever played; the ones past it are silent and untouched.</summary>
    public int VoicesInUse;
    public float MasterVolume = 1f;
    public bool Paused;
}

/// <summary>Where a voice slot stands after a block, for the generation the mixer applied last.</summary>
internal struct VoiceReport
{
    public int Generation;
    public long Position;
    public bool Ended;
}

/// <summary>The mixer's side of the exchange, published after every block.</summary>
internal sealed class MixReport(int voices)
{
    public readonly VoiceReport[] Voices = new VoiceReport[voices];
    public long FramesRendered;
    public int SoundingVoices;
    public float Peak;
}
