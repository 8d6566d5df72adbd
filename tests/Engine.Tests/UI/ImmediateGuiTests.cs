// The tester overlay's immediate-mode controls: taps answered in the call, drawn above every canvas.
using System.Numerics;
using PupEngine.UI;

namespace Engine.Tests.UI;

public sealed class ImmediateGuiTests
{
    [Fact]
    public void Controls_answer_taps_in_the_frame_they_happen_and_draw_on_top()
    {
        using var ui = new UiFixture();
        // Drawn below the overlay, and no raycast target, so only the overlay can claim the pointer.
        UiFixture.With<Image>(UiFixture.Rect("Under", ui.Root, Vector2.Zero, new Vector2(1920, 1080))).RaycastTarget = false;
        var gui = ui.Ui.Gui;
        var button = gui.FromTopLeft(10, 10, 200, 60);
        var toggleRect = gui.FromTopLeft(10, 100, 200, 60);
        Assert.Equal(new UiRect(10, 1010, 200, 60), button);
        var input = ui.Host.Input;
        var on = false;
        var clicks = 0;

        void Frame()
        {
            ui.Step();
            if (gui.Button(button, "Go"))
                clicks++;
            on = gui.Toggle(toggleRect, on, "Sound");
        }

        Frame();
        input.FingerDown(0, button.Center);
        Frame();
        Assert.Equal(0, clicks);
        input.FingerUp(0, button.Center);
        Frame();
        Frame();
        Assert.Equal(1, clicks);

        input.FingerDown(0, toggleRect.Center);
        Frame();
        input.FingerUp(0, toggleRect.Center);
        Frame();
        Assert.True(on);
        Assert.True(ui.Dispatcher.IsPointerOverUI(0));

        // The canvas first, the overlay's boxes after it.
        var items = ui.Draw();
        Assert.Equal(new Vector2(0, 0), items[0].P0);
        Assert.Equal(button.Min, items[1].P0);
    }
}
