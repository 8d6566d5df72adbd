// The software mixer: every sounding voice, resampled and summed in float, limited, in fixed blocks.
using System.Runtime.CompilerServices;

namespace PupEngine.Audio;

/// <summary>
/// Mixes the engine's voices into the output format, one block at a time, on whichever thread the
/// device renders from (one thread at a time). It never locks and never allocates: at the start of
/// each block it takes the newest parameter snapshot the main thread published (a triple buffer), and
/// after each block it publishes where every voice stands. Pitch is applied by resampling with linear
/// interpolation; gain changes are ramped across the block, starts fade in over 2 ms and every cut
/// (stop, pause, restart) fades out over 5 ms on a tail voice, so nothing clicks. The sum passes a
/// peak limiter (instant attack, 80 ms release) that keeps the output below −0.4 dBFS.
/// </summary>
public sealed class AudioMixer
{
    private const float FixedOne = 4294967296f;
    private const float InvFixedOne = 1f / 4294967296f;
    private const float LimitCeiling = 0.955f;
    private const int MaxTails = 16;

    private readonly Voice[] _voices;
    private readonly Tail[] _tails = new Tail[MaxTails];
    private readonly float[] _groupGain;
    private readonly float[] _mix;
    private readonly int _fadeInFrames;
    private readonly int _tailFrames;
    private readonly float _limiterRelease;
    private float _limiterEnvelope;
    private float _masterGain = 1f;
    // A block in which nothing sounded: the master volume has nothing to ramp from.
    private bool _lastBlockSilent = true;
    private int _readOffset;
    private long _framesRendered;
    private SampleRing? _capture;

    internal AudioMixer(AudioFormat format, int maxVoices, int maxGroups)
    {
        Format = format;
        MaxVoices = maxVoices;
        _voices = new Voice[maxVoices];
        _groupGain = new float[maxGroups];
        _mix = new float[format.BlockSamples];
        _readOffset = _mix.Length;
        _fadeInFrames = Math.Max(1, Math.Min(format.BlockFrames, format.SampleRate / 500));
        _tailFrames = Math.Max(1, format.SampleRate / 200);
        _limiterRelease = MathF.Exp(-1f / (0.08f * format.SampleRate));
        Params = new TripleBuffer<MixParams>(() => new MixParams(maxVoices, maxGroups));
        Reports = new TripleBuffer<MixReport>(() => new MixReport(maxVoices));
    }

    /// <summary>The output format.</summary>
    public AudioFormat Format { get; }

    /// <summary>Voice slots.</summary>
    public int MaxVoices { get; }

    /// <summary>Frames mixed since creation (any thread may read it).</summary>
    public long FramesRendered => Volatile.Read(ref _framesRendered);

    /// <summary>Snapshots from the main thread (consumed here).</summary>
    internal TripleBuffer<MixParams> Params { get; }

    /// <summary>Voice positions for the main thread (produced here).</summary>
    internal TripleBuffer<MixReport> Reports { get; }

    /// <summary>Where finished blocks are copied for the capture, or null.</summary>
    internal SampleRing? Capture
    {
        get => Volatile.Read(ref _capture);
        set => Volatile.Write(ref _capture, value);
    }

    /// <summary>
    /// Fills <paramref name="destination"/> (interleaved, any length) with mixed output, mixing new
    /// blocks as needed; what is left of the last block is kept for the next call. For devices that pull
    /// arbitrary amounts.
    /// </summary>
    public void Read(Span<float> destination)
    {
        while (destination.Length > 0)
        {
            if (_readOffset >= _mix.Length)
            {
                RenderBlock();
                _readOffset = 0;
            }
            var n = Math.Min(destination.Length, _mix.Length - _readOffset);
            _mix.AsSpan(_readOffset, n).CopyTo(destination);
            _readOffset += n;
            destination = destination[n..];
        }
    }

    /// <summary>Mixes one block and returns it (valid until the next call).</summary>
    public ReadOnlySpan<float> RenderBlock()
    {
        Params.TryTake();
        var p = Params.Front;
        var mix = _mix.AsSpan();
        mix.Clear();

        var groups = Math.Min(p.GroupCount, _groupGain.Length);
        for (var g = 0; g < groups; g++)
        {
            ref readonly var gp = ref p.Groups[g];
            var own = gp.Mute ? 0f : gp.Volume;
            _groupGain[g] = gp.Parent >= 0 && gp.Parent < g ? own * _groupGain[gp.Parent] : own;
        }

        var sounding = 0;
        var report = Reports.Back;
        var voices = Math.Min(p.VoicesInUse, _voices.Length);
        for (var i = 0; i < voices; i++)
        {
            ref readonly var q = ref p.Voices[i];
            ref var v = ref _voices[i];
            if (q.Generation != v.Generation)
                Restart(ref v, q);
            if (MixVoice(ref v, q, p.Paused, groups))
                sounding++;
            ref var r = ref report.Voices[i];
            r.Generation = v.Generation;
            r.Position = v.Position;
            r.Ended = v.Ended;
        }
        for (var t = 0; t < _tails.Length; t++)
        {
            if (_tails[t].Remaining > 0)
            {
                MixTail(ref _tails[t]);
                sounding++;
            }
        }

        var peak = 0f;
        var master = Math.Clamp(p.MasterVolume, 0f, 1f);
        // NOTE: a volume set in the same frame as the first sound (the stored "sounds off" applied as the
        // menu's music starts) would otherwise ramp down from the old volume across that block: a click.
        if (_lastBlockSilent)
            _masterGain = master;
        var audible = sounding > 0 || _limiterEnvelope > 1e-6f;
        if (audible)
            peak = ApplyMasterAndLimit(mix, master);
        _masterGain = master;
        _lastBlockSilent = !audible;

        var frames = _framesRendered + Format.BlockFrames;
        report.FramesRendered = frames;
        report.SoundingVoices = sounding;
        report.Peak = peak;
        Reports.Publish();
        Volatile.Write(ref _framesRendered, frames);
        Capture?.Write(mix);
        return mix;
    }

    private void Restart(ref Voice v, in VoiceParams q)
    {
        FadeOut(ref v);
        v.Generation = q.Generation;
        v.Clip = q.Clip;
        v.Position = Math.Max(0, q.Start);
        v.Ended = false;
        v.Gain = 0f;
        if (v.Clip is { } clip)
        {
            var end = (long)clip.Samples << 32;
            if (v.Position >= end)
            {
                if (q.Loop)
                    v.Position %= end;
                else
                    v.Ended = true;
            }
        }
    }

    /// <summary>Mixes one voice slot for this block; true when it sounded.</summary>
    private bool MixVoice(ref Voice v, in VoiceParams q, bool listenerPaused, int groups)
    {
        var clip = v.Clip;
        if (clip is null || v.Ended || q.Transport != Transport.Playing || (listenerPaused && !q.IgnorePause))
        {
            FadeOut(ref v);
            return false;
        }

        var groupGain = q.Group >= 0 && q.Group < groups ? _groupGain[q.Group] : 1f;
        var target = q.Mute ? 0f : Math.Clamp(q.Volume, 0f, 1f) * groupGain;
        var pitch = MathF.Min(MathF.Abs(q.Pitch), 8f);
        if (!float.IsFinite(pitch))
            pitch = 1f;
        var step = (long)((double)pitch * clip.Frequency / Format.SampleRate * FixedOne);
        v.Step = step;
        v.Loop = q.Loop;

        var block = Format.BlockFrames;
        var start = v.Sounding ? v.Gain : 0f;
        bool ended;
        if (start == 0f && target == 0f)
        {
            // Silent (muted or volume 0): time goes on without mixing.
            ended = Advance(clip, ref v.Position, step, q.Loop, block);
        }
        else
        {
            var ramp = v.Sounding ? block : _fadeInFrames;
            var mix = _mix.AsSpan();
            var done = MixRun(clip, ref v.Position, step, q.Loop, start, (target - start) / ramp, mix, ramp);
            ended = done < ramp;
            if (!ended && ramp < block)
                ended = MixRun(clip, ref v.Position, step, q.Loop, target, 0f, mix[(ramp * Format.Channels)..], block - ramp) < block - ramp;
            // A clip used up exactly at the block's end is over now, not one block later.
            ended |= !q.Loop && v.Position >= (long)clip.Samples << 32;
        }
        v.Gain = target;
        v.Sounding = !ended;
        if (ended)
        {
            v.Ended = true;
            v.Sounding = false;
            v.Gain = 0f;
        }
        return true;
    }

    /// <summary>Hands an audible voice to a tail that fades it out, so a cut never clicks.</summary>
    private void FadeOut(ref Voice v)
    {
        if (v.Sounding && v.Gain > 0f && v.Clip is not null && !v.Ended)
        {
            var slot = 0;
            for (var t = 0; t < _tails.Length; t++)
            {
                if (_tails[t].Remaining == 0)
                {
                    slot = t;
                    break;
                }
                if (_tails[t].Remaining < _tails[slot].Remaining)
                    slot = t;
            }
            ref var tail = ref _tails[slot];
            tail.Clip = v.Clip;
            tail.Position = v.Position;
            tail.Step = v.Step;
            tail.Loop = v.Loop;
            tail.Gain = v.Gain;
            tail.Remaining = _tailFrames;
        }
        v.Sounding = false;
        v.Gain = 0f;
    }

    private void MixTail(ref Tail t)
    {
        var n = Math.Min(t.Remaining, Format.BlockFrames);
        var delta = -t.Gain / t.Remaining;
        var done = MixRun(t.Clip!, ref t.Position, t.Step, t.Loop, t.Gain, delta, _mix, n);
        t.Gain += delta * n;
        t.Remaining -= n;
        if (done < n || t.Remaining <= 0 || t.Gain <= 0f)
        {
            t.Remaining = 0;
            t.Clip = null;
        }
    }

    /// <summary>Moves a voice on by <paramref name="frames"/> output frames without mixing; true when it ended.</summary>
    private static bool Advance(AudioClip clip, ref long position, long step, bool loop, int frames)
    {
        var end = (long)clip.Samples << 32;
        position += step * frames;
        if (position < end)
            return false;
        if (loop)
        {
            position %= end;
            return false;
        }
        position = end;
        return true;
    }

    /// <summary>
    /// Adds <paramref name="count"/> output frames of a clip into <paramref name="output"/> with gain
    /// <paramref name="gain"/> changing by <paramref name="delta"/> per frame; returns the frames mixed,
    /// fewer than asked when a clip that does not loop ended.
    /// </summary>
    private int MixRun(AudioClip clip, ref long position, long step, bool loop, float gain, float delta, Span<float> output, int count)
    {
        var data = clip.Buffer;
        var frames = clip.Samples;
        var stereoIn = clip.Channels == 2;
        var stereoOut = Format.Channels == 2;
        var end = (long)frames << 32;
        var lastStart = (long)(frames - 1) << 32;
        var pos = position;
        var o = 0;
        var done = 0;
        while (done < count)
        {
            if (pos >= end)
            {
                if (!loop)
                {
                    position = end;
                    return done;
                }
                pos %= end;
            }
            int n;
            if (pos < lastStart)
            {
                // A run of frames whose interpolation partner is still inside the clip.
                n = step == 0 ? count - done : (int)Math.Min(count - done, (lastStart - pos + step - 1) / step);
                if (stereoIn)
                    MixStereoRun(data, ref pos, step, ref gain, delta, output, ref o, n, stereoOut);
                else
                    MixMonoRun(data, ref pos, step, ref gain, delta, output, ref o, n, stereoOut);
            }
            else
            {
                // The last frame interpolates towards the loop start, or towards silence.
                n = 1;
                var frac = (uint)pos * InvFixedOne;
                var i = frames - 1;
                if (stereoIn)
                {
                    var l = Lerp(data[i * 2], loop ? data[0] : 0f, frac) * gain;
                    var r = Lerp(data[(i * 2) + 1], loop ? data[1] : 0f, frac) * gain;
                    Put(output, ref o, l, r, stereoOut);
                }
                else
                {
                    var s = Lerp(data[i], loop ? data[0] : 0f, frac) * gain;
                    Put(output, ref o, s, s, stereoOut);
                }
                pos += step;
                gain += delta;
            }
            done += n;
        }
        position = pos;
        return done;
    }

    private static void MixMonoRun(float[] data, ref long pos, long step, ref float gain, float delta, Span<float> output, ref int o, int n, bool stereoOut)
    {
        var p = pos;
        var g = gain;
        var w = o;
        if (stereoOut)
        {
            for (var k = 0; k < n; k++)
            {
                var i = (int)(p >> 32);
                var s0 = data[i];
                var s = (s0 + ((data[i + 1] - s0) * ((uint)p * InvFixedOne))) * g;
                output[w] += s;
                output[w + 1] += s;
                w += 2;
                p += step;
                g += delta;
            }
        }
        else
        {
            for (var k = 0; k < n; k++)
            {
                var i = (int)(p >> 32);
                var s0 = data[i];
                output[w++] += (s0 + ((data[i + 1] - s0) * ((uint)p * InvFixedOne))) * g;
                p += step;
                g += delta;
            }
        }
        pos = p;
        gain = g;
        o = w;
    }

    private static void MixStereoRun(float[] data, ref long pos, long step, ref float gain, float delta, Span<float> output, ref int o, int n, bool stereoOut)
    {
        var p = pos;
        var g = gain;
        var w = o;
        for (var k = 0; k < n; k++)
        {
            var i = (int)(p >> 32) * 2;
            var frac = (uint)p * InvFixedOne;
            var l0 = data[i];
            var r0 = data[i + 1];
            var l = (l0 + ((data[i + 2] - l0) * frac)) * g;
            var r = (r0 + ((data[i + 3] - r0) * frac)) * g;
            // NOTE: written out rather than through Put: with the write position passed by reference the
            // 32-voice block measured about 15% slower.
            if (stereoOut)
            {
                output[w] += l;
                output[w + 1] += r;
                w += 2;
            }
            else
            {
                output[w++] += (l + r) * 0.5f;
            }
            p += step;
            g += delta;
        }
        pos = p;
        gain = g;
        o = w;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Put(Span<float> output, ref int o, float l, float r, bool stereoOut)
    {
        if (stereoOut)
        {
            output[o] += l;
            output[o + 1] += r;
            o += 2;
        }
        else
        {
            output[o++] += (l + r) * 0.5f;
        }
    }

    /// <summary>Applies the master volume (ramped from the last block's) and the peak limiter; returns the block's peak.</summary>
    private float ApplyMasterAndLimit(Span<float> mix, float master)
    {
        var channels = Format.Channels;
        var frames = Format.BlockFrames;
        var g = _masterGain;
        var dg = (master - g) / frames;
        var env = _limiterEnvelope;
        var release = _limiterRelease;
        var peak = 0f;
        for (var f = 0; f < frames; f++)
        {
            var o = f * channels;
            var level = 0f;
            for (var c = 0; c < channels; c++)
            {
                var s = mix[o + c] * g;
                mix[o + c] = s;
                level = MathF.Max(level, MathF.Abs(s));
            }
            env = level > env ? level : env * release;
            if (env > LimitCeiling)
            {
                var k = LimitCeiling / env;
                for (var c = 0; c < channels; c++)
                    mix[o + c] *= k;
                level *= k;
            }
            peak = MathF.Max(peak, level);
            g += dg;
        }
        _limiterEnvelope = env < 1e-7f ? 0f : env;
        return peak;
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public int Generation;
        public long Position;
        public long Step;
        public bool Loop;
        public bool Ended;
        public bool Sounding;
        public float Gain;
    }

    private struct Tail
    {
        public AudioClip? Clip;
        public long Position;
        public long Step;
        public bool Loop;
        public float Gain;
        public int Remaining;
    }
}
