// Rows and columns: padding, spacing, sizing from preferred sizes, spare space and fitted content.
using System.Numerics;
using PupEngine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Checks where vertical and horizontal groups put their children, and how a size fitter follows
/// its content. The tests fill a container through AddChildren, step the fixture so that layout
/// runs, and compare screen rectangles through AssertRect or the container's height. A change to a
/// group or a child is followed by another ui.Step before the next comparison. Expected values
/// assume the default 1920×1080 screen at scale 1, with Y pointing up.
/// </summary>
public sealed class LayoutGroupTests
{
    [Fact]
    public void Vertical_group_stacks_children_with_padding_and_spacing()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(300, 400));
        var group = UiFixture.With<VerticalLayoutGroup>(panel);
        // The first two values pad the sides and the last two the top and bottom: rows are 300 -
        // 10 - 10 = 280 wide and start 20 below the top.
        group.Padding = new LayoutPadding(10, 10, 20, 20);
        group.Spacing = 5;
        group.ForceExpandHeight = false;
        // A preferred width of -1 asks for no particular width, so the rows take the panel's inner
        // width, while 50 fixes their height.
        var rows = AddChildren(panel, 3, new Vector2(-1, 50));
        ui.Step();

        // Panel spans x 810..1110, y 340..740; rows start 20 below its top edge.
        var top = 740f;
        for (var i = 0; i < 3; i++)
            AssertRect(rows[i], 820, top - 20 - 55 * i - 50, 280, 50);

        // A hidden child gives up its place at the next layout.
        rows[1].SceneObject.SetActive(false);
        // The third row moves up one pitch of 50 + 5, so the hidden row's spacing disappears along
        // with its height.
        ui.Step();
        AssertRect(rows[2], 820, top - 20 - 55 - 50, 280, 50);

        // Force-expand shares the spare height: 400 - 40 padding - 5 spacing = 355 for two rows.
        group.ForceExpandHeight = true;
        ui.Step();
        AssertRect(rows[0], 820, top - 20 - 177.5f, 280, 177.5f);
    }

    [Fact]
    public void Horizontal_group_shares_width_or_aligns_fixed_children()
    {
        using var ui = new UiFixture();
        var bar = UiFixture.Rect("Bar", ui.Root, Vector2.Zero, new Vector2(620, 100));
        var group = UiFixture.With<HorizontalLayoutGroup>(bar);
        group.Padding = LayoutPadding.All(3);
        group.Spacing = 7;
        var cells = AddChildren(bar, 3, new Vector2(-1, -1));
        ui.Step();

        // Bar spans x 650..1270: (620 - 6 - 14) / 3 = 200 each, full inner height.
        for (var i = 0; i < 3; i++)
            AssertRect(cells[i], 653 + 207 * i, 493, 200, 94);

        // Children that keep their own size are placed as a block by the alignment.
        group.ControlChildWidth = group.ControlChildHeight = false;
        // With control and expansion both off, the group only positions the children and their own
        // SizeDelta stands.
        group.ForceExpandWidth = group.ForceExpandHeight = false;
        group.ChildAlignment = BoxAlignment.MiddleCenter;
        foreach (var c in cells)
            c.SizeDelta = new Vector2(100, 40);
        ui.Step();
        // Block of 3 × 100 + 2 × 7 = 314, centred in 614: starts 150 in from the padding.
        AssertRect(cells[0], 653 + 150, 520, 100, 40);
        // The third child starts two pitches of 100 + 7 after the first. Vertically, 40 is centred
        // in the inner 94: 493 + 27 = 520.
        AssertRect(cells[2], 653 + 150 + 214, 520, 100, 40);
    }

    [Fact]
    public void Size_fitter_grows_the_content_with_its_list()
    {
        using var ui = new UiFixture();
        var content = LayoutRect.CreateObject("Content", ui.Root);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        // A pivot on the top edge keeps that edge in place, so added height extends downwards.
        content.Pivot = new Vector2(0.5f, 1);
        var group = UiFixture.With<VerticalLayoutGroup>(content);
        group.Padding = LayoutPadding.All(3);
        group.Spacing = 7;
        group.ForceExpandHeight = false;
        UiFixture.With<ContentSizeFitter>(content).VerticalFit = FitMode.PreferredSize;
        AddChildren(content, 4, new Vector2(-1, 30));
        ui.Step();
        // Padding, rows and gaps add up to 6 + 120 + 21 = 147. One more row adds 30 + 7, giving
        // 184 below.
        Assert.Equal(6 + 4 * 30 + 3 * 7, content.Size.Y, 2);

        AddChildren(content, 1, new Vector2(-1, 30));
        ui.Step();
        Assert.Equal(6 + 5 * 30 + 4 * 7, content.Size.Y, 2);
    }

    /// <summary>
    /// Appends children and returns just the new ones, in sibling order, so the indices of the
    /// result match the order of layout. A negative preferred value leaves that axis to the group.
    /// </summary>
    private static LayoutRect[] AddChildren(LayoutRect parent, int count, Vector2 preferred)
    {
        var result = new LayoutRect[count];
        for (var i = 0; i < count; i++)
        {
            var r = LayoutRect.CreateObject($"Child{i}", parent);
            UiFixture.With<Image>(r);
            var e = UiFixture.With<LayoutElement>(r);
            e.PreferredWidth = preferred.X;
            e.PreferredHeight = preferred.Y;
            result[i] = r;
        }
        return result;
    }

    /// <summary>
    /// Takes the lower left corner and the size. The 0.01 tolerance absorbs float rounding, and the
    /// message names the child that is off.
    /// </summary>
    private static void AssertRect(LayoutRect r, float x, float y, float w, float h)
    {
        var b = r.ScreenBounds;
        Assert.True(
            MathF.Abs(b.X - x) < 0.01f && MathF.Abs(b.Y - y) < 0.01f && MathF.Abs(b.Width - w) < 0.01f && MathF.Abs(b.Height - h) < 0.01f,
            $"{r.SceneObject.Name}: expected ({x}, {y}, {w}×{h}), got {b}");
    }
}
