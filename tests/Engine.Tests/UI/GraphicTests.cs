// Image geometry (radial and sliced), best-fit text, and what canvases hand the renderer.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Checks what UI images, labels and buttons produce for drawing by comparing it with positions,
/// texture coordinates and colours worked out by hand. The radial tests build their image with
/// FilledImage, then either probe it through Covers or walk the corners of its triangles; both
/// treat a quad as two triangles split along P0–P2. The other tests set up elements in a UiFixture
/// and read back geometry, a fitted font size or the quads from ui.Draw. After touch input the
/// fixture is stepped before drawing, so the button has reacted by then.
/// </summary>
public sealed class GraphicTests
{
    // A 200×200 image centred on its pivot, so local points run from -100 to 100.
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 50f, 50f, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, 90f, 5f, true)]
    [InlineData(FillOrigin.Top, true, 0.25f, -50f, 50f, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, 50f, -50f, false)]
    [InlineData(FillOrigin.Top, true, 0.25f, -50f, -50f, false)]
    [InlineData(FillOrigin.Top, true, 0.125f, 20f, 80f, true)]
    [InlineData(FillOrigin.Top, true, 0.125f, 80f, 20f, false)]
    [InlineData(FillOrigin.Top, false, 0.25f, -50f, 50f, true)]
    [InlineData(FillOrigin.Top, false, 0.25f, 50f, 50f, false)]
    [InlineData(FillOrigin.Bottom, true, 0.6f, -50f, 50f, true)]
    [InlineData(FillOrigin.Bottom, true, 0.6f, 30f, 80f, true)]
    [InlineData(FillOrigin.Bottom, true, 0.6f, 80f, 30f, false)]
    [InlineData(FillOrigin.Bottom, true, 0.6f, 50f, -50f, false)]
    [InlineData(FillOrigin.Left, true, 0.375f, 20f, 80f, true)]
    [InlineData(FillOrigin.Left, true, 0.375f, 80f, 20f, false)]
    [InlineData(FillOrigin.Left, true, 0.375f, -20f, -80f, false)]
    public void Radial_fill_covers_the_swept_part(FillOrigin origin, bool clockwise, float amount, float x, float y, bool inside)
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, origin, clockwise, amount);

        // Worked case: from Bottom, clockwise, 0.6 sweeps 216 degrees, which is 180 up the left
        // side to the top and 36 beyond it. The point (30, 80) lies about 21 degrees past the top
        // and is covered; (80, 30) lies about 69 degrees past it and is not.
        Assert.Equal(inside, Covers(image.Geometry, new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    public void Radial_fill_pieces_sample_the_sprite_where_they_lie(float amount)
    {
        using var ui = new UiFixture();
        var image = FilledImage(ui, FillOrigin.Top, true, amount);
        var texture = new Texture("t", 64, 32, new byte[64 * 32 * 4]);
        // The sprite is a region of an atlas: (8, 4) to (40, 28) of 64×32.
        image.Sprite = new Sprite("s", texture, new RectPx(8, 4, 32, 24), new Vector2(0.5f), 100);
        var quads = image.Geometry;
        // Without this check an empty geometry would skip the loop below and the test would pass
        // having compared nothing.
        Assert.NotEmpty(quads.ToArray());
        foreach (var q in quads)
        {
            // Each corner of both triangles gets the texture coordinate of its position.
            Span<Vector2> p = [q.P0, q.P1, q.P2, q.P3];
            // Corners run lower left, lower right, upper right, upper left. Texture rows run
            // downwards, so the two lower corners take the larger V in Uv.W and the two upper ones
            // take Uv.Y.
            Span<Vector2> uv = [new(q.Uv.X, q.Uv.W), new(q.Uv.Z, q.Uv.W), new(q.Uv.Z, q.Uv.Y), new(q.Uv.X, q.Uv.Y)];
            foreach (var (a, b, c) in new[] { (0, 1, 2), (0, 2, 3) })
            {
                // Pieces cut by the sweep may have corners that coincide. A triangle without area
                // draws nothing, so its texture coordinates are not held to the mapping.
                if (Area(p[a], p[b], p[c]) < 1e-3f)
                    continue;
                foreach (var k in new[] { a, b, c })
                {
                    // Maps the local range -100 to 100 onto the sprite's pixels, then divides by
                    // the texture size, with Y flipped. The centre (0, 0) gives pixel (24, 16) and
                    // so (0.375, 0.5).
                    var expected = new Vector2((8 + (p[k].X + 100) / 200 * 32) / 64, (28 - (p[k].Y + 100) / 200 * 24) / 32);
                    Assert.True(Vector2.Distance(expected, uv[k]) < 1e-4f, $"corner {p[k]}: uv {uv[k]}, expected {expected}");
                }
            }
        }
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_maps_them_to_the_sprite_corners()
    {
        using var ui = new UiFixture();
        var image = UiFixture.With<Image>(UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(200, 100)));
        var texture = new Texture("t", 30, 30, new byte[30 * 30 * 4]);
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Sliced;
        image.SliceBorder = new Vector4(10, 10, 10, 10);

        var quads = image.Geometry.ToArray();
        // The three columns and three rows come out from the bottom row up, left to right, which
        // is why index 0 is the lower left corner and index 8 the upper right.
        Assert.Equal(9, quads.Length);
        var lowerLeft = quads[0];
        Assert.Equal(new Vector2(-100, -50), lowerLeft.P0);
        // The corner measures 10 by 10 units, equal to its border in pixels, although the 30-pixel
        // sprite is stretched over a 200 by 100 panel.
        Assert.Equal(new Vector2(-90, -40), lowerLeft.P2);
        // Its texture part is the sprite's bottom-left 10×10 pixels (rows run downwards).
        AssertNear(new Vector4(0, 20 / 30f, 10 / 30f, 1), lowerLeft.Uv);
        var upperRight = quads[8];
        Assert.Equal(new Vector2(90, 40), upperRight.P0);
        AssertNear(new Vector4(20 / 30f, 0, 1, 10 / 30f), upperRight.Uv);

        // Smaller than its borders, the corners shrink together instead of overlapping.
        image.LayoutRect!.SizeDelta = new Vector2(10, 100);
        // Two borders of 10 need 20 units but the width is 10, so each is halved to 5: -5 + 5 = 0.
        // The height still has room, so that border stays 10: -50 + 10 = -40.
        Assert.Equal(new Vector2(0, -40), image.Geometry[0].P2);
    }

    [Fact]
    public void Best_fit_picks_a_smaller_size_for_a_long_text()
    {
        using var ui = new UiFixture();
        var text = UiFixture.With<Text>(UiFixture.Rect("Label", ui.Root, Vector2.Zero, new Vector2(200, 60)));
        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 40;

        text.Value = "Hi";
        // Even 40 leaves room for two letters, so MaxSize is what limits the result.
        Assert.Equal(40, text.FittedFontSize);

        text.Value = "The quick brown fox jumps over the lazy dog";
        var size = text.FittedFontSize;
        // The upper bound is 39, not 40, so a text that was never shrunk fails here.
        Assert.InRange(size, 10, 39);
        // The largest size that fits: one more does not.
        Assert.True(Fits(text.Value, size));
        Assert.False(Fits(text.Value, size + 1));

        static bool Fits(string value, int size)
        {
            // Measures independently of the label, with the same 200 by 60 box, so the fitted size
            // is checked against real extents and not against the label's own answer.
            var m = new BoxTextRasterizer().Measure(new TextRequest(value, null, size, false, Color.Black, BoxAlignment.UpperLeft, true, 200, 60, true, Color.Black, 0, 1));
            return m.X <= 200 && m.Y <= 60;
        }
    }

    [Fact]
    public void A_held_button_shrinks_and_darkens_and_a_disabled_one_fades()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var center = UiFixture.CenterOf(button.LayoutRect!);

        ui.Host.Input.FingerDown(0, center);
        ui.Step(10);
        var held = Assert.Single(ui.Draw());
        // P0 and P1 are the lower corners, so their distance is the drawn width: 92 of the 100
        // units laid out.
        Assert.Equal(92f, held.P1.X - held.P0.X, 2);
        // The midpoint of the P0–P2 diagonal is the quad's centre. It must not move, so the
        // shrinking is around the middle and not towards a corner.
        Assert.Equal(center, (held.P0 + held.P2) / 2);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f).ToPremultipliedRgba32(), held.Color);
        // Only the drawing shrinks: the layout and the hit area stay.
        Assert.Equal(100f, button.LayoutRect!.ScreenBounds.Width, 2);

        ui.Host.Input.FingerUp(0, center);
        ui.Step(10);
        var idle = Assert.Single(ui.Draw());
        Assert.Equal(100f, idle.P1.X - idle.P0.X, 2);
        Assert.Equal(Color.White.ToPremultipliedRgba32(), idle.Color);

        button.Interactable = false;
        ui.Step(10);
        // The colour is premultiplied, so an alpha of 0.5 also halves the colour channels, from
        // 0.78 to 0.39.
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 0.5f).ToPremultipliedRgba32(), Assert.Single(ui.Draw()).Color);
    }

    [Fact]
    public void Canvases_draw_in_hierarchy_and_sorting_order_with_group_alpha()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(400, 400));
        var back = UiFixture.With<Image>(panel);
        UiFixture.With<CanvasGroup>(panel).Alpha = 0.5f;
        var inner = UiFixture.Rect("Inner", panel, Vector2.Zero, new Vector2(100, 100));
        var innerImage = UiFixture.With<Image>(inner);
        UiFixture.With<CanvasGroup>(inner).Alpha = 0.5f;
        // The offset of 300 gives this image a lower left corner unlike the others', and the draw
        // order below is recognised by those corners alone.
        var later = UiFixture.With<Image>(UiFixture.Rect("Later", ui.Root, new Vector2(300, 0), new Vector2(50, 50)));

        var topRoot = LayoutRect.CreateObject("Top");
        topRoot.SceneObject.AddComponent<Canvas>().SortingOrder = 5;
        var top = UiFixture.With<Image>(UiFixture.Rect("TopImage", topRoot, Vector2.Zero, new Vector2(10, 10)));
        // The fixture's canvas existed first, so giving it the higher order shows that
        // SortingOrder decides and not the order of creation.
        ui.Canvas.SortingOrder = 7;
        ui.Step();

        var items = ui.Draw();
        Assert.Equal(4, items.Length);
        // The canvas of order 5 first, then order 7: the panel, its child, its later sibling.
        Assert.Equal(top.LayoutRect!.ScreenBounds.Min, items[0].P0);
        Assert.Equal(back.LayoutRect!.ScreenBounds.Min, items[1].P0);
        Assert.Equal(innerImage.LayoutRect!.ScreenBounds.Min, items[2].P0);
        Assert.Equal(later.LayoutRect!.ScreenBounds.Min, items[3].P0);
        // The top byte of the packed colour is alpha. The panel's 0.5 gives 127.5, rounded to 128;
        // the child multiplies both groups, 0.25 × 255 = 63.75, rounded to 64.
        Assert.Equal(128u, items[1].Color >> 24);
        Assert.Equal(64u, items[2].Color >> 24);

        // A group that ignores its parents starts afresh, even below a group at alpha 0.
        inner.SceneObject.GetComponent<CanvasGroup>()!.IgnoreParentGroups = true;
        Assert.Equal(128u, ui.Draw()[2].Color >> 24);
        panel.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // The panel's own image at alpha 0 is left out of the list altogether. The inner image,
        // its sibling and the top canvas remain.
        Assert.Equal(3, ui.Draw().Length);
    }

    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The rectangle is centred on the root with a size of 200 by 200, which the probe points and
    /// the texture formula above rely on. Changing it here means recalculating both.
    /// </summary>
    private static Image FilledImage(UiFixture ui, FillOrigin origin, bool clockwise, float amount)
    {
        var image = UiFixture.With<Image>(UiFixture.Rect("Fill", ui.Root, Vector2.Zero, new Vector2(200, 200)));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        return image;
    }

    // Whether a point lies in one of the drawn triangles: quads are split along P0–P2.
    private static bool Covers(ReadOnlySpan<UiQuad> quads, Vector2 point)
    {
        foreach (var q in quads)
        {
            if (InTriangle(point, q.P0, q.P1, q.P2) || InTriangle(point, q.P0, q.P2, q.P3))
                return true;
        }
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // A collapsed triangle has to be rejected first: if its three corners coincide, the cross
        // products are all zero, no signs conflict and any point would count as inside.
        if (Area(a, b, c) < 1e-3f)
            return false;
        var d1 = Cross(p, a, b);
        var d2 = Cross(p, b, c);
        var d3 = Cross(p, c, a);
        var neg = d1 < 0 || d2 < 0 || d3 < 0;
        var pos = d1 > 0 || d2 > 0 || d3 > 0;
        // A point is outside only when the signs are mixed. This accepts either winding, and a
        // point exactly on an edge counts as inside.
        return !(neg && pos);
    }

    /// <summary>
    /// Positive when p lies to the left of the line from a to b, negative to the right, zero on it.
    /// With a (0, 0), b (1, 0) and p (0, 1) it gives 1.
    /// </summary>
    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    /// <summary>
    /// The absolute value makes the area independent of winding: (0, 0), (10, 0), (0, 10) gives 50
    /// in either direction.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}
