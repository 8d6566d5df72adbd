// The real main menu: its entrance, the settings button's press, the age buttons and the back key.
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Input;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Drives the main menu by taps and the back key, and reads the outcome from the animation names,
/// the settings panel, the shared WarningPanel.agent and the static game mode and timer values. The
/// helper properties look the menu up afresh on each read, so they stay right after a second boot.
/// Timing carries much of the meaning: some checks come right after a tap, to catch what happens at
/// once, others after a wait, to catch what a finishing animation or a fade does later.
/// </summary>
public sealed class MainMenuFlowTests : GameFlowTest
{
    /// <summary>
    /// Throws when the stage holds no menu, so a test that reads it in another scene stops with a
    /// clear message instead of a null further on.
    /// </summary>
    private MainMenuController Menu => Host.Context.Stage.FindComponent<MainMenuController>() ?? throw new InvalidOperationException("No menu.");

    private string? Title => Menu._animationControllerBack!.AnimName;

    private string? Pup => Menu._animationControllerWobbo!.AnimName;

    private bool SettingsOpen => Menu._settingsPanel!.isVisible;

    [Fact]
    public void The_title_card_and_the_pup_make_their_entrance_then_idle()
    {
        Boot(null);
        Assert.Equal(("TitleShow", "WobboShow"), (Title, Pup));
        Host.StepSeconds(4f);
        Assert.Equal(("Idle", "Idle"), (Title, Pup));
    }

    [Fact]
    public void The_settings_open_after_the_press_animation_and_at_once_on_the_next_press()
    {
        Boot(null);
        Host.StepSeconds(3f);
        TapUi("SettingsButton");
        Assert.Equal(("PressButton", "PressButton"), (Title, Pup));
        // The first press only starts the animations; the panel opens once the pup's press is
        // over, which is why the pup is back in Idle when the wait ends.
        Assert.False(SettingsOpen);
        StepUntil(() => SettingsOpen, 2f, "the settings opening");
        Assert.Equal("Idle", Pup);

        // A tap beside the panel closes it; the next press opens it without the press animation.
        Host.StepSeconds(0.5f);
        // The press and release are sent by hand at a point in the corner, with a frame between
        // them so the menu sees the pointer down before it goes up.
        Host.Input.PointerDown(new(20, 20));
        Host.Step();
        Host.Input.PointerUp(new(20, 20));
        Host.StepSeconds(0.5f);
        Assert.False(SettingsOpen);
        TapUi("SettingsButton");
        Assert.True(SettingsOpen);
        Assert.Equal(("IdlePressButton", "Idle"), (Title, Pup));
    }

    [Fact]
    public void A_second_press_during_the_press_animation_opens_the_settings_at_once_and_the_pup_leaves_them_be()
    {
        Boot(null);
        Host.StepSeconds(3f);
        TapUi("SettingsButton");
        TapUi("SettingsButton");
        Assert.True(SettingsOpen);
        // The pup's press ends later and must not close what is open.
        Host.StepSeconds(2f);
        Assert.True(SettingsOpen);

        // Opened by the second press and closed again before the pup's press ends: it stays closed.
        Boot(null);
        Host.StepSeconds(3f);
        TapUi("SettingsButton");
        TapUi("SettingsButton");
        Menu._settingsPanel!.ShowPannel(false, false);
        Host.StepSeconds(2f);
        Assert.False(SettingsOpen);
    }

    [Theory]
    [InlineData("Age2Button", false, 2)]
    [InlineData("Age5Button", true, 5)]
    public void An_age_button_opens_the_garage_in_its_mode(string button, bool timed, int gameMode)
    {
        Boot(null);
        Host.StepSeconds(0.5f);
        TapUi(button);
        // The mode still reads 0 after the tap, since the menu counts as no game scene; the chosen
        // number shows only once the garage is active.
        Assert.Equal(0, GameMode.GetGameMode());
        Assert.Equal("Garage", StepUntilSwitched());
        // The second argument is the opposite of the expected value, so a timer variable that was
        // never stored cannot pass by falling back to it: for the timed case it is false while
        // true is expected.
        Assert.Equal(timed, BufferManager.GetVar(Buffer.Vars.timer, !timed));
        Assert.Equal(gameMode, GameMode.GetGameMode());
    }

    [Fact]
    public void Choosing_five_then_two_plays_untimed_and_the_menu_is_no_game_scene()
    {
        Boot(null);
        Host.StepSeconds(0.5f);
        TapUi("Age5Button");
        Assert.Equal("Garage", StepUntilSwitched());
        // Age 5 has left a timed choice behind, so going back and choosing age 2 has to overwrite
        // it and not merely leave the timer unset.
        SceneLoader.SwitchToScene(Scenes.MainMenu, -1);
        Assert.Equal("MainMenu", StepUntilSwitched());
        Assert.Equal(0, GameMode.GetGameMode());

        TapUi("Age2Button");
        Assert.Equal("Garage", StepUntilSwitched());
        Assert.False(BufferManager.GetVar(Buffer.Vars.timer, true));
        Assert.Equal(GameMode.Mode.age_2_plus, GameMode.current_mode);
        Assert.Equal(2, GameMode.GetGameMode());
    }

    [Fact]
    public void The_back_key_and_a_second_age_button_during_the_fade_do_no_harm()
    {
        Boot(null);
        TapUi("Age2Button");
        // The first tap has already started the switch. From here the back key must raise no
        // question, and the age 5 button must change neither the timer nor the mode set by age 2.
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        TapUi("Age5Button");
        Assert.Equal("Garage", StepUntilSwitched());
        Assert.False(WarningPanel.IsShown);
        Assert.False(BufferManager.GetVar(Buffer.Vars.timer, true));
        Assert.Equal(GameMode.Mode.age_2_plus, GameMode.current_mode);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("cancel")]
    [InlineData("beside")]
    public void The_back_key_asks_whether_to_quit_and_only_yes_quits(string closeWith)
    {
        Boot(null);
        PressBack();
        // The instance is kept because WarningPanel.agent is shared: the checks below need this
        // very question to be destroyed and the next back key to make a different one.
        var question = WarningPanel.agent!;
        Assert.Equal("Do you want to quit the game?", question.warning_text!.Value);

        switch (closeWith)
        {
            case "back key":
                PressBack();
                break;
            case "cancel":
                TapAt(question.cancel_button!.LayoutRect!.ScreenBounds.Center);
                break;
            default:
                TapAt(new Vector2(20, 20));
                break;
        }
        Host.StepSeconds(1f);
        // All three ways of declining must end alike: the question destroyed, no quit requested
        // and the menu still active.
        Assert.True(question.IsDestroyed, $"the question stayed after {closeWith}");
        Assert.False(Host.Context.Device.QuitRequested);
        Assert.Equal("MainMenu", ActiveScene);

        // Asked again, the answer is yes: the app quits and the question stays on screen meanwhile.
        PressBack();
        var again = WarningPanel.agent!;
        Assert.NotSame(question, again);
        TapAt(again.accept_button!.LayoutRect!.ScreenBounds.Center);
        Assert.True(Host.Context.Device.QuitRequested);
        Assert.False(again.disposed);
    }

    [Fact]
    public void The_back_key_closes_the_open_settings_first_and_asks_to_quit_only_after()
    {
        Boot(null);
        Host.StepSeconds(3f);
        TapUi("SettingsButton");
        TapUi("SettingsButton");
        Host.StepSeconds(0.5f);
        Assert.True(SettingsOpen);

        PressBack();
        Assert.False(SettingsOpen);
        // The agent may be null or still refer to a destroyed panel, and both mean that no
        // question is on screen.
        Assert.True(WarningPanel.agent is null or { IsDestroyed: true }, "the quit question opened over the settings");

        PressBack();
        Assert.True(WarningPanel.agent is { IsDestroyed: false }, "with the settings closed the back key asks to quit");
    }

    /// <summary>
    /// Waits 0.8 s after the key, so callers can tap the question's buttons or check a closed panel
    /// without a wait of their own.
    /// </summary>
    private void PressBack()
    {
        Host.Input.TapKey(Key.Escape);
        // The question opens and settles before it is answered.
        Host.StepSeconds(0.8f);
    }
}
