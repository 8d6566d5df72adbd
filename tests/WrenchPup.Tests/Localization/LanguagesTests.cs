// Choosing the language: the device language and its stand-ins, the stored choice, the list queries.
using PupEngine.Diagnostics;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Checks how the language is chosen, stored and queried. Launch sets the device language and the
/// offered list, and Init then settles on a language and writes it to the preferences. Tests that
/// skip Init look at what is answered before any choice is made. Those that need an earlier choice
/// write the preference between Launch and Init, as the enum's number.
/// </summary>
public sealed class LanguagesTests : LocalizationTest
{
    [Theory]
    [InlineData("Ukrainian", "English,Russian", Language.Russian)]
    [InlineData("uk_UA.UTF-8", "English,Russian", Language.Russian)]
    [InlineData("Belarusian", "English,Russian", Language.Russian)]
    [InlineData("Catalan", "English,Russian", Language.English)]
    [InlineData("ca_ES", "English,Russian,Spanish", Language.Spanish)]
    [InlineData("russian", "English,Russian", Language.Russian)]
    [InlineData("German", "English,Russian", Language.English)]
    [InlineData("German", "Russian,German", Language.German)]
    [InlineData("Kazakh", "Russian,German", Language.Russian)]
    [InlineData("ChineseTraditional", "English,Russian", Language.English)]
    [InlineData("None", "English,Russian", Language.English)]
    public void A_first_start_speaks_the_device_language_its_stand_in_or_the_main_language(string device, string offered, Language expected)
    {
        // The device may give a language name in any case or a locale code such as uk_UA.UTF-8. An
        // offered language is taken as it is, otherwise a related one: Catalan gives Spanish if
        // that is offered. With no offered relative, the main language is used, as for German with
        // English and Russian.
        Launch(device, [.. offered.Split(',').Select(Enum.Parse<Language>)]);

        Init();

        Assert.Equal(expected, LocalizationManager.GetLanguage());
        // The detected language is the stored choice from now on.
        Assert.Equal((int)expected, Prefs.GetInt(Languages.settings_lang_pref));
    }

    [Fact]
    public void Before_start_up_the_device_language_is_reported_even_when_it_is_not_offered()
    {
        // Init is left out on purpose: the first test shows it would replace Ukrainian with an
        // offered language.
        Launch("Ukrainian");
        Assert.Equal(Language.Ukrainian, Languages.GetLanguage());
        Assert.Equal("Ukrainian", Languages.GetLanguageName());
    }

    [Fact]
    public void A_stored_language_no_longer_offered_is_used_at_start_but_cannot_be_chosen_again()
    {
        Launch("Russian");
        // Stored before Init, which reads it and accepts it without checking the offered list.
        Prefs.SetInt(Languages.settings_lang_pref, (int)Language.German);
        var hallo = AddClip("Sounds/MultiLanguage/German/Hallo");

        Init();

        Assert.Equal(Language.German, Languages.GetLanguage());
        // The clip is found under a differently cased name and in the German folder, so sounds
        // follow the stored language too.
        Assert.Same(hallo, LocalizationManager.GetSound("hallo"));

        Languages.SetLanguage(Language.English);
        // This call is refused: it logs an error and leaves both the current language and the
        // stored number at English.
        Languages.SetLanguage(Language.German);
        Assert.Equal(Language.English, Languages.GetLanguage());
        Assert.True(Host.Log.Contains("LocalizationManager: Language are not available for project German", LogLevel.Error));
        Assert.Equal((int)Language.English, Prefs.GetInt(Languages.settings_lang_pref));
    }

    [Fact]
    public void A_stored_number_that_names_no_language_counts_as_no_choice()
    {
        Launch("Russian");
        // No language has the number 999, so detection passes over it and falls back to the device
        // language.
        Prefs.SetInt(Languages.settings_lang_pref, 999);
        Assert.Equal(Language.Russian, Languages.DetectLanguage(true));
    }

    [Fact]
    public void The_next_language_goes_round_the_list_and_names_must_match_exactly()
    {
        Launch("English");
        Init();
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());

        // The exact case is required here, unlike for the device language, where "russian" is
        // understood.
        Languages.SetLanguageByName("russian");
        Assert.Equal(Language.English, Languages.GetLanguage());
        Languages.SetLanguageByName("Russian");
        Assert.Equal(Language.Russian, Languages.GetLanguage());
        Assert.Equal(Language.English, Languages.GetNextLanguage());

        // The list is read at each call, so a change after start-up counts at once. With one
        // entry, the next language is that entry again.
        Settings.available_languages = [Language.Russian];
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
        // Not offered: the current language itself.
        Settings.available_languages = [Language.German];
        Assert.Equal(Language.Russian, Languages.GetNextLanguage());
    }

    [Theory]
    [InlineData("", Language.English)]
    [InlineData("Russian,English", Language.English)]
    [InlineData("Russian,German", Language.Russian)]
    public void The_main_language_is_English_unless_another_list_leaves_it_out(string offered, Language expected)
    {
        Launch();
        // An empty list gives English, and so does any list containing it, whatever its position.
        // Russian and German without English give Russian, the first entry.
        Settings.available_languages = offered.Length == 0 ? [] : [.. offered.Split(',').Select(Enum.Parse<Language>)];
        Assert.Equal(expected, Languages.GetMainLanguage());
    }

    [Theory]
    [InlineData("Turkish", true)]
    [InlineData("kk_KZ", true)]
    [InlineData("Russian", false)]
    public void The_careful_content_audiences_are_told_by_the_device_language(string device, bool expected)
    {
        // Init is not run, so no stored choice takes part in the answer. Both a language name and
        // a locale code are recognised.
        Launch(device);
        Assert.Equal(expected, Languages.IsMuslim());
    }

    [Fact]
    public void The_language_change_event_is_the_managers()
    {
        Launch("English");
        var heard = new List<Language>();
        // Subscribed before Init so that its own announcement of English is heard. Choosing
        // Russian twice adds one entry, because setting the current language again raises nothing.
        Languages.OnLangChange += heard.Add;
        Init();
        Languages.SetLanguage(Language.Russian);
        Languages.SetLanguage(Language.Russian);
        Assert.Equal([Language.English, Language.Russian], heard);
    }
}
