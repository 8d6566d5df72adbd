// The run-time canvas builder: toggles, shared font, stretched button labels, and the real service canvas.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Builds windows, toggles, texts and buttons through CanvasConstructor and reads the resulting
/// components back, then does the same for the canvas that ServiceContainer makes. Window supplies
/// the parent rect for the first two tests; they set sizes themselves and check anchors, colours
/// and callbacks.
/// </summary>
public sealed class CanvasConstructorTests : UiTest
{
    /// <summary>
    /// The container is ensured before the canvas is made, and the returned rect is the one that
    /// new parts are added to.
    /// </summary>
    private static LayoutRect Window()
    {
        ServiceContainer.CheckContainer();
        CanvasConstructor.CreateCanvas("Window", CanvasRenderMode.ScreenOverlay, out var root);
        return new CanvasConstructor("Tools", root).baseTran;
    }

    [Fact]
    public void A_toggle_shows_its_first_state_silently_and_a_tap_moves_the_flag_right_in_red()
    {
        // The callback only records, so an empty list after AddToggle proves that setting the
        // first state reports nothing.
        var heard = new List<(CanvasConstructor.ChangeToggle, bool)>();
        var toggle = CanvasConstructor.AddToggle(Window(), "Sound", true, (c, on) => heard.Add((c, on)));
        toggle.LayoutRect!.SizeDelta = new Vector2(300, 100);
        var flag = Part(toggle, "Flag");
        var flagImage = flag.SceneObject.GetComponent<Image>()!;
        // The flag covers half of the toggle through its anchors: the left half while on, the
        // right half, from 0.5 to 1, after the tap.
        Assert.Equal((Vector2.Zero, new Vector2(0.5f, 1)), (flag.AnchorMin, flag.AnchorMax));
        Assert.Equal(CanvasConstructor.ChangeToggle.OnColor, flagImage.Color);
        Assert.Empty(heard);
        Host.Step();

        Tap(toggle.LayoutRect);
        Assert.Equal((new Vector2(0.5f, 0), Vector2.One), (flag.AnchorMin, flag.AnchorMax));
        Assert.Equal(new PupEngine.Rendering.Color(215f / 255f, 160f / 255f, 160f / 255f), flagImage.Color);
        var (change, on) = Assert.Single(heard);
        Assert.False(on);
        Assert.Same(toggle, change.toggle);
        Assert.Same(flagImage, change.background);
    }

    [Fact]
    public void Texts_share_one_font_and_a_button_label_is_stretched_and_centred_over_it()
    {
        var window = Window();
        var first = CanvasConstructor.AddText(window, Vector2.Zero, Vector2.One, 40);
        var button = CanvasConstructor.AddButton(window, "Go", null);
        // The button is resized after its label exists, so equal bounds below show that the label
        // follows by its anchors and was not merely given the same size once.
        button.LayoutRect!.SizeDelta = new Vector2(240, 90);
        var label = button.GetComponentInChildren<Text>()!;

        Assert.Same(first.Font, label.Font);
        Assert.Equal(FontLibrary.DefaultFamily, label.Font);
        Assert.Equal("Go", label.Value);
        Assert.Equal(BoxAlignment.MiddleCenter, label.Alignment);
        Assert.True(label.BestFit);
        Assert.Equal(button.LayoutRect.ScreenBounds, label.LayoutRect!.ScreenBounds);
        Assert.Equal(CanvasConstructor.ButtonColor, button.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_service_canvas_is_a_real_top_canvas_and_the_event_system_works_without_focus()
    {
        ServiceContainer.CheckCanvas();
        var canvasObj = ServiceContainer.canvas_container!.SceneObject;
        var canvas = canvasObj.GetComponent<Canvas>()!;
        var scaler = canvasObj.GetComponent<CanvasScaler>()!;
        Assert.Equal("ServiceCanvas", canvasObj.Name);
        Assert.Equal(32766, canvas.SortingOrder);
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, ScreenMatchMode.Expand), (scaler.ScaleMode, scaler.MatchMode));
        Assert.NotNull(canvasObj.GetComponent<CanvasHitTester>());

        // The event system hangs under the service container, beside the canvas and not inside it.
        var events = ServiceContainer.container!.Transform.Find("EventSystem")!.SceneObject;
        Assert.NotNull(events.GetComponent<EventDispatcher>());
        Assert.True(events.GetComponent<PointerInputModule>()!.ForceActive);
    }
}
