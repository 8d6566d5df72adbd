// The engine's audio: voice slots for sources, mixer groups, the master output, the device and the capture.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace PupEngine.Audio;

/// <summary>
/// Owns the mixer and talks to it from the main thread. Sources, groups and the master output are
/// changed freely during the frame; once per frame (just before drawing) this system reads where the
/// mixer's voices stand, then publishes the frame's changes as one snapshot, so every change made in one
/// frame reaches the mix in the same block. Hand-off in both directions uses triple buffers — no locks,
/// nothing the mixing thread could wait on, no allocation per frame.
/// <para>
/// It starts on the <see cref="NullAudioDevice"/>, which mixes on the main thread with the engine clock;
/// <see cref="UseDevice"/> moves to hardware, falling back to the silent device when that fails or
/// when a device stops asking for sound.
/// </para>
/// </summary>
public sealed class AudioSystem : IFrameSystem, IDisposable
{
    /// <summary>Most mixer groups one engine can have.</summary>
    public const int MaxGroups = 32;

    private const double StallSeconds = 2.0;

    private readonly Slot[] _slots;
    private readonly List<MixerGroup> _groups = [];
    private IAudioDevice _device;
    private AudioCapture? _capture;
    private bool _dirty = true;
    private bool _busyWarned;
    private long _lastFrames = -1;
    private double _lastProgress;
    private bool _disposed;

    /// <summary>Creates the audio of an engine; the engine does this itself.</summary>
    public AudioSystem(ResourceRegistry resources, AudioSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Settings = Validate(settings ?? new AudioSettings());
        Format = new AudioFormat(Settings.SampleRate, Settings.Channels, Settings.SampleRate * Settings.BlockMilliseconds / 1000);
        Mixer = new AudioMixer(Format, Settings.MaxVoices, MaxGroups);
        _slots = new Slot[Settings.MaxVoices];
        Clips = new AudioClipLibrary(resources.Assets);
        resources.RegisterProvider<AudioClip>(Clips.Load);
        _device = new NullAudioDevice();
        _device.Open(Mixer, out _);
        if (!string.IsNullOrEmpty(Settings.CapturePath))
            StartCapture(Settings.CapturePath);
    }

    /// <summary>The settings in use, after correction.</summary>
    public AudioSettings Settings { get; }

    /// <summary>The mixer's output format.</summary>
    public AudioFormat Format { get; }

    /// <summary>The mixer (for devices and tools).</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Clips by resource path: WAV files of the assets and synthesised sounds.</summary>
    public AudioClipLibrary Clips { get; }

    /// <summary>Where the mix goes now.</summary>
    public IAudioDevice Device => _device;

    /// <summary>True while the silent device is in use.</summary>
    public bool IsSilent => _device is NullAudioDevice;

    /// <summary>The running capture, or null.</summary>
    public AudioCapture? Capture => _capture;

    public FramePhase Phase => FramePhase.BeforeDraw;

    /// <summary>Late in the phase: sounds started by anything else this frame go out with this frame.</summary>
    public int Order => 1000;

    /// <summary>Volume of everything, 0..1 (NaN is 0).</summary>
    public float MasterVolume
    {
        get;
        set
        {
            if (VolumeLevel.Change(ref field, value))
                _dirty = true;
        }
    } = 1f;

    /// <summary>Holds every source that does not ignore the pause; they resume where they were.</summary>
    public bool Paused
    {
        get;
        set
        {
            if (value == field)
                return;
            field = value;
            _dirty = true;
        }
    }

    /// <summary>The mixer groups, in creation order.</summary>
    public IReadOnlyList<MixerGroup> Groups => _groups;

    /// <summary>Voice slots, the most sources that can play (or be paused) at once.</summary>
    public int MaxVoices => _slots.Length;

    /// <summary>Slots held by playing or paused sources.</summary>
    public int VoicesInUse
    {
        get
        {
            var n = 0;
            foreach (ref readonly var s in _slots.AsSpan())
            {
                if (s.Owner is not null)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Creates a mixer group; a child's volume and mute multiply with its parent's.</summary>
    /// <exception cref="InvalidOperationException">All <see cref="MaxGroups"/> groups exist.</exception>
    public MixerGroup CreateGroup(string name, MixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.System != this)
            throw new ArgumentException($"Mixer group '{parent.Name}' belongs to another engine.", nameof(parent));
        if (_groups.Count >= MaxGroups)
            throw new InvalidOperationException($"Mixer group '{name}' cannot be made: an engine has at most {MaxGroups} groups.");
        var g = new MixerGroup(this, name, parent, _groups.Count);
        _groups.Add(g);
        _dirty = true;
        return g;
    }

    /// <summary>The first group with that name (ordinal), or null.</summary>
    public MixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (g.Name == name)
                return g;
        }
        return null;
    }

    /// <summary>
    /// Moves the output to <paramref name="device"/>. When it cannot be opened the reason is logged, the
    /// device is disposed and sound goes on silently; false then. Sources keep playing across the switch.
    /// </summary>
    public bool UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        ObjectDisposedException.ThrowIf(_disposed, this);
        CloseDevice();
        bool opened;
        string? error;
        try
        {
            opened = device.Open(Mixer, out error);
        }
        catch (Exception e)
        {
            opened = false;
            error = $"{e.GetType().Name}: {e.Message}";
        }
        if (opened)
        {
            _device = device;
            _lastFrames = -1;
            Log.Info($"Audio: playing through the {device.Name} ({Format.SampleRate} Hz, {Format.Channels} ch, {Format.BlockFrames}-frame blocks).");
            return true;
        }
        Log.Warning($"Audio: the {device.Name} could not be opened ({error ?? "no reason given"}); sound goes on silently.");
        SafeDispose(device);
        OpenSilent();
        return false;
    }

    /// <summary>Starts writing the final mix to a WAV file (replacing a running capture); null when the file cannot be made.</summary>
    public AudioCapture? StartCapture(string path)
    {
        StopCapture();
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            _capture = new AudioCapture(path, Format);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio: cannot record the mix to {path}: {e.Message}");
            return null;
        }
        Mixer.Capture = _capture.Ring;
        return _capture;
    }

    /// <summary>Finishes the running capture, if any.</summary>
    public void StopCapture()
    {
        var c = _capture;
        if (c is null)
            return;
        Mixer.Capture = null;
        _capture = null;
        c.Dispose();
    }

    /// <summary>Once per frame: the silent device mixes up to now, voices report, the frame's changes go out.</summary>
    public void Step(in FrameTime time)
    {
        if (_disposed)
            return;
        _device.Update(time);
        if (_device.RendersOnOwnThread)
            WatchDevice(time.RealNow);
        ReadReports();
        if (_dirty)
            Publish();
        _capture?.Drain();
    }

    /// <summary>Stops the capture and the device.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        StopCapture();
        CloseDevice();
    }

    internal void MarkDirty() => _dirty = true;

    // Slots are handed out lowest first, and none past this one has ever played: the mixer and the reports stop here.
    private int _slotsInUse;

    /// <summary>A free slot for <paramref name="source"/> with a fresh generation, or −1 when every voice is busy.</summary>
    internal int AcquireSlot(AudioSource source)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].Owner is null)
            {
                _slots[i].Owner = source;
                _slotsInUse = Math.Max(_slotsInUse, i + 1);
                _dirty = true;
                return i;
            }
        }
        if (!_busyWarned)
        {
            _busyWarned = true;
            Log.Warning($"Audio: all {_slots.Length} voices are busy; '{source.Clip?.Name}' on '{source.Name}' is not played (said once).");
        }
        return -1;
    }

    /// <summary>The next generation of a slot: the mixer restarts the voice when it sees it.</summary>
    internal int NextGeneration(int slot)
    {
        _dirty = true;
        return ++_slots[slot].Generation;
    }

    internal void ReleaseSlot(int slot, AudioSource owner)
    {
        if ((uint)slot < (uint)_slots.Length && ReferenceEquals(_slots[slot].Owner, owner))
        {
            _slots[slot].Owner = null;
            _dirty = true;
        }
    }

    private void ReadReports()
    {
        if (!Mixer.Reports.TryTake())
            return;
        var report = Mixer.Reports.Front;
        for (var i = 0; i < _slotsInUse; i++)
            _slots[i].Owner?.ApplyReport(i, report.Voices[i]);
    }

    private void Publish()
    {
        _dirty = false;
        var p = Mixer.Params.Back;
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var v = ref p.Voices[i];
            var owner = _slots[i].Owner;
            if (owner is null)
                v = new VoiceParams { Generation = _slots[i].Generation, Transport = Transport.Stopped, Group = -1 };
            else
                owner.WriteParams(ref v, this);
        }
        for (var g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            p.Groups[g] = new GroupParams { Volume = group.Volume, Mute = group.Mute, Parent = group.Parent?.Index ?? -1 };
        }
        p.GroupCount = _groups.Count;
        p.VoicesInUse = _slotsInUse;
        p.MasterVolume = MasterVolume;
        p.Paused = Paused;
        Mixer.Params.Publish();
    }

    private void WatchDevice(double now)
    {
        var frames = Mixer.FramesRendered;
        if (frames != _lastFrames)
        {
            _lastFrames = frames;
            _lastProgress = now;
            return;
        }
        if (now - _lastProgress < StallSeconds)
            return;
        Log.Warning($"Audio: the {_device.Name} stopped asking for sound for {StallSeconds:0} s; sound goes on silently.");
        CloseDevice();
        OpenSilent();
    }

    private void CloseDevice()
    {
        SafeDispose(_device);
        _device = new NullAudioDevice();
    }

    private void OpenSilent()
    {
        var silent = new NullAudioDevice();
        silent.Open(Mixer, out _);
        _device = silent;
    }

    private static void SafeDispose(IAudioDevice device)
    {
        try
        {
            device.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: closing the {device.Name} failed: {e.Message}");
        }
    }

    private static AudioSettings Validate(AudioSettings s)
    {
        var fixedUp = s;
        if (s.SampleRate is < 8000 or > 192000)
            fixedUp = fixedUp with { SampleRate = 48000 };
        if (s.Channels is not (1 or 2))
            fixedUp = fixedUp with { Channels = 2 };
        if (s.BlockMilliseconds is < 2 or > 50)
            fixedUp = fixedUp with { BlockMilliseconds = 10 };
        if (s.MaxVoices is < 1 or > 512)
            fixedUp = fixedUp with { MaxVoices = 64 };
        if (fixedUp != s)
            Log.Warning($"Audio: settings {s} were out of range and were corrected to {fixedUp}.");
        return fixedUp;
    }

    private struct Slot
    {
        public AudioSource? Owner;
        public int Generation;
    }
}
