// The hidden diagnostics: the tap series, the gate and the code, the window's text and controls, the overlay.
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Storage;
using PupEngine.UI;
using WrenchPup.Tests.Game;
using Zelk;

namespace WrenchPup.Tests.Diagnostics;

/// <summary>
/// The hidden tool is driven from the tap series on the hidden spot through the parental gate and
/// the access code to its window, using simulated touches and typing. The helpers follow that path
/// in order: TapSpot opens the gate, PassGate holds its digits, TypeCode and Press enter the code,
/// and OpenWindow chains them all. A scene must be booted before the taps. The overlay tests skip
/// this path and switch TestHelper on directly, and the phone test calls RateMeLine without opening
/// any window.
/// </summary>
public sealed class DiagnosticsTests : GameFlowTest
{
    private string Code => ZelkSettings.settings.diagnostics_access_code;

    /// <summary>
    /// Time passes only between taps, so n taps span n - 1 gaps.
    /// </summary>
    private void TapSpot(int taps, float secondsApart)
    {
        for (var i = 0; i < taps; i++)
        {
            if (i > 0)
                Host.StepSeconds(secondsApart);
            TapUi("HiddenInformation");
        }
    }

    private void PassGate()
    {
        var gate = Assert.IsType<ParentalGate>(ParentalGate.Current);
        // The digits are copied first, so the loop does not depend on the gate's own collection
        // while its presses are being handled.
        foreach (var digit in gate.Targets.ToArray())
        {
            var at = gate.KeyOf(digit).ScreenBounds.Center;
            Host.Input.PointerDown(at);
            // The finger must stay down longer than HoldSeconds for the digit to count; the extra
            // 0.1 s keeps it clear of the limit.
            Host.StepSeconds(ParentalGate.HoldSeconds + 0.1f);
            Host.Input.PointerUp(at);
            Host.Step();
        }
    }

    /// <summary>
    /// Finds a visible text with exactly this value and returns its parent's rectangle, the control
    /// to tap. It throws when there is none, so a bare call also works as a check that the control
    /// is on screen.
    /// </summary>
    private LayoutRect Labelled(string label)
    {
        var texts = new List<Text>();
        Host.Context.Stage.FindComponents(texts);
        var text = texts.FirstOrDefault(t => t.Value == label && t.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No control labelled '{label}'.");
        return (LayoutRect)text.Transform.Parent!;
    }

    private void TypeCode(string code)
    {
        TapUi("InputField");
        Host.Input.TypeText(code);
        Host.Step();
    }

    private void Press(string label) => TapAt(Labelled(label).ScreenBounds.Center);

    private HiddenInformation.HiddenWindow OpenWindow()
    {
        TapSpot(6, 0.3f);
        PassGate();
        TypeCode(Code);
        Press("Enter");
        // The window may exist before its contents do, so the wait is for IsBuilt and not just for
        // Current.
        StepUntil(() => HiddenInformation.HiddenWindow.Current is { IsBuilt: true }, 2f, "the window being built");
        return HiddenInformation.HiddenWindow.Current!;
    }

    /// <summary>
    /// Six taps have five gaps: 1.4 s apart they span 7 s and open the gate, 1.8 s apart they span
    /// 9 s and do not. Five quick taps are too few.
    /// </summary>
    [Theory]
    [InlineData(5, 0.3f, false)]
    [InlineData(6, 1.4f, true)]
    [InlineData(6, 1.8f, false)]
    public void Only_six_taps_within_eight_seconds_open_the_gate_in_front_of_the_tool(int taps, float secondsApart, bool opens)
    {
        Boot("MainMenu");

        TapSpot(taps, secondsApart);

        Assert.Equal(opens, ParentalGate.IsOpen);
        Assert.Equal(opens ? HiddenInformation.sceneName : "MainMenu", ActiveScene);
    }

    [Fact]
    public void A_failed_gate_goes_back_and_a_wrong_code_does_nothing_visible()
    {
        Boot("Garage");
        TapSpot(6, 0.2f);
        // A tap near the screen's corner fails the gate, which leads back to the scene the taps
        // began in.
        TapAt(new Vector2(3, 3));
        Assert.Equal("Garage", StepUntilSwitched());

        TapSpot(6, 0.2f);
        PassGate();
        TypeCode("0000");
        Press("Enter");
        Host.StepFrames(5);
        Assert.Null(HiddenInformation.HiddenWindow.Current);
        // The lookup throws if "Cancel" is gone, so this shows that the code prompt is still open.
        Labelled("Cancel");
    }

    [Fact]
    public void The_window_shows_the_build_the_rate_me_rules_and_the_notifications_never_the_code_and_closes_back()
    {
        Boot("MainMenu");

        var window = OpenWindow();

        Assert.StartsWith(PupEngine.Platform.App.Identifier + ": <b>", window.info.Value);
        Assert.Contains("Framework: <b>7.4.2</b>", window.info.Value);
        Assert.Contains("\nRate Me is <b>disabled!</b>", window.info.Value);
        Assert.Contains("\nAudience:<b>Children</b>|Inter delay:<b>", window.info.Value);
        // The access code must appear neither in the window's text nor in any log entry.
        Assert.DoesNotContain(Code, window.info.Value);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains(Code, StringComparison.Ordinal));

        Press("Close");
        StepUntil(() => ActiveScene == "MainMenu", 3f, "the way back");
    }

    [Fact]
    public void The_rate_me_line_names_the_scenes_and_the_interval_on_a_phone()
    {
        Restart(new PupEngine.Hosting.EngineOptions { Profile = PupEngine.Platform.DeviceProfile.Phone, InMemoryPrefs = true });
        // Restart resets the framework statics along with the host, so the game's modules are
        // composed again before the line is asked for.
        GameApp.Compose(Host.Context);

        Assert.StartsWith("\nRate Me after: <b>AccidentLocation MechanismsLocation </b>scenes. With interval: <b>120</b> sec",
            HiddenInformation.HiddenWindow.RateMeLine());
    }

    [Fact]
    public void Clearing_all_stored_data_asks_first_then_starts_the_game_again_on_defaults()
    {
        Boot("MainMenu");
        // A switched-off hint and a closed count of 2 serve as markers: they must survive until
        // the warning is accepted and be back at their defaults afterwards.
        HintFlags.SwitchOff(HintFlags.Garage);
        Prefs.SetInt(RateMePlugin.RateMeModule.closed_var, 2);
        OpenWindow();

        Press("Clear data");
        // Thirty frames without an answer must leave the stored data untouched.
        Host.StepFrames(30);
        Assert.True(HintFlags.IsOff(HintFlags.Garage));
        TapAt(Host.Context.Stage.FindComponent<WarningPanel>()!.accept_button!.LayoutRect!.ScreenBounds.Center);

        Assert.Equal("MainMenu", StepUntilSwitched());
        Assert.False(HintFlags.IsOff(HintFlags.Garage));
        Assert.Equal(0, RateMePlugin.RateMeModule.closed_val);
        Assert.Null(HiddenInformation.HiddenWindow.Current);
    }

    /// <summary>
    /// The slider's whole part is halved: 4.7 counts as 4 and gives 2, while 3 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(0f, 0f)]
    [InlineData(6f, 3f)]
    [InlineData(4.7f, 2f)]
    public void The_overlays_slider_sets_the_time_scale_in_half_steps(float slider, float scale)
    {
        Boot("MainMenu");
        HiddenInformation.TestHelper.Switch(true);
        Host.Step();

        HiddenInformation.TestHelper.Current!.SetSliderValue(slider);

        Assert.Equal(scale, PupEngine.Core.Time.Scale);
    }

    [Fact]
    public void The_error_log_keeps_errors_with_three_lines_of_their_stack_and_ignores_warnings()
    {
        Boot("MainMenu");
        HiddenInformation.TestHelper.Switch(true);
        Host.Step();
        var helper = HiddenInformation.TestHelper.Current!;

        Log.Warning("just a warning");
        Log.Info("just a message");
        // The trace has a blank line and five calls; the blank one is skipped without counting, so
        // A, B and C are kept and D and E dropped.
        Log.Write(new LogEntry(LogLevel.Exception, "boom", "at A()\n\nat B()\nat C()\nat D()\nat E()"));

        Assert.Equal(1, helper.errorsCount);
        Assert.Equal("-- boom\n > at A()\n > at B()\n > at C()\n\n", helper.ErrorsText);
    }
}
