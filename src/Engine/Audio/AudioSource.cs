// A component that plays one clip at a time: volume, pitch, looping, muting, routing and play position.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.Audio;

/// <summary>
/// Plays a clip. Main thread only. States: stopped → (Play) playing ⇄ (Pause/UnPause) paused →
/// (Stop, or the clip ends without looping) stopped with the play position back at 0.
/// <see cref="IsPlaying"/> is false while paused, true while only the master pause holds the source.
/// Changes take effect in the mix at the end of the frame; the play position read during a frame is
/// where the mixer stood at the end of the previous one (the position just asked for, until the mixer
/// has taken it up). A disabled or destroyed source stops.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const double FixedOne = 4294967296.0;

    private AudioClip? _clip;
    private MixerGroup? _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private bool _ignorePause;
    private Transport _state;
    private long _position;
    private long _start;
    private int _slot = -1;
    private int _generation;
    private AudioSystem? _system;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume 0..1 (clamped; NaN is 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            // Game code sets these every frame; the mixer's voice table is rewritten only on a change.
            if (VolumeLevel.Change(ref _volume, value))
                Changed();
        }
    }

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time, 0 holds. Magnitude up to 8; the sign is ignored.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var pitch = float.IsFinite(value) ? Math.Clamp(value, -8f, 8f) : 1f;
            if (pitch == _pitch)
                return;
            _pitch = pitch;
            Changed();
        }
    }

    /// <summary>Start over at the clip's end instead of stopping.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
                return;
            _loop = value;
            Changed();
        }
    }

    /// <summary>Silences the source; it keeps playing and its time goes on.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute)
                return;
            _mute = value;
            Changed();
        }
    }

    /// <summary>Keeps playing while the master output is paused (button clicks on a pause screen).</summary>
    public bool IgnoreListenerPause
    {
        get => _ignorePause;
        set
        {
            if (value == _ignorePause)
                return;
            _ignorePause = value;
            Changed();
        }
    }

    /// <summary>The mixer group the source plays through, or null for the output directly.</summary>
    public MixerGroup? OutputGroup
    {
        get => _group;
        set
        {
            if (ReferenceEquals(value, _group))
                return;
            _group = value;
            Changed();
        }
    }

    /// <summary>Starts playing when the source becomes enabled and active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True from <see cref="Play"/> until it stops or ends; false while paused.</summary>
    public bool IsPlaying => _state == Transport.Playing;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _state == Transport.Paused;

    /// <summary>Play position in seconds of the clip. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => _clip is null ? 0f : (float)(_position / FixedOne / _clip.Frequency);
        set
        {
            if (_clip is not null)
                Seek(float.IsFinite(value) ? (long)(Math.Max(0.0, value) * _clip.Frequency * FixedOne) : 0);
        }
    }

    /// <summary>Play position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => _clip is null ? 0 : (int)Math.Min(_position >> 32, _clip.Samples);
        set
        {
            if (_clip is not null)
                Seek((long)Math.Max(0, value) << 32);
        }
    }

    /// <summary>
    /// Plays the clip: from the position set while stopped, else from the start (a playing or paused
    /// source starts over). Without a clip, disabled, or with every voice busy, a warning is logged and
    /// nothing plays.
    /// </summary>
    public void Play()
    {
        if (_clip is null)
        {
            Log.Warning($"Audio: the source on '{Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Audio: the source on '{Name}' is disabled or inactive and cannot play '{_clip.Name}'.");
            return;
        }
        var start = _state == Transport.Stopped ? _position : 0;
        if (_slot < 0)
        {
            _system = EngineContext.Current.Audio;
            _slot = _system.AcquireSlot(this);
            if (_slot < 0)
            {
                _system = null;
                return;
            }
        }
        _state = Transport.Playing;
        Restart(start);
    }

    /// <summary>Stops and rewinds to the start.</summary>
    public void Stop()
    {
        ReleaseSlot();
        _state = Transport.Stopped;
        _position = 0;
    }

    /// <summary>Holds a playing source where it is.</summary>
    public void Pause()
    {
        if (_state != Transport.Playing)
            return;
        _state = Transport.Paused;
        Changed();
    }

    /// <summary>Resumes a paused source.</summary>
    public void UnPause()
    {
        if (_state != Transport.Paused)
            return;
        _state = Transport.Playing;
        Changed();
    }

    internal override void OnEngineEnable()
    {
        if (PlayOnEnable && _clip is not null)
            Play();
    }

    internal override void OnEngineDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    /// <summary>Fills the mixer's view of this source's slot (main thread, at publish).</summary>
    internal void WriteParams(ref VoiceParams v, AudioSystem system)
    {
        v.Clip = _clip;
        v.Generation = _generation;
        v.Start = _start;
        v.Transport = _state;
        v.Loop = _loop;
        v.Mute = _mute;
        v.IgnorePause = _ignorePause;
        v.Volume = _volume;
        v.Pitch = _pitch;
        v.Group = _group is not null && _group.System == system ? _group.Index : -1;
    }

    /// <summary>Takes in where the mixer stands, once it has applied this source's latest start.</summary>
    internal void ApplyReport(int slot, in VoiceReport report)
    {
        if (slot != _slot || report.Generation != _generation)
            return;
        if (report.Ended)
        {
            ReleaseSlot();
            _state = Transport.Stopped;
            _position = 0;
            return;
        }
        _position = report.Position;
    }

    private void Seek(long position)
    {
        if (_clip is null)
            return;
        var end = (long)_clip.Samples << 32;
        if (position > end)
            position = _loop ? position % end : end;
        if (_state == Transport.Stopped)
            _position = position;
        else
            Restart(position);
    }

    private void Restart(long position)
    {
        _start = position;
        _position = position;
        _generation = _system!.NextGeneration(_slot);
    }

    private void ReleaseSlot()
    {
        if (_slot >= 0)
            _system?.ReleaseSlot(_slot, this);
        _slot = -1;
        _system = null;
    }

    private void Changed()
    {
        if (_slot >= 0)
            _system?.MarkDirty();
    }
}
