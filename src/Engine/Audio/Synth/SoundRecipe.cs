// The JSON recipe of one synthesised clip: layers of voices, an optional step-sequenced song, master effects.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace PupEngine.Audio.Synth;

/// <summary>A parsed recipe (see assets/Sounds/Recipes/README.md for the format).</summary>
internal sealed class SoundRecipe
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt field would otherwise be ignored silently and the sound would quietly be wrong.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The clip name it is registered under.</summary>
    public string Name { get; set; } = "";

    /// <summary>Resource folder of the clip.</summary>
    public string Folder { get; set; } = "Sounds/NonLanguage";

    /// <summary>"effect" or "music": decides the loudness it is normalised to.</summary>
    public string Kind { get; set; } = "effect";

    /// <summary>Rendered so that its end flows into its start.</summary>
    public bool Loop { get; set; }

    /// <summary>Length in seconds; a song's length comes from its steps.</summary>
    public double? Length { get; set; }

    public int SampleRate { get; set; } = 44100;

    /// <summary>Seed of all randomness in the recipe.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Loudness target in dBFS (gated RMS), overriding the kind's.</summary>
    public double? Loudness { get; set; }

    public List<LayerSpec> Layers { get; set; } = [];

    public MusicSpec? Music { get; set; }

    public MasterSpec Master { get; set; } = new();

    /// <summary>The resource path of the clip ("Sounds/NonLanguage/name").</summary>
    [JsonIgnore]
    public string ResourcePath => Folder.TrimEnd('/') + "/" + Name;

    /// <summary>True for music (normalised quieter than effects).</summary>
    [JsonIgnore]
    public bool IsMusic => Kind == "music";

    /// <summary>Parses and checks a recipe; <paramref name="source"/> names it in messages.</summary>
    /// <exception cref="InvalidDataException">Malformed JSON, unknown fields, or values out of range.</exception>
    public static SoundRecipe Parse(string json, string source)
    {
        SoundRecipe? r;
        try
        {
            r = JsonSerializer.Deserialize<SoundRecipe>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Recipe {source}: {e.Message}", e);
        }
        if (r is null)
            throw new InvalidDataException($"Recipe {source}: the file holds no recipe.");
        r.Check(source);
        return r;
    }

    /// <summary>The longest time any one setting may span, in seconds: no clip is longer than this.</summary>
    internal const double MaxSeconds = 60;

    private void Check(string source)
    {
        void Fail(string what) => throw new InvalidDataException($"Recipe {source}: {what}.");
        // NOTE: JSON may say null for any object, list or text; the checks below and the renderer count on
        // none being null, so each is named here instead of failing later as a null dereference.
        if (Name is null || Folder is null || Kind is null)
            throw new InvalidDataException($"Recipe {source}: name, folder and kind cannot be null.");
        if (Layers is null || Master is null)
            throw new InvalidDataException($"Recipe {source}: layers and master cannot be null.");
        for (var i = 0; i < Layers.Count; i++)
        {
            if (Layers[i] is null)
                Fail($"layer {i} is null");
        }
        if (string.IsNullOrWhiteSpace(Name))
            Fail("it has no name");
        if (Kind is not ("effect" or "music"))
            Fail($"kind '{Kind}' is neither 'effect' nor 'music'");
        if (SampleRate is < 8000 or > 96000)
            Fail($"sample rate {SampleRate} is outside 8000..96000");
        if (Music is null && Layers.Count == 0)
            Fail("it has neither layers nor music");
        if (Music is null && Length is not > 0)
            Fail("a recipe without music needs a positive length");
        if (Length is > MaxSeconds)
            Fail("clips longer than 60 s are not synthesised");
        for (var i = 0; i < Layers.Count; i++)
            Layers[i].Check($"layer {i}", Fail);
        if (Music is not null)
            Music.Check(Fail);
        Master.Check(Fail);
    }
}

/// <summary>One voice: an oscillator or noise with envelope, pitch movement, filter and repeats. Also a song's instrument.</summary>
internal sealed class LayerSpec
{
    private static readonly string[] Waves = ["sine", "triangle", "square", "saw", "noise", "pink", "brown"];

    /// <summary>sine, triangle, square (soft-edged), saw (band-limited), noise (white), pink, brown.</summary>
    public string Wave { get; set; } = "sine";

    /// <summary>Start in seconds (layers only).</summary>
    public double Start { get; set; }

    /// <summary>How long the note is held before its release, in seconds; null holds it to the clip's end.</summary>
    public double? Duration { get; set; }

    /// <summary>Start frequency in Hz (for a song's instrument: the pitch of an "x" hit).</summary>
    public double Freq { get; set; } = 440;

    /// <summary>Frequency the pitch glides to (for instruments, relative to the note played).</summary>
    public double? To { get; set; }

    /// <summary>Glide time in seconds; null glides over the whole duration.</summary>
    public double? Glide { get; set; }

    /// <summary>"exp" (even in pitch) or "linear" (even in Hz).</summary>
    public string Curve { get; set; } = "exp";

    /// <summary>Square softness: higher is squarer.</summary>
    public double Drive { get; set; } = 3;

    /// <summary>Number of slightly detuned copies (1..7) for width and warmth.</summary>
    public int Unison { get; set; } = 1;

    /// <summary>Spread of the unison copies in cents.</summary>
    public double Detune { get; set; } = 8;

    public LfoSpec? Vibrato { get; set; }

    public LfoSpec? Tremolo { get; set; }

    public FmSpec? Fm { get; set; }

    public EnvSpec Env { get; set; } = new();

    /// <summary>Linear gain.</summary>
    public double Gain { get; set; } = 0.5;

    public FilterSpec? Filter { get; set; }

    public RepeatSpec? Repeat { get; set; }

    /// <summary>Note length as a share of its steps (songs only).</summary>
    public double Gate { get; set; } = 0.85;

    /// <summary>Octaves added to every note (songs only).</summary>
    public int Octave { get; set; }

    internal void Check(string where, Action<string> fail)
    {
        if (Wave is null || Curve is null || Env is null)
        {
            fail($"{where}: wave, curve and env cannot be null");
            return;
        }
        if (Array.IndexOf(Waves, Wave) < 0)
            fail($"{where}: wave '{Wave}' is not one of {string.Join(", ", Waves)}");
        if (Freq is <= 0 or > 20000 || To is <= 0 or > 20000)
            fail($"{where}: frequencies must lie in 0..20000 Hz");
        if (Start < 0 || Duration is < 0 || Glide is < 0)
            fail($"{where}: start, duration and glide cannot be negative");
        if (Start > SoundRecipe.MaxSeconds || Duration is > SoundRecipe.MaxSeconds || Glide is > SoundRecipe.MaxSeconds)
            fail($"{where}: start, duration and glide cannot exceed {SoundRecipe.MaxSeconds} s");
        if (Curve is not ("exp" or "linear"))
            fail($"{where}: curve '{Curve}' is neither 'exp' nor 'linear'");
        if (Unison is < 1 or > 7)
            fail($"{where}: unison {Unison} is outside 1..7");
        if (Gain is < 0 or > 4)
            fail($"{where}: gain {Gain} is outside 0..4");
        if (Gate is <= 0 or > 4)
            fail($"{where}: gate {Gate} is outside 0..4");
        Env.Check(where, fail);
        Filter?.Check(where, fail);
        if (Repeat is { Count: < 1 or > 256 } or { Every: < 0 or > SoundRecipe.MaxSeconds } or { TimeJitter: < 0 or > SoundRecipe.MaxSeconds })
            fail($"{where}: repeat needs a count of 1..256, and an interval and a time jitter of 0..60 s");
        if (Vibrato is { Delay: < 0 or > SoundRecipe.MaxSeconds } || Tremolo is { Delay: < 0 or > SoundRecipe.MaxSeconds })
            fail($"{where}: vibrato and tremolo delays must lie in 0..60 s");
        // Pitch and level settings far outside what an ear can use would make infinite or NaN samples.
        if (Vibrato is { Rate: < 0 or > 1000 } or { Depth: < -48 or > 48 } || Tremolo is { Rate: < 0 or > 1000 } or { Depth: < 0 or > 1 })
            fail($"{where}: vibrato needs a rate of 0..1000 Hz and a depth of ±48 semitones, tremolo a depth of 0..1");
        if (Fm is { Ratio: < 0 or > 64 } or { Index: < 0 or > 100 } or { Decay: < 0 or > SoundRecipe.MaxSeconds })
            fail($"{where}: fm needs a ratio of 0..64, an index of 0..100 and a decay of 0..60 s");
        if (Drive is <= 0 or > 100 || Detune is < 0 or > 1200 || Octave is < -8 or > 8)
            fail($"{where}: drive must lie in (0, 100], detune in 0..1200 cents and octave in -8..8");
        if (Repeat is { Pitch: < -48 or > 48 } or { PitchJitter: < 0 or > 48 } or { Gain: < 0 or > 4 } or { GainJitter: < 0 or > 1 })
            fail($"{where}: repeat pitch steps must lie within ±48 semitones, gain in 0..4 and gain jitter in 0..1");
    }
}

/// <summary>Attack–decay–sustain–release, in seconds and a 0..1 sustain level.</summary>
internal sealed class EnvSpec
{
    public double Attack { get; set; } = 0.005;

    public double Decay { get; set; } = 0.1;

    public double Sustain { get; set; } = 0.7;

    public double Release { get; set; } = 0.1;

    internal void Check(string where, Action<string> fail)
    {
        if (Attack < 0 || Decay < 0 || Release < 0 || Sustain is < 0 or > 1)
            fail($"{where}: envelope times must be non-negative and sustain within 0..1");
        // A release longer than any clip would only cost rendering time (minutes, for a loop) and be cut off.
        if (Attack > SoundRecipe.MaxSeconds || Decay > SoundRecipe.MaxSeconds || Release > SoundRecipe.MaxSeconds)
            fail($"{where}: envelope times cannot exceed {SoundRecipe.MaxSeconds} s");
    }
}

/// <summary>A resonant filter whose cutoff may move from <see cref="Freq"/> to <see cref="To"/> over the note.</summary>
internal sealed class FilterSpec
{
    /// <summary>lowpass, highpass or bandpass.</summary>
    public string Type { get; set; } = "lowpass";

    public double Freq { get; set; } = 2000;

    public double? To { get; set; }

    public double Q { get; set; } = 0.707;

    internal void Check(string where, Action<string> fail)
    {
        if (Type is null)
        {
            fail($"{where}: filter type cannot be null");
            return;
        }
        if (Type is not ("lowpass" or "highpass" or "bandpass"))
            fail($"{where}: filter type '{Type}' is not lowpass, highpass or bandpass");
        if (Freq is <= 0 or > 20000 || To is <= 0 or > 20000 || Q is <= 0 or > 30)
            fail($"{where}: filter frequency must be in 0..20000 Hz and Q in 0..30");
    }
}

/// <summary>A sine wobble: of pitch (depth in semitones) or of level (depth 0..1).</summary>
internal sealed class LfoSpec
{
    public double Rate { get; set; } = 5;

    public double Depth { get; set; } = 0.2;

    /// <summary>Seconds before the wobble starts (it then fades in over the same time).</summary>
    public double Delay { get; set; }
}

/// <summary>Phase modulation by a sine at <see cref="Ratio"/> × the pitch: bells, marimbas, bleeps.</summary>
internal sealed class FmSpec
{
    public double Ratio { get; set; } = 2;

    public double Index { get; set; } = 1;

    /// <summary>Time constant in seconds of the index's decay; 0 keeps it constant.</summary>
    public double Decay { get; set; }
}

/// <summary>Plays the layer again: <see cref="Count"/> times, every <see cref="Every"/> seconds.</summary>
internal sealed class RepeatSpec
{
    public int Count { get; set; } = 1;

    public double Every { get; set; } = 0.1;

    /// <summary>Semitones added per repeat.</summary>
    public double Pitch { get; set; }

    /// <summary>Gain factor per repeat.</summary>
    public double Gain { get; set; } = 1;

    /// <summary>Random shift of each repeat's time, ± seconds.</summary>
    public double TimeJitter { get; set; }

    /// <summary>Random shift of each repeat's pitch, ± semitones.</summary>
    public double PitchJitter { get; set; }

    /// <summary>Random gain reduction of each repeat, 0..1.</summary>
    public double GainJitter { get; set; }
}

/// <summary>A step-sequenced song: instruments, patterns of note strings, and the order they play in.</summary>
internal sealed class MusicSpec
{
    public double Tempo { get; set; } = 110;

    /// <summary>Steps per beat (2 = eighth notes, 4 = sixteenths).</summary>
    public int StepsPerBeat { get; set; } = 2;

    /// <summary>0..0.5: how late every second step comes.</summary>
    public double Swing { get; set; }

    public Dictionary<string, LayerSpec> Instruments { get; set; } = [];

    /// <summary>Pattern name → instrument name → steps ("C4 - E4 . x | …").</summary>
    public Dictionary<string, Dictionary<string, string>> Patterns { get; set; } = [];

    /// <summary>Pattern names in play order.</summary>
    public List<string> Song { get; set; } = [];

    internal void Check(Action<string> fail)
    {
        if (Instruments is null || Patterns is null || Song is null)
        {
            fail("music needs instruments, patterns and a song, none of them null");
            return;
        }
        foreach (var (name, inst) in Instruments)
        {
            if (inst is null)
                fail($"instrument '{name}' is null");
        }
        foreach (var (name, tracks) in Patterns)
        {
            if (tracks is null)
                fail($"pattern '{name}' is null");
            foreach (var (track, steps) in tracks!)
            {
                if (steps is null)
                    fail($"pattern '{name}', instrument '{track}' has null steps");
            }
        }
        foreach (var p in Song)
        {
            if (p is null)
                fail("the song lists a null pattern");
        }
        if (Tempo is < 20 or > 400)
            fail($"tempo {Tempo} is outside 20..400");
        if (StepsPerBeat is < 1 or > 16)
            fail($"steps per beat {StepsPerBeat} is outside 1..16");
        if (Swing is < 0 or > 0.5)
            fail($"swing {Swing} is outside 0..0.5");
        if (Song.Count == 0)
            fail("the song lists no patterns");
        foreach (var (name, inst) in Instruments)
            inst.Check($"instrument '{name}'", fail);
        foreach (var p in Song)
        {
            if (!Patterns.TryGetValue(p, out var tracks))
            {
                fail($"the song plays pattern '{p}', which is not defined");
                return;
            }
            foreach (var track in tracks.Keys)
            {
                if (!Instruments.ContainsKey(track))
                    fail($"pattern '{p}' uses instrument '{track}', which is not defined");
            }
        }
    }
}

/// <summary>Processing of the whole clip after the voices are summed.</summary>
internal sealed class MasterSpec
{
    /// <summary>Low-pass corner in Hz keeping highs gentle; 0 switches it off.</summary>
    public double Lowpass { get; set; } = 9000;

    /// <summary>High-pass corner in Hz removing rumble and offset.</summary>
    public double Highpass { get; set; } = 30;

    public EchoSpec? Echo { get; set; }

    public ReverbSpec? Reverb { get; set; }

    /// <summary>Fade-out at the end of a one-shot, seconds.</summary>
    public double FadeOut { get; set; } = 0.01;

    internal void Check(Action<string> fail)
    {
        if (Lowpass is < 0 or > 20000 || Highpass is < 0 or > 2000)
            fail("master low-pass must be 0..20000 Hz and high-pass 0..2000 Hz");
        if (Echo is { Delay: <= 0 or > 2 } or { Feedback: < 0 or >= 0.95 } or { Mix: < 0 or > 1 })
            fail("echo needs a delay in 0..2 s, feedback below 0.95 and a mix of 0..1");
        if (Reverb is { Mix: < 0 or > 1 } or { Size: < 0 or > 1 } or { Damp: < 0 or > 1 })
            fail("reverb mix, size and damp must lie in 0..1");
        if (FadeOut < 0)
            fail("fade-out cannot be negative");
    }
}

/// <summary>A feedback delay.</summary>
internal sealed class EchoSpec
{
    /// <summary>Delay in seconds.</summary>
    public double Delay { get; set; } = 0.25;

    public double Feedback { get; set; } = 0.3;

    public double Mix { get; set; } = 0.2;
}

/// <summary>A small room.</summary>
internal sealed class ReverbSpec
{
    public double Mix { get; set; } = 0.15;

    public double Size { get; set; } = 0.5;

    public double Damp { get; set; } = 0.5;
}
