// Hit testing across canvases and siblings, and how touches become clicks, drags and UI-owned touches.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;

namespace Engine.Tests.UI;

public sealed class PointerEventTests
{
    [Fact]
    public void Topmost_raycast_target_wins_across_canvases_and_siblings()
    {
        using var ui = new UiFixture();
        var point = new Vector2(960, 540);
        var back = UiFixture.With<Image>(UiFixture.Rect("Back", ui.Root, Vector2.Zero, new Vector2(400, 400)));
        var front = UiFixture.With<Image>(UiFixture.Rect("Front", ui.Root, Vector2.Zero, new Vector2(200, 200)));
        var child = UiFixture.With<Image>(UiFixture.Rect("Child", front.LayoutRect!, Vector2.Zero, new Vector2(50, 50)));
        Assert.Same(child, ui.Ui.Raycast(point));

        // Children over parents, later siblings over earlier ones.
        child.RaycastTarget = false;
        Assert.Same(front, ui.Ui.Raycast(point));
        front.LayoutRect!.SetAsFirstSibling();
        Assert.Same(back, ui.Ui.Raycast(point));

        // A canvas with a higher sorting order is hit first, until its order drops below.
        var overlayRoot = LayoutRect.CreateObject("Overlay");
        var overlay = overlayRoot.SceneObject.AddComponent<Canvas>();
        overlayRoot.SceneObject.AddComponent<CanvasHitTester>();
        overlay.SortingOrder = 10;
        var top = UiFixture.With<Image>(UiFixture.Rect("Top", overlayRoot, Vector2.Zero, new Vector2(100, 100)));
        Assert.Same(top, ui.Ui.Raycast(point));
        overlay.SortingOrder = -5;
        Assert.Same(back, ui.Ui.Raycast(point));

        // A group that does not block raycasts lets the pointer through its whole subtree.
        overlay.SortingOrder = 10;
        UiFixture.With<CanvasGroup>(overlayRoot).BlocksRaycasts = false;
        Assert.Same(back, ui.Ui.Raycast(point));
        Assert.Null(ui.Ui.Raycast(new Vector2(10, 10)));
    }

    // Threshold: 3 mm, at least 10 px: 11.3 px at 96 dpi, 47 px at 400 dpi.
    [Theory]
    [InlineData(96f, 0f, true, false)]
    [InlineData(96f, 8f, true, false)]
    [InlineData(96f, 30f, false, true)]
    [InlineData(400f, 30f, true, false)]
    [InlineData(400f, 80f, false, true)]
    public void A_wobbly_tap_is_a_click_and_a_longer_move_is_a_drag(float dpi, float move, bool click, bool drag)
    {
        using var ui = new UiFixture(dpi: dpi);
        var list = UiFixture.Rect("List", ui.Root, Vector2.Zero, new Vector2(600, 600));
        UiFixture.With<Image>(list);
        var probe = UiFixture.With<DragProbe>(list);
        var button = ui.AddButton("Button", list, Vector2.Zero, new Vector2(300, 300));
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        var start = UiFixture.CenterOf(button.LayoutRect!);
        var input = ui.Host.Input;
        input.FingerDown(0, start);
        ui.Step();
        input.FingerMove(0, start + new Vector2(move / 2, 0));
        ui.Step();
        input.FingerMove(0, start + new Vector2(move, 0));
        ui.Step();
        // Once the drag has it, the button no longer shows as held.
        Assert.Equal(!drag, button.IsPressed);
        input.FingerUp(0, start + new Vector2(move, 0));
        ui.Step();

        Assert.Equal(click ? 1 : 0, clicks);
        Assert.Equal(drag ? 1 : 0, probe.Started);
        Assert.Equal(probe.Started, probe.Ended);
    }

    [Fact]
    public void A_press_released_off_the_element_after_a_long_move_is_no_click()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        var start = UiFixture.CenterOf(button.LayoutRect!);

        ui.Gesture(0, start, start + new Vector2(200, 0));
        Assert.Equal(0, clicks);
        // Away and back onto the button (no drag receiver to take it): still its click.
        ui.Gesture(0, start, start + new Vector2(200, 0), start + new Vector2(5, 0));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_disabled_button_gets_no_click(bool buttonInteractable, bool groupInteractable)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(400, 400));
        UiFixture.With<CanvasGroup>(panel).Interactable = groupInteractable;
        var button = ui.AddButton("Button", panel, Vector2.Zero, new Vector2(100, 100));
        button.Interactable = buttonInteractable;
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);

        ui.Tap(UiFixture.CenterOf(button.LayoutRect!));

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        // It still swallows the touch: nothing behind it reacts.
        Assert.True(ui.Dispatcher.IsPointerOverUI(0));
    }

    [Fact]
    public void Fingers_are_followed_independently()
    {
        using var ui = new UiFixture();
        var left = ui.AddButton("Left", ui.Root, new Vector2(-400, 0), new Vector2(100, 100));
        var right = ui.AddButton("Right", ui.Root, new Vector2(400, 0), new Vector2(100, 100));
        int leftClicks = 0, rightClicks = 0;
        left.Clicked.AddListener(() => leftClicks++);
        right.Clicked.AddListener(() => rightClicks++);
        var a = UiFixture.CenterOf(left.LayoutRect!);
        var b = UiFixture.CenterOf(right.LayoutRect!);
        var input = ui.Host.Input;

        input.FingerDown(0, a);
        input.FingerDown(1, b);
        ui.Step();
        Assert.True(left.IsPressed && right.IsPressed);
        // Finger 1 slides far away and lifts: no click for the right button; finger 0's tap is unaffected.
        input.FingerMove(1, b + new Vector2(0, 300));
        ui.Step();
        input.FingerUp(1, b + new Vector2(0, 300));
        ui.Step();
        Assert.True(left.IsPressed);
        Assert.False(right.IsPressed);
        input.FingerUp(0, a);
        ui.Step();

        Assert.Equal(1, leftClicks);
        Assert.Equal(0, rightClicks);
    }

    [Fact]
    public void The_game_can_tell_which_touches_belong_to_the_ui()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var game = new SceneObject("Game").AddComponent<TouchProbe>();
        ui.Step();
        var onButton = UiFixture.CenterOf(button.LayoutRect!);
        var input = ui.Host.Input;

        // The game's Update runs before the UI sees the touch: the answer must already be right.
        input.FingerDown(0, onButton);
        ui.Step();
        Assert.True(game.LastAnswer);
        input.FingerMove(0, new Vector2(100, 100));
        ui.Step();
        Assert.True(game.LastAnswer);
        input.FingerUp(0, new Vector2(100, 100));
        ui.Step();

        // A touch that began on the world stays the game's when it slides over the button.
        input.FingerDown(0, new Vector2(100, 100));
        ui.Step();
        Assert.False(game.LastAnswer);
        input.FingerMove(0, onButton);
        ui.Step();
        Assert.False(game.LastAnswer);
        input.FingerUp(0, onButton);
        ui.Step();
    }

    private sealed class DragProbe : UiComponent, IDragReceiver
    {
        public int Started;
        public int Ended;

        public void OnDragStarted(PointerEvent pointer) => Started++;

        public void OnDragged(PointerEvent pointer)
        {
        }

        public void OnDragEnded(PointerEvent pointer) => Ended++;
    }

    private sealed class TouchProbe : Behaviour
    {
        public bool LastAnswer;

        protected internal override void Update()
        {
            if (EngineContext.Current.Input.TouchCount > 0)
                LastAnswer = EventDispatcher.Current!.IsPointerOverUI(0);
        }
    }
}
