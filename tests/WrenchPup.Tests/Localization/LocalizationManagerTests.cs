// The manager: texts by key with their markers and messages, clips by name, early calls, failing text files.
using PupEngine.Diagnostics;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Checks LocalizationManager through its static calls: texts by key, clips by name, language
/// switches and the errors it logs. Each test launches an engine for a device language, puts text
/// files or clips in place, and then calls Init, which picks them up. Text files load at once only
/// in a plain scene, so the tests that read texts call EnterScene before Init. Several tests clear
/// the log after the set-up, so that an empty or single-entry log speaks only for the calls under
/// test.
/// </summary>
public sealed class LocalizationManagerTests : LocalizationTest
{
    /// <summary>
    /// The common ending of the messages for calls made too early; each message puts its own
    /// beginning before it.
    /// </summary>
    private const string Early = "Resources are still being analyzed. Everything should be ready during the transition from the initialization scene.";

    [Fact]
    public void Missing_texts_give_the_marker_or_the_default_and_only_an_empty_default_is_an_error()
    {
        Launch("English");
        // "Greeting" is there twice to show that the first entry wins, and "Empty" has a text of
        // no characters, which must count as found.
        WithTexts((Language.English, "Greeting=Hello;Greeting=Second;Empty="));
        EnterScene();
        Init();
        Host.Log.Clear();

        Assert.Equal("Hello", LocalizationManager.GetString("Greeting"));
        Assert.Equal("", LocalizationManager.GetString("Empty", "fallback"));
        // Keys are case-sensitive: "greeting" does not find "Greeting" and gives the marker,
        // without a log entry.
        Assert.Equal("####", LocalizationManager.GetString("greeting"));
        Assert.Equal("Hi", LocalizationManager.GetString("absent", "Hi"));
        Assert.Empty(Host.Log.Entries);

        // An empty default is not handed back: the caller gets the marker, and this time an error
        // is logged.
        Assert.Equal("####", LocalizationManager.GetString("absent", ""));
        var error = Assert.Single(Host.Log.Entries);
        Assert.Equal((LogLevel.Error, "LocalizationManager: Text with key 'absent'  does not exist ."), (error.Level, error.Message));
        Assert.Equal(Language.English, LocalizationManager.loaded_text_lang);
    }

    [Fact]
    public void Calls_before_the_manager_is_ready_answer_safely_with_their_messages()
    {
        Launch("English");
        Settings.locale_text_format = TextFormat.JsonSingleRoot;
        var clip = AddClip("Sounds/NonLanguage/Click");

        // Init has not run yet. The calls follow the order of the expected messages below, as the
        // two lists are compared in sequence.
        Assert.Equal("d", LocalizationManager.GetString("k", "d"));
        Assert.Null(LocalizationManager.GetSound("Click"));
        LocalizationManager.AddSound(clip, false);
        // A null clip gets its own message, even though this call is early too.
        LocalizationManager.AddSound(null, false);
        LocalizationManager.SetLanguage(Language.Russian);

        Assert.Equal(
            [
                "LocalizationManager: You try to get the string [k] early. " + Early,
                "LocalizationManager: You try to get the AudioClip [Click] early. " + Early,
                "LocalizationManager: You try to add the AudioClip [Click] early. " + Early,
                "LocalizationManager: You try to add the NULL AudioClip",
                "LocalizationManager: You try to set the language [Russian] early. " + Early,
            ],
            Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));

        // A project without text files has nothing to be early for.
        Settings.locale_text_format = TextFormat.none;
        Host.Log.Clear();
        Assert.Equal("d", LocalizationManager.GetString("k", "d"));
        Assert.Empty(Host.Log.Entries);
    }

    [Fact]
    public void Clips_are_found_in_any_case_language_first_and_a_second_clip_of_the_same_name_is_refused()
    {
        Launch("English");
        // AddClip returns the registered object, so identity can be checked later. AddWav only
        // writes a file, so those clips are checked by name.
        var hello = AddClip("Sounds/MultiLanguage/English/Hello");
        AddClip("Sounds/MultiLanguage/English/hello");
        var privet = AddClip("Sounds/MultiLanguage/Russian/Privet");
        AddWav("Sounds/NonLanguage/HELLO");
        AddWav("Sounds/NonLanguage/Click");
        AddWav("Sounds/NonLanguage/click");

        Init();

        // "Hello" and "hello" clash within the English clips, "Click" and "click" within the
        // shared ones. The shared "HELLO" does not clash with the English "Hello", since the two
        // groups are kept apart.
        Assert.True(Host.Log.Contains("LocalizationManager: Can't add sound [hello]", LogLevel.Error));
        Assert.True(Host.Log.Contains("LocalizationManager: Can't add sound [click]", LogLevel.Error));
        Assert.Same(hello, LocalizationManager.GetSound("HELLO"));
        Assert.Equal("Click", LocalizationManager.GetSound("CLICK")?.Name);
        Assert.Same(LocalizationManager.GetSound("click"), LocalizationManager.GetSound("Click"));
        // "Privet" belongs to Russian only, so it cannot be found while English is active.
        Assert.Null(LocalizationManager.GetSound("Privet"));
        Assert.True(Host.Log.Contains("LocalizationManager: Sound [Privet] not found!", LogLevel.Error));

        // A switch replaces the language's clips and keeps the shared ones.
        Languages.SetLanguage(Language.Russian);
        Assert.Same(privet, LocalizationManager.GetSound("privet"));
        // Russian has no clip of this name, so the search goes on to the shared "HELLO", which the
        // English clip had covered until now.
        Assert.Equal("HELLO", LocalizationManager.GetSound("Hello")?.Name);

        // Clips added at run time obey the same rule.
        var extra = PupEngine.Audio.AudioClip.Create("Extra", new float[4], 1, 16000);
        LocalizationManager.AddSound(extra, true);
        Assert.Same(extra, LocalizationManager.GetSound("extra"));
        Host.Log.Clear();
        // "CLICK" differs from the shared "Click" only in case, so it is refused.
        LocalizationManager.AddSound(PupEngine.Audio.AudioClip.Create("CLICK", new float[4], 1, 16000), false);
        Assert.True(Host.Log.Contains("LocalizationManager: Can't add sound [CLICK]", LogLevel.Error));
    }

    [Fact]
    public void Without_shared_clips_an_unknown_clip_is_none_without_a_message()
    {
        Launch("English");
        Init();
        Host.Log.Clear();
        // With shared clips present, a miss logs an error, as "Privet" does in the test above;
        // with none at all it stays silent.
        Assert.Null(LocalizationManager.GetSound("anything"));
        Assert.Empty(Host.Log.Entries);
    }

    [Fact]
    public void A_text_file_that_fails_falls_back_to_the_main_language_and_keeps_what_is_loaded()
    {
        Launch("Russian");
        WithTexts((Language.English, "Greeting=Hello"));
        // The JSON breaks off inside an entry, so the file is found but cannot be read.
        WriteAsset("LanguageText/Textrussian.json", "{ \"data\": [ { \"key\": \"Greeting\", ");
        EnterScene();

        Init();

        // The chosen language and the language of the loaded texts are separate values: the choice
        // stays Russian while the texts are English.
        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal(Language.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Hello", LocalizationManager.GetString("Greeting"));
        Assert.True(Host.Log.Contains("LoadableLangText: could not read resources LanguageText/Textrussian\n", LogLevel.Warning));
        Assert.True(Host.Log.Contains("LocalizationManager: Text file for Russian not found !", LogLevel.Warning));

        // The main language's file failing too leaves the table that was there.
        File.Delete(Path.Combine(Assets, "LanguageText/Textenglish.json"));
        // English now has no file and there is nothing further to fall back to, so the earlier
        // table has to stay in use.
        Languages.SetLanguage(Language.English);
        Assert.Equal("Hello", LocalizationManager.GetString("Greeting"));
    }

    [Fact]
    public void In_the_initialisation_scene_the_texts_wait_for_the_first_transition()
    {
        Launch("Russian");
        WithTexts((Language.Russian, "Greeting=Привет"));
        // In this scene the loader is put in a list for the transition instead of being run, so
        // there is no table yet after Init.
        EnterScene(Zelk.SceneManagement.SceneLoaderBase.zero_scene);

        Init();

        Assert.Null(LocalizationManager.localization_text);
        var texts = Assert.IsType<LoadableLangText>(Assert.Single(Zelk.SceneManagement.SceneLoaderBase.loaddable_list));
        Assert.Equal("LanguageText/Textrussian", texts.identifier);
    }
}
