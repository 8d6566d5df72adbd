// Recipes and the clip library: notes and chords read right, bad recipes and files are reported and skipped.
using PupEngine.Audio;
using PupEngine.Audio.Synth;
using PupEngine.Diagnostics;
using PupEngine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>
/// Checks note parsing, recipe validation and the clip library by feeding them small inputs and
/// comparing pitches, messages and clip names. The two theories call NoteParser and Synthesizer
/// directly and touch no files. The library test writes recipes and WAV files into a temporary
/// folder, points a HeadlessHost at it and reads back both the clips and the log. xUnit builds a
/// new instance for each case, so every case gets its own folder, which Dispose deletes with its
/// contents.
/// </summary>
public sealed class SoundRecipeTests : IDisposable
{
    private readonly string _assets = Directory.CreateTempSubdirectory("pup-assets-").FullName;

    public void Dispose() => Directory.Delete(_assets, true);

    /// <summary>
    /// A token is a note with an octave, then an optional chord suffix. "G37" is therefore G3 with
    /// the suffix 7, giving 55, 59, 62 and 65, and not octave 37. A plus sign joins separate notes,
    /// and the trailing "!" in "F#3m!" adds no pitch.
    /// </summary>
    [Theory]
    [InlineData("A4", new[] { 69 })]
    [InlineData("C4maj", new[] { 60, 64, 67 })]
    [InlineData("G37", new[] { 55, 59, 62, 65 })]
    [InlineData("Bb2+D3", new[] { 46, 50 })]
    [InlineData("F#3m!", new[] { 54, 57, 61 })]
    public void Notes_and_chords_become_their_pitches(string token, int[] midi)
    {
        var step = NoteParser.Parse(token, 0);
        // The expected MIDI numbers go through the same Frequency method, so the comparison can be
        // exact. It pins which pitches are chosen and their order, not the tuning formula.
        Assert.Equal(midi.Select(NoteParser.Frequency), step.Frequencies);
    }

    /// <summary>
    /// Each row pairs a recipe with a fragment its message must contain, so rewording a message
    /// means changing its row. The row that lacks its closing brace expects only the file name,
    /// which leaves the JSON parser's own wording unpinned.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "wave": "sine", "fre": 300 } ] }""", "fre")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "wave": "sinus" } ] }""", "wave 'sinus'")]
    [InlineData("""{ "name": "x", "layers": [ { "wave": "sine" } ] }""", "positive length")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "freq": -3 } ] }""", "frequencies")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": {} }, "patterns": { "P": { "a": "C4 H4" } }, "song": ["P"] } }""", "step 'H4'")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": {} }, "patterns": { "P": { "a": "C4" } }, "song": ["Q"] } }""", "pattern 'Q'")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "wave": "sine" } ] """, "bad.json")]
    [InlineData("""{ "name": "x", "length": 1, "layers": null }""", "layers and master cannot be null")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ null ] }""", "layer 0 is null")]
    [InlineData("""{ "name": "x", "length": 1, "master": null, "layers": [ {} ] }""", "layers and master cannot be null")]
    [InlineData("""{ "name": null, "length": 1, "layers": [ {} ] }""", "name, folder and kind")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "env": null } ] }""", "env cannot be null")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "filter": { "type": null } } ] }""", "filter type cannot be null")]
    [InlineData("""{ "name": "x", "music": { "instruments": null, "patterns": {}, "song": ["P"] } }""", "none of them null")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": null }, "patterns": { "P": { "a": "C4" } }, "song": ["P"] } }""", "instrument 'a' is null")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": {} }, "patterns": { "P": null }, "song": ["P"] } }""", "pattern 'P' is null")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": {} }, "patterns": { "P": { "a": null } }, "song": ["P"] } }""", "null steps")]
    [InlineData("""{ "name": "x", "music": { "instruments": { "a": {} }, "patterns": { "P": { "a": "C4" } }, "song": [null] } }""", "null pattern")]
    [InlineData("""{ "name": "x", "loop": true, "length": 1, "layers": [ { "env": { "release": 1e9 } } ] }""", "envelope times cannot exceed")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "start": 1e300 } ] }""", "cannot exceed")]
    [InlineData("""{ "name": "x", "length": 1, "layers": [ { "repeat": { "count": 3, "pitch": 1e6 } } ] }""", "within ±48 semitones")]
    public void A_bad_recipe_is_refused_with_what_is_wrong(string json, string expected)
    {
        // Assert.Throws accepts this exact exception type only. A NullReferenceException from a
        // null layer, or a JsonException from bad syntax, would fail the case, so Render has to
        // turn both into InvalidDataException.
        var e = Assert.Throws<InvalidDataException>(() => Synthesizer.Render(json, "bad.json"));
        Assert.Contains("Recipe bad.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_library_skips_broken_recipes_and_files_with_an_error_and_serves_the_rest()
    {
        var recipes = Directory.CreateDirectory(Path.Combine(_assets, "Sounds", "Recipes")).FullName;
        var folder = Directory.CreateDirectory(Path.Combine(_assets, "Sounds", "NonLanguage")).FullName;
        File.WriteAllText(Path.Combine(recipes, "beep.json"), """{ "name": "beep", "length": 0.2, "layers": [ { "freq": 600, "duration": 0.1 } ] }""");
        File.WriteAllText(Path.Combine(recipes, "broken.json"), """{ "name": "broken", "length": 0.2, "layers": [ { "wave": "kazoo" } ] }""");
        File.WriteAllText(Path.Combine(recipes, "nulls.json"), """{ "name": "nulls", "length": 0.2, "layers": [ { "env": null } ] }""");
        File.WriteAllBytes(Path.Combine(folder, "tone.wav"), WavCodec.Encode(new float[800], 1, 8000));
        // The first 30 bytes end inside the fmt chunk, before any data chunk begins, so this file
        // has a valid start but cannot be decoded.
        File.WriteAllBytes(Path.Combine(folder, "torn.wav"), WavCodec.Encode(new float[800], 1, 8000)[..30]);
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, AssetsRoot = _assets });
        var library = host.Context.Audio.Clips;

        var clips = new List<AudioClip>();
        library.LoadAll("Sounds/NonLanguage/", clips);

        // The beep recipe lies in Sounds/Recipes and names no folder, yet it is listed under
        // Sounds/NonLanguage beside the WAV file. The three bad entries are left out of the list
        // and do not appear as null.
        Assert.Equal(["beep", "tone"], clips.Select(c => c.Name));
        Assert.True(host.Log.Contains("Recipe Sounds/Recipes/broken: layer 0: wave 'kazoo'", LogLevel.Error));
        Assert.True(host.Log.Contains("Recipe Sounds/Recipes/nulls: layer 0: wave, curve and env cannot be null", LogLevel.Error));
        Assert.True(host.Log.Contains("clip Sounds/NonLanguage/torn: WAV 'torn' cannot be read", LogLevel.Error));
        // This asks again for a clip that already failed during LoadAll. The error count below is
        // taken after this call and is still 3, so a second request must not log the failure
        // again.
        Assert.Null(library.Load("Sounds/NonLanguage/torn"));
        Assert.Equal(3, library.Broken.Count);
        Assert.Equal(3, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Null(library.Load("Sounds/NonLanguage/nothing"));
        // A path that climbs out of the assets root gives null, as an unknown name does, and does
        // not throw.
        Assert.Null(library.Load("../outside"));
        // A registered clip is served by its path although no such file exists on disk.
        library.Register("Sounds/NonLanguage/made", AudioClip.Create("made", [0.5f], 1, 8000));
        Assert.Equal("made", library.Load("Sounds/NonLanguage/made")!.Name);
    }
}
