// The dialogue panel: scale animation on real time, the guard against the opening tap, the ordered view.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Opens, closes, covers and disables a settings panel and compares its scale, its veil and the
/// list of visibility events. Build makes the panel on a stretched canvas, subscribes before the
/// first frame and steps once, so each list begins with the initial false. The tests then act and
/// step engine time past the animation before they look at the end state.
/// </summary>
public sealed class DialoguePanelTests : UiTest
{
    private (DialoguePanel Panel, List<bool> Events) Build(bool externalLinks = false, bool closeWhenCovered = true)
    {
        var canvas = (LayoutRect)ServiceContainer.InstantiateUI(new Template("Root", () => LayoutRect.CreateObject("Root").SceneObject), false).Transform;
        canvas.Stretch();
        var panel = SettingsPanelBuilder.Build(canvas);
        // Both switches are set before the first step, so the panel starts its life with them.
        panel.contains_external_links = externalLinks;
        panel.disable_on_overlap_view = closeWhenCovered;
        var events = new List<bool>();
        panel.OnVisibleChanged += events.Add;
        Host.Step();
        return (panel, events);
    }

    [Fact]
    public void It_opens_on_real_time_while_paused_and_ignores_background_taps_for_the_opening_time_and_a_frame()
    {
        var (panel, events) = Build();
        Assert.False(panel.pannel!.SceneObject.ActiveSelf);
        Assert.Equal([false], events);

        // Game time stands still, yet the panel still reaches full scale below, which shows that
        // its animation does not use scaled time.
        Time.Scale = 0f;
        panel.OpenSettingsPannel();
        Assert.True(panel.isVisible);
        var veil = new Vector2(30, 30);
        // These two taps come straight after opening and must be ignored; the same tap after 0.2
        // seconds closes the panel.
        TapAt(veil);
        TapAt(veil);
        Assert.True(panel.isVisible);
        Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, panel.pannel.LocalScale);

        TapAt(veil);
        Assert.False(panel.isVisible);
        Host.StepSeconds(0.25f);
        Assert.Equal(Vector3.Zero, panel.pannel.LocalScale);
        Assert.False(panel.blocker!.ActiveSelf);
        Assert.Equal([false, true, false], events);
    }

    /// <summary>
    /// If a covering view closes the panel, it leaves the stack and stays shut once the cover is
    /// destroyed. If not, it remains visible in name and in the stack, is only switched off, and
    /// comes back by itself with a second true event.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_external_links_it_joins_the_stack_and_a_covering_view_closes_it_or_hides_it(bool closeWhenCovered)
    {
        var (panel, events) = Build(externalLinks: true, closeWhenCovered);
        panel.ShowPannel(true, false);
        Assert.True(OrderedViewsManager.Contains(panel));

        var cover = new SceneObject("Cover").AddComponent<OrderedSceneObject>();
        Host.StepSeconds(0.3f);
        Assert.False(panel.pannel!.SceneObject.ActiveSelf);
        Assert.Equal(!closeWhenCovered, panel.isVisible);
        Assert.Equal(!closeWhenCovered, OrderedViewsManager.Contains(panel));

        EngineObject.Destroy(cover.SceneObject);
        Host.Step();
        Assert.Equal(!closeWhenCovered, panel.pannel.SceneObject.ActiveSelf);
        Assert.Equal(closeWhenCovered ? [false, true, false] : [false, true, false, true], events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabled_in_the_middle_of_its_animation_it_lands_open_or_closed_with_its_veil(bool opening)
    {
        var (panel, _) = Build();
        if (!opening)
        {
            panel.OpenSettingsPannel();
            Host.StepSeconds(1f);
        }
        // The call toggles: for the closing case the panel is already open from the block above,
        // so this one starts the closing animation.
        panel.OpenSettingsPannel();
        Host.Step();
        // Switched off and on with no frame between, one frame into the animation; the panel must
        // land on the end it was heading for.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Host.StepSeconds(1f);

        Assert.Equal(opening ? Vector3.One : Vector3.Zero, panel.pannel!.LocalScale);
        Assert.Equal(opening, panel.pannel.SceneObject.ActiveSelf);
        Assert.Equal(opening, panel.blocker!.ActiveSelf);
    }

    [Fact]
    public void A_settings_row_switch_starts_at_its_value_and_reports_taps()
    {
        var (panel, _) = Build();
        var heard = new List<bool>();
        var toggle = SettingsPanelBuilder.AddToggleRow((SettingsPanel)panel, UiArt.IconMusic, UiArt.Yellow, true, heard.Add);
        var shown = new List<bool>();
        ((SettingsPanel)panel).OnSettingsShown += shown.Add;
        panel.ShowPannel(true, false);
        Host.Step();
        var track = toggle.GetComponent<Image>()!;
        var knob = Part(toggle, "Knob");
        Assert.Equal(UiArt.Green, track.Color);
        // The knob's side follows the state: right of the middle for on, left of it for off.
        Assert.True(knob.AnchoredPosition.X > 0);

        Tap(toggle.LayoutRect!);
        Host.StepSeconds(0.2f);
        Assert.Equal([false], heard);
        Assert.Equal(UiArt.Grey, track.Color);
        Assert.True(knob.AnchoredPosition.X < 0);
        Assert.Equal([true], shown);
    }
}
