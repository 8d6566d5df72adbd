// The game's own text files: every language has the same keys, none is empty, and the font draws every character.
using System.Text;
using PupEngine.Content;
using SkiaSharp;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Checks the text files and the font that are copied beside the test program, without starting an
/// engine. Both tests read the project settings first, because these name the offered languages,
/// the text format and the path of the files. Read then finds and parses the file of one language,
/// and fails the test if it is missing or unreadable. Adding a language to the settings therefore
/// brings it under these checks by itself.
/// </summary>
public sealed class LocalizedTextContentTests
{
    private static readonly string AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");

    // Keys the code asks for; each must have a text in every language.
    private static readonly string[] KeysInCode = [MainMenuScene.GreetingKey, "quit_dialogue", "play_btn"];

    [Fact]
    public void Every_offered_language_has_a_file_with_the_same_keys_and_no_empty_text()
    {
        var settings = ZelkSettings.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "ProjectSettings.json")));
        Assert.NotEqual(TextFormat.none, settings.locale_text_format);
        HashSet<string>? reference = null;
        foreach (var lang in settings.available_languages)
        {
            var table = Read(settings, lang);
            var keys = table.data.Select(d => d.key).ToList();
            // A repeated key would hide its later text, since a lookup takes the first entry.
            Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
            Assert.All(table.data, d => Assert.False(string.IsNullOrWhiteSpace(d.text), $"{lang}: '{d.key}' has no text"));
            // Rejects spaces or line breaks at either end of a text.
            Assert.All(table.data, d => Assert.Equal(d.text.Trim(), d.text));
            // The first argument is the superset: the file may hold more keys than the code asks
            // for, but not fewer.
            Assert.Subset(keys.ToHashSet(StringComparer.Ordinal), KeysInCode.ToHashSet(StringComparer.Ordinal));
            // The first language sets the keys that the later ones are compared with.
            reference ??= [.. keys];
            var different = new HashSet<string>(reference, StringComparer.Ordinal);
            // Leaves the keys that only one side has, so both missing and surplus keys are
            // reported.
            different.SymmetricExceptWith(keys);
            Assert.True(different.Count == 0, $"{lang} differs in keys: {string.Join(", ", different)}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_games_font_draws_every_character_of_every_text(bool bold)
    {
        var settings = ZelkSettings.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "ProjectSettings.json")));
        var face = FontLibrary.ForFolder(Path.Combine(AssetsFolder, "fonts")).GetTypeface(FontLibrary.DefaultFamily, bold, out _);
        // Makes sure that this is the expected family and not a substitute, which might have other
        // characters.
        Assert.Equal(FontLibrary.DefaultFamily, face.FamilyName);
        using var font = new SKFont(face);
        // The probe can say no: the font has no Chinese.
        Assert.False(font.ContainsGlyph('中'));
        // Gathers all the gaps before failing, so one run shows the full list.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var lang in settings.available_languages)
        {
            foreach (var entry in Read(settings, lang).data)
            {
                // Runes instead of chars keep a character outside the basic plane in one piece.
                foreach (var rune in entry.text.EnumerateRunes())
                {
                    if (!Rune.IsWhiteSpace(rune) && !font.ContainsGlyph(rune.Value))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {lang} '{entry.key}'");
                }
            }
        }
        Assert.Empty(missing);
    }

    private static LocalizationText Read(ZelkSettingsData settings, Language lang)
    {
        var resource = settings.localized_text_path.PathResource(lang, true, false);
        var file = Path.Combine(AssetsFolder, resource + LocalizationManager.FileExtension(settings.locale_text_format));
        Assert.True(File.Exists(file), $"no text file for {lang}: {file}");
        Assert.True(LocalizationText.TryParse(File.ReadAllText(file), settings.locale_text_format, out var table, lang.ToString()));
        return table!;
    }
}
