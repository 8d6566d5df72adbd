// The small components of the scene flow: progress text and bar, the scene button, the back key, and the walk.
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Checks the components that show loading progress or start a switch: percent text, progress bar,
/// scene button, back key and the placeholder walker. The progress tests need no transition, since
/// they push values through SceneLoaderBase.ChangeLoadProgress and read the component at once. The
/// others send taps and keys through the host's input, step frames until the loader is idle and
/// compare the active scene.
/// </summary>
public sealed class SceneSwitchComponentTests : SceneFlowTest
{
    [Theory]
    [InlineData("en-US", 0.453f, "45.3%")]
    [InlineData("", 1f, "100.0 %")]
    public void The_percent_text_is_empty_until_progress_comes_and_then_has_one_decimal(string culture, float progress, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        // The percent pattern comes from the current culture, which is why one row expects a space
        // before the sign and the other none. The finally block restores the culture so that later
        // tests don't inherit it.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            var obj = LayoutRect.CreateObject("Percent").SceneObject;
            var text = obj.AddComponent<Text>();
            text.Value = "old";
            obj.AddComponent<LoadingPercent>();
            Assert.Equal("", text.Value);
            SceneLoaderBase.ChangeLoadProgress(progress);
            Assert.Equal(expected, text.Value);

            // An inactive text no longer follows the progress: 0.1 arrives, but the earlier value
            // stays.
            obj.SetActive(false);
            SceneLoaderBase.ChangeLoadProgress(0.1f);
            Assert.Equal(expected, text.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_progress_rectangle_stretches_to_the_progress()
    {
        var rect = LayoutRect.CreateObject("Bar");
        // The anchor starts at full width, so the drop to 0 must come from adding the component.
        // Only x follows the progress, and y stays 1.
        rect.AnchorMax = Vector2.One;
        rect.SceneObject.AddComponent<LoadingProgressRect>();
        Assert.Equal(new Vector2(0, 1), rect.AnchorMax);
        SceneLoaderBase.ChangeLoadProgress(0.25f);
        Assert.Equal(new Vector2(0.25f, 1), rect.AnchorMax);
    }

    [Theory]
    [InlineData("", "Garage")]
    [InlineData("RoadLocation", "RoadLocation")]
    public void The_scene_button_prefers_the_name_and_can_reset_the_game_mode(string safeTarget, string expected)
    {
        StartIn("MainMenu");
        // Starting from -1 makes the reset to 0 recognisable.
        var mode = -1;
        SceneFlowUi.SetAnalyticsGameMode = m => mode = m;
        ServiceContainer.CheckCanvas();
        var rect = LayoutRect.CreateObject("Button", (LayoutRect)ServiceContainer.canvas_container!);
        rect.SizeDelta = new Vector2(200, 200);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<GoToSceneButton>();
        // The name wins over the target when it is filled, so RoadLocation beats Garage; when it
        // is empty, the target decides.
        button.safeTarget = safeTarget;
        button.target = Scenes.Garage;
        button.resetGameMode = true;
        Host.Step();

        // A real tap on the button's element, as the player makes it.
        var point = rect.ScreenBounds.Center;
        Host.Input.PointerDown(point);
        Host.Step();
        Host.Input.PointerUp(point);
        Host.Step();
        Assert.True(RunUntilIdle());
        Assert.Equal(expected, Active);
        Assert.Equal(0, mode);
    }

    [Fact]
    public void The_back_key_switches_to_the_target_scene_once()
    {
        StartIn("Garage");
        new SceneObject("Back").AddComponent<SwitchBackToScene>().target_scene = Scenes.MainMenu;
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Host.Input.TapKey(Key.Escape); // during the switch: ignored
        Assert.True(RunUntilIdle());
        Assert.Equal("MainMenu", Active);
        // A second request during the switch would have logged this refusal, so its absence shows
        // that the second tap asked for nothing.
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains("still a transition", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("tap", "RoadLocation")]
    [InlineData("space", "RoadLocation")]
    [InlineData("back", "MainMenu")]
    public void A_tap_or_a_key_walks_the_placeholder_flow_on_and_the_back_key_leads_home(string input, string expected)
    {
        // The builder runs when the scene loads, so it has to be replaced before StartIn opens
        // Garage.
        Stage.BuildList.Replace("Garage", _ => SceneWalker.AddTo(Scenes.Garage));
        StartIn("Garage");
        switch (input)
        {
            case "tap":
                Host.Input.PointerDown(new Vector2(10, 10));
                // The press needs a frame of its own before the release, whose frame is the step
                // after the switch statement.
                Host.Step();
                Host.Input.PointerUp(new Vector2(10, 10));
                break;
            case "space":
                Host.Input.TapKey(Key.Space);
                break;
            default:
                Host.Input.TapKey(Key.Escape);
                break;
        }
        Host.Step();
        Assert.True(RunUntilIdle());
        Assert.Equal(expected, Active);
        Assert.Equal(Scenes.MainMenu, SceneWalker.NextAfter(Scenes.RateMeScene));
    }
}
