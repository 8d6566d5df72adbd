// The base of button components: clicks routed to the subclass, the pivot centred without moving the button.
using System.Numerics;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Adds a ButtonClickHandler subclass to a laid-out button and checks that taps reach it only while
/// the button is interactable, and that its pivot is centred in place. The bounds are measured
/// before the handler is added, because adding it is what moves the pivot.
/// </summary>
public sealed class ButtonClickHandlerTests : UiTest
{
    private sealed class Counting : ButtonClickHandler
    {
        public int clicks;

        protected override void OnButtonClick() => clicks++;
    }

    [Fact]
    public void Clicks_of_an_interactable_button_reach_the_handler_and_the_pivot_moves_to_the_middle_in_place()
    {
        ServiceContainer.CheckCanvas();
        var rect = LayoutRect.CreateObject("Pause", (LayoutRect)ServiceContainer.canvas_container!);
        rect.SizeDelta = new Vector2(200, 100);
        // An off-centre pivot: for a 200 by 100 rect, centring it must shift the anchored position
        // from (-300, 200) to (-200, 150).
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(-300, 200);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        Host.Step();
        var before = rect.ScreenBounds;

        var handler = rect.SceneObject.AddComponent<Counting>();
        Host.Step();
        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.True(Vector2.Distance(before.Center, rect.ScreenBounds.Center) < 0.01f, "the button moved");

        Tap(rect);
        button.Interactable = false;
        Tap(rect);
        Assert.Equal(1, handler.clicks);
    }
}
