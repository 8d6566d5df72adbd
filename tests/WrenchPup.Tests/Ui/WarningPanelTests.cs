// The warning panel: the missing template, the ready-made variants, closing on real time, taps and progress.
using PupEngine.Core;
using PupEngine.Diagnostics;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Drives the warning panel on the headless engine that the base class sets up: a test shows a
/// panel through the static methods, steps frames or seconds, taps where needed, and reads the
/// parts back. Closing has two stages, which the tests check apart: the panel first becomes
/// disposed and stops being the shown one, then its object is destroyed once the closing time has
/// been stepped through. The shown panel, the time scale and the current language are static state,
/// so a test sets them before the calls that depend on them.
/// </summary>
public sealed class WarningPanelTests : UiTest
{
    [Fact]
    public void Without_its_template_the_panel_is_empty_every_setter_is_harmless_and_closing_destroys_it()
    {
        // The base constructor has already installed the templates, so this one has to go before
        // Show looks it up.
        Host.Context.Resources.RemoveTemplate(WarningPanel.template_path);
        var panel = WarningPanel.Show("Hello");
        Assert.True(panel.is_empty_template);
        Assert.True(WarningPanel.IsShown);
        Assert.True(Host.Log.Contains(typeof(WarningPanel).FullName + ": the template was not found", LogLevel.Warning));

        // The chain ends in the same panel only if the setters hand it on; a null from one of them
        // would throw at the next call. The null image is part of the check.
        Assert.Same(panel, panel.SetTitle("t").SetMessage("m").SetToggle("t", _ => { }, true).SetImage(null, true)
            .OnAccept(() => { }).OnCancel(() => { }).OnFadeClick(() => { }).SetEndlessProgress().SetProgress(0.5f).HideProgressIndicator());
        // SetToggle was called with true above, yet there is no check box to hold the value, so
        // none is reported.
        Assert.False(panel.TryGetToggleValue(out _));
        Assert.True(OrderedViewsManager.Contains(panel));

        panel.HideMessage();
        // One frame is enough here; the templated panels below are given CloseSeconds before they
        // count as destroyed.
        Host.Step();
        Assert.True(panel.IsDestroyed);
        Assert.False(WarningPanel.IsShown);
        Assert.False(OrderedViewsManager.Contains(panel));
    }

    [Fact]
    public void Try_later_while_another_panel_is_shown_leaves_that_one_untouched()
    {
        var shown = WarningPanel.Show("Downloading");
        // The call returns the panel already open instead of making a second one, so the message
        // stays and the canvas keeps a single child.
        Assert.Same(shown, WarningPanel.ShowWarningTryLater());
        Assert.Equal("Downloading", shown.warning_text!.Value);
        Assert.Single(ServiceContainer.canvas_container!.Children);
    }

    [Fact]
    public void HideMessage_with_a_delay_closes_on_real_time_while_the_game_is_paused()
    {
        var panel = WarningPanel.Show("Paused");
        // At scale 0 game time stands still, so a countdown on it would never end; only real time
        // can close the panel.
        Time.Scale = 0f;
        panel.HideMessage(3);

        // The delay is 3 s: at 2.9 s the panel is still open, at 2.9 + 0.2 = 3.1 s it is disposed.
        Host.StepSeconds(2.9f);
        Assert.False(panel.disposed);
        Host.StepSeconds(0.2f);
        Assert.True(panel.disposed);
        Assert.False(WarningPanel.IsShown);
        // Disposed is not yet destroyed: the closing takes CloseSeconds more, and 0.05 s is added
        // so the last frame falls past the end.
        Host.StepSeconds(WarningPanel.CloseSeconds + 0.05f);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void A_shown_panel_hides_the_views_below_and_its_buttons_picture_and_background_answer_taps()
    {
        // The banner is an ordered view created before the panel, so it lies below and is switched
        // off while the panel is shown.
        var banner = new SceneObject("Banner").AddComponent<OrderedSceneObject>();
        var log = new List<string>();
        // The false passed to OnCancel and OnFadeClick keeps the panel open after their taps;
        // OnAccept leaves it out, so accepting closes.
        var panel = WarningPanel.Show("Shall we?")
            .OnCancel(() => log.Add("cancel"), false)
            .OnFadeClick(() => log.Add("fade"), false)
            .OnAccept(() => log.Add("accept"))
            .SetImage(new PupEngine.Rendering.Sprite("pic", PupEngine.Rendering.Texture.White, new(0, 0, 1, 1), new(0.5f), 1));
        Host.StepSeconds(0.5f);
        Assert.False(banner.SceneObject.ActiveSelf);
        // No title or check box was asked for, so those parts of the template are inactive.
        Assert.False(panel.tigle_text!.SceneObject.ActiveSelf);
        Assert.False(panel.toggle!.SceneObject.ActiveSelf);

        Tap(panel.cancel_button!.LayoutRect!);
        // A point near the screen's corner misses the panel's own parts and reaches the
        // background, which logs "fade".
        TapAt(new System.Numerics.Vector2(20, 20));
        Assert.False(panel.disposed);
        // The picture has no handler of its own; a tap on it runs the accept handler.
        Tap(panel.image!.LayoutRect!);
        Assert.Equal(["cancel", "fade", "accept"], log);
        Assert.True(panel.disposed);

        Host.StepSeconds(WarningPanel.CloseSeconds + 0.05f);
        Assert.True(panel.IsDestroyed);
        Assert.True(banner.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// German has its own text only for the wait message and Ukrainian for none; where a text is
    /// missing, English is expected.
    /// </summary>
    [Theory]
    [InlineData(Language.English, "Please wait", "Oh, something broken. Please try again later.", "Update is available!", "Please update!")]
    [InlineData(Language.Russian, "Пожалуйста, подождите", "Ой, что-то сломалось. Пожалуйста, повторите попытку позже.", "Вышло важное обновление!", "Пожалуйста, обновите игру!")]
    [InlineData(Language.German, "Warten Sie mal", "Oh, something broken. Please try again later.", "Update is available!", "Please update!")]
    [InlineData(Language.Ukrainian, "Please wait", "Oh, something broken. Please try again later.", "Update is available!", "Please update!")]
    public void Ready_made_panels_speak_the_current_language(Language language, string wait, string tryLater, string updateTitle, string update)
    {
        UiLanguage.Current = () => language;

        Assert.Equal(wait, WarningPanel.ShowPleaseWait().warning_text!.Value);
        // Without this the next call would return the open panel untouched, and the check would
        // read the old message.
        WarningPanel.Hide();
        Assert.Equal(tryLater, WarningPanel.ShowWarningTryLater().warning_text!.Value);
        WarningPanel.Hide();
        var updatePanel = WarningPanel.ShowUpdateApplication();
        Assert.Equal((updateTitle, update), (updatePanel.tigle_text!.Value, updatePanel.warning_text!.Value));
        // The update panel stays out of the ordered views but is the last child of the canvas,
        // hence the index ChildCount - 1.
        Assert.False(OrderedViewsManager.Contains(updatePanel));
        Assert.Equal(ServiceContainer.canvas_container!.ChildCount - 1, updatePanel.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Please_wait_fills_and_empties_its_ring_on_real_time_mirroring_it_at_each_end_until_a_progress_is_set()
    {
        var panel = WarningPanel.ShowPleaseWait();
        var ring = panel.process_indicator!;
        Time.Scale = 0f;
        Host.Step();
        var fills = new List<float>();
        var mirrors = 0;
        var lastX = ring.Transform.LocalScale.X;
        // 150 frames of 0.02 s make 3 s of real time, enough for the ring to run through nearly
        // its whole range and flip two to four times.
        for (var i = 0; i < 150; i++)
        {
            Host.Step(0.02f);
            fills.Add(ring.FillAmount);
            // The flip shows as a change of the horizontal scale, so comparing it with the last
            // frame counts the mirrorings.
            if (ring.Transform.LocalScale.X != lastX)
                mirrors++;
            lastX = ring.Transform.LocalScale.X;
        }
        Assert.InRange(fills.Max() - fills.Min(), 0.95f, 1f);
        Assert.InRange(mirrors, 2, 4);
        Assert.NotEqual(0f, ring.Transform.LocalRotation);

        // A set progress ends the endless mode: ten frames later the fill is still 0.4 and the
        // rotation is back at 0.
        panel.SetProgress(0.4f);
        Host.StepFrames(10);
        Assert.Equal(0.4f, ring.FillAmount);
        Assert.False(panel.endless_process_enabled);
        Assert.Equal(0f, ring.Transform.LocalRotation);

        // A tap on the background closes a "please wait".
        TapAt(new System.Numerics.Vector2(20, 20));
        Assert.True(panel.disposed);
    }

    [Fact]
    public void The_check_box_starts_at_its_value_and_reports_changes_to_the_newest_listener_only()
    {
        var heard = new List<string>();
        // The second call replaces both the listener and the value, so the box starts checked and
        // the old listener hears nothing.
        var panel = WarningPanel.Show("Remember?").SetToggle("Don't ask again", v => heard.Add("old " + v), false)
            .SetToggle("Don't ask again", v => heard.Add("new " + v), true);
        Host.StepSeconds(0.5f);
        Assert.True(panel.TryGetToggleValue(out var on) && on);

        Tap(panel.toggle!.LayoutRect!);
        // The single entry also shows that setting the starting value is not reported, only the
        // tap that turns true into false.
        Assert.Equal(["new False"], heard);
        Assert.True(panel.TryGetToggleValue(out on));
        Assert.False(on);
    }
}
