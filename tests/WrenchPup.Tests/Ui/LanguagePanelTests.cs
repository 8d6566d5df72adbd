// The grown-ups' page of the settings in the real menu: behind the gate, the language switch, the reminders opt-in.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using PupEngine.UI;
using WrenchPup.Tests.Game;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Plays the parents' page through the real main menu: settings, gate, language list and reminders
/// switch, all reached by taps on named objects. OpenSettings waits for the menu and the opened
/// panel, and PassGate answers the current gate and waits for the page to slide in, so a test calls
/// them in that order with a tap on the language tab between. The language lives in Prefs, which is
/// why tests that start the game twice pass both starts the same folder.
/// </summary>
public sealed class LanguagePanelTests : GameFlowTest
{
    /// <summary>
    /// Looked up afresh on each use, because Boot builds a new menu and a kept reference would
    /// point into the old one.
    /// </summary>
    private SettingsPanel Settings => FindUi("SettingsPanel").SceneObject.GetComponent<SettingsPanel>()!;

    private SlidingPanel Page => FindUi("ParentsPage").SceneObject.GetComponent<SlidingPanel>()!;

    private static string Label(string rect) => FindUi(rect).SceneObject.GetComponentInChildren<Text>()!.Value;

    private void OpenSettings()
    {
        StepUntil(() => MainMenuReady(), 10, "the menu");
        TapUi("SettingsButton");
        StepUntil(() => Settings.isVisible, 5, "the settings");
        // The panel counts as visible as soon as it begins to open; the extra time lets its
        // animation finish before anything in it is tapped.
        Host.StepSeconds(0.4f);
    }

    private static bool MainMenuReady() => EngineContext.Current.Stage.ActiveScene.Name == "MainMenu";

    /// <summary>
    /// Time passes between pressing and releasing, which a gate key needs; the last step lets the
    /// release be handled.
    /// </summary>
    private void Hold(Vector2 at, float seconds)
    {
        Host.Input.PointerDown(at);
        Host.StepSeconds(seconds);
        Host.Input.PointerUp(at);
        Host.Step();
    }

    /// <summary>
    /// Each wanted digit's key is held in turn, a little longer than HoldSeconds so that frame
    /// rounding cannot leave it short. The gate closes after the last digit, and only then does the
    /// page slide in. Calling this with no gate open throws.
    /// </summary>
    private void PassGate()
    {
        var gate = ParentalGate.Current ?? throw new InvalidOperationException("No gate.");
        foreach (var digit in gate.Targets.ToArray())
            Hold(gate.KeyOf(digit).ScreenBounds.Center, ParentalGate.HoldSeconds + 0.1f);
        Assert.False(ParentalGate.IsOpen);
        Host.StepSeconds(Page.sliderDeuration + 0.1f);
    }

    // Shown means on screen, inside the settings box; hidden, it waits beside the box, clipped away.
    private bool PageOnScreen() => FindUi("Pages").ScreenBounds.Contains(FindUi("ParentsPage").ScreenBounds.Center);

    [Fact]
    public void A_childs_try_at_the_gate_keeps_the_page_away_and_a_grown_up_switching_to_russian_reloads_texts_and_voices_and_keeps_it()
    {
        // Both starts use this folder, so the second one can read the language the first one
        // saved.
        var prefs = TempFolder();
        Boot("MainMenu", prefsFolder: prefs);
        OpenSettings();
        Assert.Equal(("Language: English", "Sounds"), (Label("LanguageTab"), Label("Row Sounds")));
        var playRect = LayoutRect.CreateObject("PlayLabel", FindUi("Greeting").Parent);
        // The test never gives this text a value, so "Play" and later "Играть" can come only from
        // LanguageText.
        var play = playRect.SceneObject.AddComponent<Text>();
        playRect.SceneObject.AddComponent<LanguageText>();
        Assert.Equal("Play", play.Value);

        TapUi("LanguageTab");
        Assert.True(ParentalGate.IsOpen);
        // A short press in the corner, away from the keys, dismisses the gate; the second of
        // waiting then shows that the page does not slide in late.
        Hold(new Vector2(8, 8), 0.1f);
        Assert.False(ParentalGate.IsOpen);
        Host.StepSeconds(1f);
        Assert.False(Page.sliderShown);
        Assert.False(PageOnScreen());

        TapUi("LanguageTab");
        PassGate();
        Assert.True(PageOnScreen());
        Assert.Equal(180f, FindUi("Arrow").LocalRotation, 2);
        Assert.Equal(["English", "Russian"], Page.children.Select(t => t.lang.ToString()));
        Assert.Equal(["Language: English", "Язык: Русский"], Page.children.Select(t => t.label!.Value));
        Assert.True(Page.children[0].toggle!.IsOn);

        // One tap has to reach texts on the page, on the rows behind it and in the menu, as well
        // as the voice clips.
        TapUi("Russian");
        Host.StepFrames(5);
        Assert.Equal("Играть", play.Value);

        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        Assert.Equal(("Язык: Русский", "Звуки", "Привет, дружок!"), (Label("LanguageTab"), Label("Row Sounds"), FindUi("Greeting").SceneObject.GetComponent<Text>()!.Value));
        Assert.Same(Resources.Load<AudioClip>("Sounds/MultiLanguage/Russian/lets_go"), LocalizationManager.GetSound("lets_go"));
        Assert.Equal([false, true], Page.children.Select(t => t.toggle!.IsOn));

        // Kept: the next start speaks Russian and the list shows it chosen.
        Host.StepFrames(2);
        // A second start from the same folder: the language must now come from the saved
        // preference, as no tap has been made yet.
        Boot("MainMenu", prefsFolder: prefs);
        Assert.Equal((int)Language.Russian, Prefs.GetInt(Languages.settings_lang_pref));
        Assert.Equal(Language.Russian, LocalizationManager.GetLanguage());
        OpenSettings();
        Assert.Equal(("Язык: Русский", "Звуки"), (Label("LanguageTab"), Label("Row Sounds")));
        Assert.True(FindUi("Russian").SceneObject.GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void Closing_the_settings_puts_the_page_away_so_the_next_opening_asks_again_and_the_tab_closes_it_without_the_gate()
    {
        Boot("MainMenu");
        OpenSettings();
        TapUi("LanguageTab");
        PassGate();

        // With the page open the tab only closes it, so no gate appears. Opening it again further
        // down goes through PassGate once more.
        TapUi("LanguageTab");
        Assert.False(ParentalGate.IsOpen);
        Host.StepSeconds(Page.sliderDeuration + 0.1f);
        Assert.False(PageOnScreen());

        TapUi("LanguageTab");
        PassGate();
        TapUi("Close");
        Host.StepSeconds(0.5f);
        Assert.False(Settings.isVisible);
        // Closing the settings has to reset the page as well; otherwise the next opening would
        // show it without asking.
        Assert.False(Page.sliderShown);

        TapUi("SettingsButton");
        StepUntil(() => Settings.isVisible, 5, "the settings");
        Host.StepSeconds(0.4f);
        Assert.False(PageOnScreen());
    }

    [Fact]
    public void On_a_phone_the_reminders_switch_waits_behind_the_gate_and_schedules_only_while_on()
    {
        // Started by hand with a phone profile: Compose needs the new host's context, and Boot
        // then opens the menu.
        Restart(new EngineOptions { Seed = 1, InMemoryPrefs = true, Language = "English", Profile = DeviceProfile.Phone });
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, "MainMenu");
        Host.Step();
        OpenSettings();
        Assert.False(NotificationOptIn.IsOn);
        Assert.Empty(SimulatedNotificationPlugin.All);

        // Where the switch sits when the page is open, a tap before the gate reaches only the sound rows.
        TapUi("LanguageTab");
        PassGate();
        // The switch is measured while the page is open. After the tab has closed the page, a tap
        // on that same spot must not reach the switch.
        var switchAt = FindUi("Row Notifications").Find("Switch")!.GetComponent<LayoutRect>()!.ScreenBounds.Center;
        TapUi("LanguageTab");
        Host.StepSeconds(Page.sliderDeuration + 0.1f);
        TapAt(switchAt);
        Assert.False(NotificationOptIn.IsOn);

        TapUi("LanguageTab");
        PassGate();
        TapAt(switchAt);
        Assert.True(NotificationOptIn.IsOn);
        // Assert.Single also proves that turning the switch on schedules exactly one reminder; its
        // stored value is JSON text.
        var reminder = System.Text.Json.JsonDocument.Parse(Assert.Single(SimulatedNotificationPlugin.All).Value).RootElement;
        Assert.Equal(NotificationOptIn.ReminderId, reminder.GetProperty("id").GetInt32());
        Assert.Equal(86_400_000, reminder.GetProperty("repeatRate").GetInt64());

        TapAt(switchAt);
        Assert.False(NotificationOptIn.IsOn);
        Assert.Empty(SimulatedNotificationPlugin.All);
        // Off, the game's own reminders stay unscheduled too.
        new SceneObject("Reminder").AddComponent<NotificationBuilder>().info = new NativeNotifications.Builder { id = 900, targetTime = 600 };
        // Waits past BuildDelay, after which the builder would have scheduled its notification, so
        // an empty list means it was held back.
        Host.StepSeconds(NotificationBuilder.BuildDelay + 0.5f);
        Assert.Empty(SimulatedNotificationPlugin.All);
    }

    /// <summary>
    /// Russian and English have digit voices of their own; Ukrainian borrows the Russian ones and
    /// German the English ones.
    /// </summary>
    public static TheoryData<string, string> GateVoices => new()
    {
        // chosen language, the voices the gate's digits come in
        { "Russian", "Russian" },
        { "English", "English" },
        { "Ukrainian", "Russian" },
        { "German", "English" },
    };

    [Theory]
    [MemberData(nameof(GateVoices))]
    public void The_gate_speaks_its_three_digits_in_the_current_language_or_the_nearest_one_with_voices(string chosen, string voices)
    {
        // A stored choice is loaded even when the project no longer offers it; such a language has no digits.
        var prefs = TempFolder();
        // This first host exists only to write the choice to disk. Save must run before Boot,
        // which reads the preference from the same folder.
        Restart(new EngineOptions { PrefsFolder = prefs });
        Prefs.SetInt(Languages.settings_lang_pref, (int)Enum.Parse<Language>(chosen));
        Prefs.Save();
        Boot("MainMenu", prefsFolder: prefs);
        Assert.Equal(chosen, LocalizationManager.GetLanguage().ToString());
        Host.StepSeconds(1f);

        var gate = ParentalGate.Ask(() => { });
        Host.Step();
        // The expected clips are loaded in the order of the gate's digits, so the comparison below
        // checks the spoken order as well as the language.
        var expected = gate.Targets.ToArray().Select(d => Resources.Load<AudioClip>($"Sounds/MultiLanguage/{voices}/{d}")!).ToArray();
        Assert.All(expected, Assert.NotNull);
        Assert.Equal(expected, gate.Spoken);
        Assert.Contains(AudioController.GetGroup(StreamGroup.VOICE).elements, s => s.playing);

        // A closed gate stops talking.
        gate.Fail();
        Host.Step();
        // Failing the gate must silence the whole voice group within one frame, even if a digit
        // was half spoken.
        Assert.DoesNotContain(AudioController.GetGroup(StreamGroup.VOICE).elements, s => s.playing);
    }
}
