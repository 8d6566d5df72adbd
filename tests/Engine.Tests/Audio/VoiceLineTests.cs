// The voice lines: every line of the manifest exists in every language as a short, audible, evenly loud clip.
using System.Text.Json;
using PupEngine.Audio;
using PupEngine.Audio.Synth;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests.Audio;

/// <summary>
/// Compares the voice manifest with the clips in both directions. First it goes from each manifest
/// line to a clip per language and measures that clip, then from each language folder back to the
/// manifest, so neither a missing nor a leftover recording passes. Lines with a path of their own
/// stay out of the folder comparison.
/// </summary>
public class VoiceLineTests
{
    [Fact]
    public void Every_line_is_spoken_in_every_language_and_the_folders_hold_nothing_else()
    {
        using var host = new HeadlessHost();
        var manifest = JsonDocument.Parse(Resources.LoadText("Sounds/MultiLanguage/voices")!).RootElement;
        var languages = manifest.GetProperty("languages").EnumerateObject().Select(l => l.Name).ToArray();
        Assert.Equal(["English", "Russian"], languages);
        var folderLines = new List<string>();

        foreach (var line in manifest.GetProperty("lines").EnumerateObject())
        {
            // Without a "path" the default pattern applies, so a line "hello" in English is sought
            // at Sounds/MultiLanguage/English/hello.
            var pattern = line.Value.TryGetProperty("path", out var p) ? p.GetString()! : "Sounds/MultiLanguage/{language}/{name}";
            if (!line.Value.TryGetProperty("path", out _))
                folderLines.Add(line.Name);
            foreach (var language in languages)
            {
                Assert.False(string.IsNullOrWhiteSpace(line.Value.GetProperty(language).GetString()));
                var path = pattern.Replace("{language}", language, StringComparison.Ordinal).Replace("{name}", line.Name, StringComparison.Ordinal);
                var clip = Resources.Load<AudioClip>(path);
                Assert.True(clip is not null, $"{path} is missing");
                Assert.Equal((1, 16000), (clip.Channels, clip.Frequency));
                Assert.InRange(clip.Length, 0.3f, 6f);
                Assert.InRange(Loudness.Peak(clip.Data), 0.2f, 0.9f);
                // The window is 5 dB wide, or -18 dB give or take 2.5, which keeps one line from
                // sounding much louder than the next.
                Assert.InRange(Loudness.GatedRmsDb(clip.Data, 1, clip.Frequency), -20.5, -15.5);
            }
        }

        foreach (var language in languages)
        {
            var clips = new List<AudioClip>();
            host.Context.Audio.Clips.LoadAll($"Sounds/MultiLanguage/{language}", clips);
            // Both sides are sorted ordinally, so only the set of names matters and not the order
            // in which LoadAll returns them.
            Assert.Equal(folderLines.Order(StringComparer.Ordinal), clips.Select(c => c.Name).Order(StringComparer.Ordinal));
        }
        var rateMe = new List<AudioClip>();
        host.Context.Audio.Clips.LoadAll("RateMeModuleRes", rateMe);
        Assert.Equal(["rateme_English", "rateme_Russian"], rateMe.Select(c => c.Name));
    }
}
