// Which question and voice the dialog uses for each language, and how its text file is read.
using PupEngine.Hosting;
using RateMePlugin;

namespace WrenchPup.Tests.RateMe;

/// <summary>
/// Restarts the host in a chosen language and asks RateMeModule for the question and voice clip it
/// would use. One test reads the game's own text file; the other writes a small file under a
/// temporary assets root to pin down how lines are parsed.
/// </summary>
public sealed class RateMeTextTests : FrameworkTest
{
    [Theory]
    [InlineData("Ukrainian", "Тебе нравится игра? Оцени её!", "rateme_Russian")]
    [InlineData("Belarusian", "Тебе нравится игра? Оцени её!", "rateme_Russian")]
    [InlineData("Russian", "Тебе нравится игра? Оцени её!", "rateme_Russian")]
    [InlineData("German", "Do you like the game? Rate it!", "rateme_English")]
    [InlineData("English", "Do you like the game? Rate it!", "rateme_English")]
    public void The_current_language_falls_back_to_Russian_for_its_neighbours_and_to_English_otherwise(string language, string text, string clip)
    {
        Restart(new EngineOptions { InMemoryPrefs = true, Language = language });

        Assert.Equal(text, RateMeModule.GetLocalisedText());
        Assert.Equal(clip, RateMeModule.GetLocalisedAudio()?.Name);
    }

    [Fact]
    public void Lines_naming_no_language_are_skipped_and_a_text_keeps_everything_after_its_first_colon()
    {
        var root = TempFolder();
        Directory.CreateDirectory(Path.Combine(root, "RateMeModuleRes"));
        // Lines end in all three ways here: \r\n, \r and \n. "Bogus", the empty key and "None" are
        // skipped, while "30" is accepted as the number of Language.Russian.
        File.WriteAllText(Path.Combine(root, "RateMeModuleRes", "RateMeText.txt"),
            "English:Rate us\r\nUkrainian:Оціни: будь ласка\rBogus:x\n:no key\nNone:nothing\n30:По номеру");
        Restart(new EngineOptions { InMemoryPrefs = true, Language = "Ukrainian", AssetsRoot = root });

        Assert.Equal("Оціни: будь ласка", RateMeModule.GetLocalisedText());
        // The temporary root holds only the text file, so there is no clip to find and the result
        // is null.
        Assert.Null(RateMeModule.GetLocalisedAudio());
        Assert.Equal(["English", "Russian", "Ukrainian"], RateMeModule.localised_data.Keys.Select(k => k.ToString()).Order());
        Assert.Equal("По номеру", RateMeModule.localised_data[Zelk.Language.Russian].txt);
    }
}
