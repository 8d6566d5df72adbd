// Toggles and their groups, the scroll view's position, clipping and motion, and the text input field.
using System.Numerics;
using PupEngine.Input;
using PupEngine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Exercises the UI controls through simulated touches, keys and typed text on a UiFixture that
/// each test creates and disposes. Input is queued first and takes effect when the fixture steps a
/// frame, so tests step or tap before they read state. BuildList and BuildField assemble the scroll
/// view and text field that several tests share. Layout also needs a frame: rectangles are read
/// only after a step has placed them.
/// </summary>
public sealed class ControlTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_toggle_group_keeps_one_toggle_on(bool allowSwitchOff)
    {
        using var ui = new UiFixture();
        var group = UiFixture.With<ToggleGroup>(ui.Root);
        group.AllowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var r = UiFixture.Rect($"T{i}", ui.Root, new Vector2(-300 + 300 * i, 0), new Vector2(100, 100));
            UiFixture.With<Image>(r);
            var mark = UiFixture.With<Image>(UiFixture.Rect("Mark", r, Vector2.Zero, new Vector2(50, 50)));
            var t = UiFixture.With<Toggle>(r);
            t.Checkmark = mark;
            // Set before the group and the listener are attached, so the setup leaves no entries
            // in changes.
            t.IsOn = i == 0;
            t.Group = group;
            var name = r.SceneObject.Name;
            t.ValueChanged.AddListener(on => changes.Add($"{name}:{on}"));
            toggles[i] = t;
        }
        ui.Step();

        ui.Tap(UiFixture.CenterOf(toggles[1].LayoutRect!));
        // The toggle that loses its place reports first, then the one that was tapped.
        Assert.Equal(["T0:False", "T1:True"], changes);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Checkmark!.Enabled);
        Assert.True(toggles[1].Checkmark!.Enabled);

        changes.Clear();
        ui.Tap(UiFixture.CenterOf(toggles[1].LayoutRect!));
        // Tapping the toggle that is on either turns it off or, when the group forbids that, does
        // nothing and raises no event.
        Assert.Equal(allowSwitchOff ? ["T1:False"] : [], changes);
        Assert.Equal(!allowSwitchOff, group.AnyTogglesOn());
    }

    [Fact]
    public void Scroll_view_position_and_clipping_of_its_children()
    {
        using var ui = new UiFixture();
        // Ten rows of 100 in a view of 400 leave 600 to scroll, the figure behind the offsets
        // below.
        var (scroll, view, content) = BuildList(ui, rows: 10, rowHeight: 100);
        ui.Step();
        var viewBounds = view.ScreenBounds;

        // Content hangs from the top: the list starts at its top end.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // 1 is the top and 0 the bottom, so the offset is (1 - position) * 600.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.Equal(viewBounds.Y, content.ScreenBounds.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        // Gives an offset of 270, so the view shows 270 to 670 of the content and cuts through the
        // rows at both edges.
        scroll.VerticalNormalizedPosition = 0.55f;

        var items = ui.Draw();
        // The mask clips the children and not its own image, so the view's background is the one
        // item without a clip.
        var viewItem = Assert.Single(items, i => !i.HasClip);
        Assert.Equal(viewBounds.Min, viewItem.P0);
        var rows = items.Where(i => i.HasClip).ToArray();
        // Rows 3 to 7 reach into the view and carry its rectangle as scissor; the others are not drawn.
        Assert.Equal(5, rows.Length);
        Assert.All(rows, r => Assert.Equal(new Vector4(viewBounds.X, viewBounds.Y, viewBounds.XMax, viewBounds.YMax), r.Clip));
    }

    [Fact]
    public void Scroll_view_drags_glides_and_springs_back_from_its_ends()
    {
        using var ui = new UiFixture();
        var (scroll, view, content) = BuildList(ui, rows: 10, rowHeight: 100);
        ui.Step();
        var c = view.ScreenBounds.Center;

        // Dragging up by 200 px after the drag has started moves the list by 200; it glides on when let go.
        ui.Host.Input.FingerDown(0, c);
        ui.Step();
        // This first move only starts the drag and does not scroll; the four moves of 50 after it
        // account for the 200.
        ui.Host.Input.FingerMove(0, c + new Vector2(0, 20));
        ui.Step();
        for (var i = 1; i <= 4; i++)
        {
            ui.Host.Input.FingerMove(0, c + new Vector2(0, 20 + 50 * i));
            ui.Step();
        }
        Assert.Equal(200f, content.AnchoredPosition.Y, 1);
        ui.Host.Input.FingerUp(0, c + new Vector2(0, 220));
        ui.Step();
        ui.Step(120);
        // More than the finger's whole travel of 220, so the list went on by itself; the upper
        // limit is the end of the scroll range.
        Assert.True(content.AnchoredPosition.Y > 220f);
        Assert.True(content.AnchoredPosition.Y <= 600f + 0.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        // Pulled down past the top end it follows the finger only part of the way, then springs back.
        scroll.VerticalNormalizedPosition = 1f;
        ui.Gesture(0, c, c - new Vector2(0, 20), c - new Vector2(0, 220));
        // The finger goes 200 past the start of the drag. Staying short of that shows the
        // resistance, and being below 0 shows that the list did leave its end.
        Assert.InRange(content.AnchoredPosition.Y, -199f, -1f);
        ui.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Scroll_bar_follows_and_moves_the_content_and_hides_when_it_fits()
    {
        using var ui = new UiFixture();
        var (scroll, view, content) = BuildList(ui, rows: 10, rowHeight: 100);
        var barRect = LayoutRect.CreateObject("Bar", view);
        // Both anchors lie on the right edge of the view, so the bar is as tall as the view, and
        // SizeDelta gives only its width of 25.
        barRect.AnchorMin = new Vector2(1, 0);
        barRect.AnchorMax = Vector2.One;
        barRect.Pivot = new Vector2(1, 0.5f);
        barRect.SizeDelta = new Vector2(25, 0);
        UiFixture.With<Image>(barRect);
        var handle = LayoutRect.CreateObject("Handle", barRect);
        UiFixture.With<Image>(handle);
        var bar = UiFixture.With<ScrollBar>(barRect);
        bar.Handle = handle;
        scroll.VerticalScrollBar = bar;
        scroll.VerticalScrollBarVisibility = ScrollBarVisibility.AutoHide;
        ui.Step();

        // A 400 view on 1000 of content: the handle is 40 % of the bar, at the top.
        Assert.Equal(0.4f, bar.Size, 3);
        Assert.Equal(1f, bar.Value, 3);
        // 40 % of the bar's height of 400.
        Assert.Equal(160f, handle.Size.Y, 1);
        Assert.Equal(view.ScreenBounds.YMax, handle.ScreenBounds.YMax, 1);

        // A tap low on the track scrolls the list to its bottom end.
        ui.Tap(new Vector2(barRect.ScreenBounds.Center.X, view.ScreenBounds.Y + 5));
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);

        // 300 of content fits into the view of 400, so there is nothing to scroll and the bar's
        // object is switched off.
        content.SizeDelta = new Vector2(0, 300);
        ui.Step();
        Assert.False(barRect.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A limit of 0 means no limit. Integer keeps a minus only at the front. For Pin the rejected
    /// letter does not use up the limit: of "12a3456" the digits 1 to 4 remain, and the label shows
    /// one dot for each while Text keeps the digits.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "a1 -b", "a1 -b", "a1 -b")]
    [InlineData(InputContentType.Digits, 0, "12a-3", "123", "123")]
    [InlineData(InputContentType.Integer, 0, "-12-3", "-123", "-123")]
    [InlineData(InputContentType.Pin, 4, "12a3456", "1234", "••••")]
    public void Input_field_filters_what_is_typed(InputContentType type, int limit, string typed, string text, string shown)
    {
        using var ui = new UiFixture();
        var (field, label) = BuildField(ui);
        field.ContentType = type;
        field.CharacterLimit = limit;
        var changes = 0;
        field.ValueChanged.AddListener(_ => changes++);

        // Typed text goes to the focused field, so the tap has to come first.
        ui.Tap(UiFixture.CenterOf(field.LayoutRect!));
        Assert.True(field.IsFocused);
        ui.Host.Input.TypeText(typed);
        ui.Step();

        Assert.Equal(text, field.Text);
        Assert.Equal(shown, label.Value);
        // One event for the whole typed string, not one for each character.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Input_field_backspace_enter_and_placeholder()
    {
        using var ui = new UiFixture();
        var (field, _) = BuildField(ui);
        var placeholder = UiFixture.With<Text>(UiFixture.Rect("Hint", field.LayoutRect!, Vector2.Zero, new Vector2(300, 80)));
        field.Placeholder = placeholder;
        field.ContentType = InputContentType.Digits;
        var ended = new List<string>();
        field.EditEnded.AddListener(ended.Add);
        Assert.True(placeholder.Enabled);

        ui.Tap(UiFixture.CenterOf(field.LayoutRect!));
        // Focus is also the dispatcher's selection; the Enter below must clear both.
        Assert.Same(field.SceneObject, ui.Dispatcher.SelectedObject);
        ui.Host.Input.TypeText("42");
        ui.Step();
        Assert.False(placeholder.Enabled);
        ui.Host.Input.TapKey(Key.Backspace);
        ui.Step();
        Assert.Equal("4", field.Text);
        ui.Host.Input.TapKey(Key.Enter);
        ui.Step();

        Assert.Equal(["4"], ended);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Dispatcher.SelectedObject);
        // Typing after the edit ended goes nowhere.
        ui.Host.Input.TypeText("7");
        ui.Step();
        Assert.Equal("4", field.Text);
        // A tap elsewhere ends an edit too.
        ui.Tap(UiFixture.CenterOf(field.LayoutRect!));
        ui.Tap(new Vector2(10, 10));
        // The second edit changed nothing, and its end is still reported with the current text.
        Assert.Equal(["4", "4"], ended);
        // Text set by code obeys the content type as well.
        field.Text = "9x9";
        Assert.Equal("99", field.Text);
    }

    /// <summary>
    /// Returns before any layout has run, so callers must step once before they read bounds or
    /// positions.
    /// </summary>
    private static (ScrollView Scroll, LayoutRect View, LayoutRect Content) BuildList(UiFixture ui, int rows, float rowHeight)
    {
        var view = UiFixture.Rect("View", ui.Root, Vector2.Zero, new Vector2(400, 400));
        UiFixture.With<Image>(view);
        UiFixture.With<ClipMask>(view);
        var scroll = UiFixture.With<ScrollView>(view);
        scroll.Horizontal = false;
        var content = LayoutRect.CreateObject("Content", view);
        // Anchors and pivot sit on the view's top edge, so AnchoredPosition.Y is 0 at the top of
        // the list and grows as it scrolls down. The width follows the view.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, rows * rowHeight);
        var column = UiFixture.With<VerticalLayoutGroup>(content);
        // Rows keep their preferred height and are not stretched to share the space of the
        // content.
        column.ForceExpandHeight = false;
        for (var i = 0; i < rows; i++)
        {
            var row = LayoutRect.CreateObject($"Row{i}", content);
            UiFixture.With<Image>(row);
            UiFixture.With<LayoutElement>(row).PreferredHeight = rowHeight;
        }
        scroll.Content = content;
        return (scroll, view, content);
    }

    /// <summary>
    /// Unlike BuildList this steps a frame itself, so callers can tap the field straight away.
    /// </summary>
    private static (InputField Field, Text Label) BuildField(UiFixture ui)
    {
        var r = UiFixture.Rect("Field", ui.Root, Vector2.Zero, new Vector2(300, 80));
        UiFixture.With<Image>(r);
        var field = UiFixture.With<InputField>(r);
        var labelRect = LayoutRect.CreateObject("Text", r);
        labelRect.Stretch();
        var label = UiFixture.With<Text>(labelRect);
        label.RichText = false;
        field.TextComponent = label;
        ui.Step();
        return (field, label);
    }
}
