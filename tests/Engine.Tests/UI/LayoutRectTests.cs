// Layout rectangle placement: anchors, pivot, offsets, stretching, canvas scaling and plain moves.
using System.Numerics;
using PupEngine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Checks how anchors, pivot, position and size combine into a screen rectangle, and how that
/// rectangle reacts to a resized parent, a resized screen, a change of scale mode or a move by
/// world position. Elements are created below the fixture's root canvas and their ScreenBounds are
/// compared with figures worked out by hand, with Y pointing up. Changes to a rectangle are read
/// back at once, while the tests of canvas scaling call ui.Step first so that the new scale is
/// applied.
/// </summary>
public sealed class LayoutRectTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → screen rectangle on a 1920×1080 canvas at scale 1.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1810f, 1020f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1900f, 1040f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 980f, 1920f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 960f, 440f, 100f, 100f)]
    public void Anchors_pivot_position_and_size_give_the_rectangle(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var r = LayoutRect.CreateObject("E", ui.Root);
        r.AnchorMin = new Vector2(minX, minY);
        r.AnchorMax = new Vector2(maxX, maxY);
        r.Pivot = new Vector2(px, py);
        r.AnchoredPosition = new Vector2(ax, ay);
        // The size is the span between the anchors plus SizeDelta, so a negative delta insets a
        // stretched element: 1920 - 20 = 1900 and 1080 - 40 = 1040. With equal anchors the span is
        // zero and the delta is the size itself. For the top right row, the pivot sits at (1910,
        // 1070), so the rectangle starts at (1810, 1020).
        r.SizeDelta = new Vector2(sx, sy);

        AssertRect(new UiRect(x, y, w, h), r.ScreenBounds);
        Assert.Equal(new Vector2(w, h), r.Size);
    }

    [Fact]
    public void Offsets_are_the_corner_distances_from_the_anchors()
    {
        using var ui = new UiFixture();
        var r = LayoutRect.CreateObject("E", ui.Root);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);

        // The right edge is 1920 - 30 = 1890 and the top 1080 - 40 = 1040, which leaves 1880 by
        // 1020 after the lower left offsets.
        AssertRect(new UiRect(10, 20, 1880, 1020), r.ScreenBounds);
        // OffsetMax was set last, so reading OffsetMin back proves that moving one corner leaves
        // the opposite one alone.
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
    }

    [Fact]
    public void Stretched_children_follow_a_resized_parent()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(400, 300));
        var inner = LayoutRect.CreateObject("Inner", panel);
        inner.Stretch();
        inner.SizeDelta = new Vector2(-20, -20);
        var corner = LayoutRect.CreateObject("Corner", inner);
        // Both anchors and the pivot sit in the upper right, which pins the element's own upper
        // right corner to that of its parent.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);
        AssertRect(new UiRect(770, 400, 380, 280), inner.ScreenBounds);
        AssertRect(new UiRect(1100, 630, 50, 50), corner.ScreenBounds);

        // No step follows, so the new size has to reach the child and the grandchild as soon as
        // their bounds are read. The panel now spans 560 to 1360 and 240 to 840, and the inner
        // rectangle lies 10 inside it.
        panel.SizeDelta = new Vector2(800, 600);

        AssertRect(new UiRect(570, 250, 780, 580), inner.ScreenBounds);
        AssertRect(new UiRect(1300, 780, 50, 50), corner.ScreenBounds);
    }

    // A layout designed for 1920×1080 in expand mode: the whole design stays visible, the canvas grows along the longer side.
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 2f / 3f, 1920f, 1080f)]
    [InlineData(2340, 1080, 1f, 2340f, 1080f)]
    public void Canvas_scaler_expand_mode_fits_the_reference_resolution(int width, int height, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(width, height);
        var box = UiFixture.Rect("Box", ui.Root, Vector2.Zero, new Vector2(300, 300));
        var edge = LayoutRect.CreateObject("Edge", ui.Root);
        edge.AnchorMin = edge.AnchorMax = new Vector2(1, 0.5f);
        edge.Pivot = new Vector2(1, 0.5f);
        edge.SizeDelta = new Vector2(100, 100);
        ui.Step();

        // The smaller of the two screen-to-reference ratios wins. For 2340×1080 they are about
        // 1.22 and 1, so the scale is 1 and the spare width makes the canvas 2340 units wide.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, ui.Canvas.CanvasSize.X, 2);
        Assert.Equal(canvasH, ui.Canvas.CanvasSize.Y, 2);
        // Sizes are set in canvas units and bounds are in screen pixels: at scale 2/3 the 300-unit
        // box covers 200 pixels.
        Assert.Equal(300 * scale, box.ScreenBounds.Width, 2);
        AssertNear(new Vector2(width / 2f, height / 2f), box.ScreenBounds.Center);
        // Anchored to the right edge, it stays on the right edge of every screen.
        Assert.Equal(width, edge.ScreenBounds.XMax, 2);
    }

    [Fact]
    public void Canvas_follows_a_screen_resize_and_constant_pixel_mode_uses_its_factor()
    {
        using var ui = new UiFixture();
        var box = UiFixture.Rect("Box", ui.Root, Vector2.Zero, new Vector2(300, 300));
        ui.Host.Context.Device.SetScreenSize(960, 540);
        ui.Step();
        // Half the reference resolution in both directions gives a scale of 0.5, so 300 units
        // become 150 pixels.
        Assert.Equal(150, box.ScreenBounds.Width, 2);

        ui.Scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        ui.Scaler.ScaleFactor = 2f;
        ui.Step();
        // In this mode the screen size no longer matters: 300 × 2 = 600, even on a screen 540
        // pixels high.
        Assert.Equal(600, box.ScreenBounds.Width, 2);
        AssertNear(new Vector2(480, 270), box.ScreenBounds.Center);
    }

    [Fact]
    public void Moving_through_the_plain_transform_is_kept_as_anchored_position()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var dot = LayoutRect.CreateObject("Dot", panel);
        dot.AnchorMin = dot.AnchorMax = Vector2.Zero;
        dot.SizeDelta = new Vector2(10, 10);

        // Tweens move UI elements by world (screen) position.
        dot.Position = new Vector3(800, 400, 0);
        AssertNear(new Vector2(800, 400), dot.ScreenBounds.Center);
        // The anchor is the panel's lower left corner at (760, 340), so the world position (800,
        // 400) is stored as an offset of (40, 60).
        AssertNear(new Vector2(40, 60), dot.AnchoredPosition);

        // The move stays relative to the anchor when the parent changes size.
        panel.SizeDelta = new Vector2(600, 600);
        // The larger panel has its lower left corner at (660, 240). The stored offset is added to
        // that, so the dot moves with the corner instead of staying at (800, 400).
        AssertNear(new Vector2(660 + 40, 240 + 60), dot.ScreenBounds.Center);

        // Re-parenting with the world placement kept leaves it where it is.
        dot.SetParent(ui.Root, true);
        AssertNear(new Vector2(700, 300), dot.ScreenBounds.Center);
    }

    /// <summary>
    /// Compares to two decimal places, one component at a time, so a failure shows which of them is
    /// off.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Limits the straight-line distance, so errors in X and Y count together; a distance equal to
    /// the tolerance still passes.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
