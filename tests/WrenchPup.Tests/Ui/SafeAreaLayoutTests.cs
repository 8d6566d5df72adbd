// The layout helpers against tables of screens: camera sizes by ratio, safe-area anchors, edge pinning, panel widening.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Checks layout arithmetic against known screens, mostly by calling the static calculation of a
/// helper directly and then, in separate tests, running its component in a live scene. World-space
/// helpers measure from the view of a camera, so those tests set one up through AddCamera; canvas
/// helpers work with anchors, pivots and size deltas. Tests that need a notch restart the host with
/// the phone profile before they build anything, because objects made earlier would belong to the
/// old host. Screen sizes are changed on the device, and the host is stepped where a component has
/// to react.
/// </summary>
public sealed class SafeAreaLayoutTests : FrameworkTest
{
    private const float Designed = 16f / 9f;

    /// <summary>
    /// The size is half the view height in world units, so the default 5 shows 10 units. The tag
    /// marks the main camera; tests of the fallback by name leave it off.
    /// </summary>
    private Camera AddCamera(Vector3 at = default, float size = 5f, string name = "Main Camera", bool tagged = true)
    {
        var obj = new SceneObject(name);
        if (tagged)
            obj.Tag = "MainCamera";
        obj.Transform.Position = at;
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    // Expected size: null when the camera keeps its size; stays: the component is still there afterwards.
    [Theory]
    [InlineData(1920, 1080, null, true)] // the designed ratio: nothing to do, and it stays
    [InlineData(2160, 1080, 2.0f, false)] // 18:9, half way (the two wider rows are skipped)
    [InlineData(2340, 1080, 2.1666667f, false)] // the phone: 13:6, half way
    [InlineData(2560, 1600, 1.6f, false)] // 16:10 keeps the designed width
    [InlineData(1024, 768, 1.3333334f, false)] // 4:3, half way
    [InlineData(1280, 1024, null, false)] // 5:4 is narrower than every row: untouched, gone
    [InlineData(1080, 1920, null, false)] // portrait 9:16: the 16:9 row, which keeps the size
    public void SmartAspectRatio_picks_the_nearest_narrower_row(int width, int height, float? aspect, bool stays)
    {
        Host.Context.Device.SetScreenSize(width, height);
        var camera = AddCamera();
        var component = camera.SceneObject.AddComponent<SmartAspectRatio>();
        Host.Step();

        var landscape = height < width;
        // The designed ratio is turned over for portrait, to 9/16.
        var c = landscape ? Designed : 9f / 16f;
        // How far each row leans towards keeping the width: 0 keeps the height, 1 is half way, 2
        // keeps the width. The patterns compare floats exactly, so a new data row needs the same
        // literal here.
        var fraction = aspect switch
        {
            2.0f or 2.1666667f or 1.3333334f => 1f,
            1.6f => 2f,
            _ => 0f,
        };
        var expected = aspect is { } a ? SmartAspectRatio.SizeForAspect(5f, a, fraction, c) : 5f;
        Assert.Equal(expected, camera.OrthographicSize, 4);
        // The component removes itself once it has done its work. Destruction may still be pending
        // after the step, so either state counts as gone.
        Assert.Equal(stays, EngineObject.IsAlive(component) && !component.IsDestroyPending);
    }

    [Fact]
    public void SizeForAspect_goes_from_keeping_the_height_to_keeping_the_width()
    {
        // The designed width is divided by a ratio that slides from the designed one at 0 to the
        // screen's own at 2. At 0 the two cancel and the size stays 5.
        Assert.Equal(5f, SmartAspectRatio.SizeForAspect(5f, 2f, 0f, Designed), 4);
        // Half way between 2 and 1.7778 is 1.8889, so the size is 8.8889 / 1.8889 ≈ 4.706.
        Assert.Equal(Designed * 5f / (2f + 0.5f * (Designed - 2f)), SmartAspectRatio.SizeForAspect(5f, 2f, 1f, Designed), 4);
        // Full width: 8.8889 / 1.6 ≈ 5.556, larger than 5 because the screen is narrower than
        // designed.
        Assert.Equal(Designed * 5f / 1.6f, SmartAspectRatio.SizeForAspect(5f, 1.6f, 2f, Designed), 4);
    }

    // Screen, insets (left, bottom, right, top), ignore flags, expected anchors.
    [Theory]
    [InlineData(2340, 1080, 88, 0, 0, 0, false, false, 88f / 2340f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, 88, 0, 0, 0, true, false, 0f, 0f, 1f, 1f)]
    [InlineData(2340, 1080, 88, 40, 60, 30, false, true, 88f / 2340f, 0f, 1f - 60f / 2340f, 1f)]
    [InlineData(1080, 2340, 0, 60, 0, 120, false, false, 0f, 60f / 2340f, 1f, 1f - 120f / 2340f)]
    [InlineData(1280, 720, 0, 0, 0, 0, false, false, 0f, 0f, 1f, 1f)]
    public void SafeAreaContainer_anchors_follow_the_safe_area(
        int width, int height, int left, int bottom, int right, int top, bool ignoreX, bool ignoreY,
        float minX, float minY, float maxX, float maxY)
    {
        // The rectangle starts at the bottom left and y runs upwards, so a bottom inset raises the
        // minimum anchor and a top inset lowers the maximum. An ignored axis goes back to the full
        // 0 to 1, whatever its insets.
        var safe = new ScreenRect(left, bottom, width - left - right, height - bottom - top);
        var anchors = SafeAreaContainer.AnchorsFor(safe, width, height, ignoreX, ignoreY);

        Assert.NotNull(anchors);
        Assert.Equal(minX, anchors.Value.Min.X, 5);
        Assert.Equal(minY, anchors.Value.Min.Y, 5);
        Assert.Equal(maxX, anchors.Value.Max.X, 5);
        Assert.Equal(maxY, anchors.Value.Max.Y, 5);
        // A screen without width gives no anchors at all, where dividing by it would give useless
        // ones.
        Assert.Null(SafeAreaContainer.AnchorsFor(safe, 0, height, ignoreX, ignoreY));
    }

    [Fact]
    public void On_the_phone_a_corner_button_in_the_safe_area_stays_clear_of_the_notch_through_a_resize()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true });
        AddCamera();
        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenOverlay, out var canvas);
        var safe = SafeAreaContainer.AddTo(canvas);
        // Asking twice for the same canvas returns the existing container, so safe areas do not
        // nest and add their insets twice.
        Assert.Same(safe, SafeAreaContainer.AddTo(canvas));
        var button = LayoutRect.CreateObject("Home", safe);
        // With anchors and pivot in the top left corner, the position is measured from that corner
        // of the safe area: 20 to the right and 20 down.
        button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0f, 1f);
        button.AnchoredPosition = new Vector2(20f, -20f);
        button.SizeDelta = new Vector2(200f, 200f);
        Host.Step();

        var notch = Display.SafeArea.X;
        Assert.Equal(88f, notch);
        Assert.Equal(notch + 20f, button.ScreenBounds.X, 1);

        // The same phone's screen at half the size: the notch scales with it, and so does the area.
        Host.Context.Device.SetScreenSize(1170, 540);
        Host.Step();
        Assert.Equal(44f, Display.SafeArea.X, 2);
        // Only clearance from the notch is required here, not an exact place, since the canvas may
        // scale the button's offset with the screen.
        Assert.True(button.ScreenBounds.X >= 44f, $"button at {button.ScreenBounds.X}");
    }

    [Fact]
    public void SafeAreaContainer_without_a_layout_rectangle_says_so_and_does_nothing()
    {
        var container = new SceneObject("Plain").AddComponent<SafeAreaContainer>();
        Host.Step();

        // The component remains on the object with no rectangle to drive, and the log message ends
        // with the object's name so it can be found.
        Assert.Null(container.container);
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("Cannot apply safe area - ", StringComparison.Ordinal) && e.Message.EndsWith("Plain", StringComparison.Ordinal));
    }

    // Camera at (1, 2), size 5 on 1280×720: the view spans x −7.889 … 9.889 and y −3 … 7.
    [Theory]
    [InlineData(hAlignment.left, vAlignment.top, 0.5f, -0.5f, -7.388889f, 6.5f)]
    [InlineData(hAlignment.right, vAlignment.bottom, -1f, 1f, 8.888889f, -2f)]
    [InlineData(hAlignment.center, vAlignment.center, 2f, 1f, 3f, 3f)]
    [InlineData(hAlignment.centerRelative, vAlignment.centerRelative, 1f, -1f, 9.888889f, -3f)]
    [InlineData(hAlignment.none, vAlignment.none, 3f, 3f, 0.25f, 0.75f)]
    public void Alignment_places_and_its_inverse_gives_the_offsets_back(hAlignment h, vAlignment v, float xOffset, float yOffset, float x, float y)
    {
        var camera = AddCamera(new Vector3(1f, 2f, -10f));
        var start = new Vector3(0.25f, 0.75f, 4f);

        // Edges add the offset in world units: left gives 1 − 8.889 + 0.5 = −7.389. The relative
        // centre takes it as a share of half the view: 1 + 1 × 8.889 = 9.889. An axis set to none
        // keeps its starting value, and z is never moved.
        var placed = Alignment.CalculatePosition(start, camera, h, v, xOffset, yOffset);

        Assert.Equal(x, placed.X, 4);
        Assert.Equal(y, placed.Y, 4);
        Assert.Equal(4f, placed.Z);
        var back = Alignment.CalculateOffsetForPosition(placed, camera, h, v);
        Assert.Equal(h == hAlignment.none ? 0f : xOffset, back.X, 4);
        Assert.Equal(v == vAlignment.none ? 0f : yOffset, back.Y, 4);
    }

    [Fact]
    public void Alignment_relative_uses_the_centre_form_on_both_axes_and_the_conversion_keeps_the_object_in_place()
    {
        AddCamera();
        var obj = new SceneObject("Sign");
        var alignment = obj.AddComponent<Alignment>();
#pragma warning disable CS0618 // the old flag and conversion are what is tested
        // While this flag is on, the left alignment set next is overruled: offset 1 lands on the
        // right edge and −1 on the left one.
        alignment.relative = true;
        alignment.hAlign = hAlignment.left;
        alignment.xOffset = 1f;
        alignment.SetAlignment();
        Assert.Equal(GetScreen.right, obj.Transform.Position.X, 4);
        alignment.xOffset = -1f;
        alignment.SetAlignment();
        Assert.Equal(GetScreen.left, obj.Transform.Position.X, 4);

        // Switched off so that from here the alignment mode alone decides the position.
        alignment.relative = false;
        obj.Transform.Position = new Vector3(-3f, 1.5f, 0f);
        alignment.hAlign = hAlignment.left;
        alignment.vAlign = vAlignment.top;
        // Rewrites mode and offsets from where the object stands now. Applying the result must
        // therefore leave it in place, although the mode was left and top a moment ago.
        alignment.GetRelativePosition();
#pragma warning restore CS0618
        alignment.SetAlignment();
        Assert.Equal(-3f, obj.Transform.Position.X, 4);
        Assert.Equal(1.5f, obj.Transform.Position.Y, 4);
        Assert.Equal(hAlignment.centerRelative, alignment.hAlign);
    }

    [Fact]
    public void SafeAreaAlignment_on_the_phone_keeps_the_notch_strip_free_and_can_measure_the_whole_view()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true });
        var camera = AddCamera();
        var ppu = camera.PixelsPerUnit;

        var safe = SafeAreaAlignment.CalculatePosition(Vector3.Zero, camera, hAlignment.left, vAlignment.top, 0.5f, -0.5f, relativeSafeArea: true);
        var full = SafeAreaAlignment.CalculatePosition(Vector3.Zero, camera, hAlignment.left, vAlignment.top, 0.5f, -0.5f, relativeSafeArea: false);

        // The notch is 88 pixels wide; dividing by pixels per unit turns it into world units
        // before it is added to the left edge.
        Assert.Equal(GetScreen.left + 88f / ppu + 0.5f, safe.X, 4);
        Assert.Equal(GetScreen.left + 0.5f, full.X, 4);
        // The top edge has no inset on this screen, so only the offset counts.
        Assert.Equal(GetScreen.top - 0.5f, safe.Y, 4);
        Assert.Equal(SafeAreaContainer.left, GetScreen.left + 88f / ppu, 4);
        // The inverse measures against the whole view, never the safe area.
        Assert.Equal(0.5f, SafeAreaAlignment.CalculateOffsetForPosition(full, camera, hAlignment.left, vAlignment.none).X, 4);
    }

    // Canvas pixels, the element's own width and height, the expected widening.
    [Theory]
    [InlineData(1920, 1080, 300f, 100f, 0f, 0f)] // exactly 16:9
    [InlineData(1024, 768, 300f, 100f, 0f, 0f)] // narrower
    [InlineData(2560, 1080, 300f, 100f, 29.62963f, 0f)] // 21:9 landscape: along x, from the height
    [InlineData(1080, 2560, 100f, 300f, 0f, 29.62963f)] // 9:21 portrait: along y, from the width
    public void LayoutRectAligner_widens_only_past_its_ratio(int width, int height, float w, float h, float dx, float dy)
    {
        // The widening is the excess over the ratio times half the element's other side: 2560 /
        // 1080 − 1.7778 = 0.5926, and 0.5926 × 100 / 2 = 29.63. Portrait does the same with the
        // axes swapped, and at or below the ratio the result is zero.
        var delta = LayoutRectAligner.SizeDeltaFor(width, height, w, h, 1.7777778f);
        Assert.Equal(dx, delta.X, 3);
        Assert.Equal(dy, delta.Y, 3);
    }

    [Fact]
    public void LayoutRectAligner_on_a_wide_canvas_grows_its_panel_and_gives_it_back_when_the_window_narrows()
    {
        AddCamera();
        Host.Context.Device.SetScreenSize(2560, 1080);
        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenOverlay, out var canvas);
        var bar = LayoutRect.CreateObject("Bar", canvas);
        // The bar spans the full canvas width by its anchors, so its size delta is purely what the
        // aligner adds, and zero means no widening.
        bar.AnchorMin = new Vector2(0f, 0f);
        bar.AnchorMax = new Vector2(1f, 0.1f);
        bar.SceneObject.AddComponent<LayoutRectAligner>();
        Host.StepFrames(2);
        Assert.True(bar.SizeDelta.X > 0f, $"size delta {bar.SizeDelta}");

        Host.Context.Device.SetScreenSize(1920, 1080);
        Host.StepFrames(2);
        Assert.Equal(Vector2.Zero, bar.SizeDelta);
    }

    [Fact]
    public void CenterPivot_moves_the_pivot_without_moving_the_element()
    {
        AddCamera();
        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenOverlay, out var canvas);
        var rect = LayoutRect.CreateObject("Button", canvas);
        // An off-centre pivot with uneven scale catches a correction that forgets the scale.
        // Moving the pivot by (0.5, −0.5) on 200 × 100 at scale (1.5, 0.5) needs a shift of (150,
        // −25), so the position becomes (−150, 95).
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(200f, 100f);
        rect.AnchoredPosition = new Vector2(-300f, 120f);
        rect.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        Host.Step();
        var before = rect.ScreenBounds;

        LayoutRectUtils.CenterPivot(rect);
        Host.Step();

        Assert.Equal(new Vector2(0.5f, 0.5f), rect.Pivot);
        Assert.Equal(before.X, rect.ScreenBounds.X, 2);
        Assert.Equal(before.Y, rect.ScreenBounds.Y, 2);
        // With no arguments the product is the neutral (1, 1); otherwise the vectors are
        // multiplied axis by axis, as 2 × 4 and 3 × −5.
        Assert.Equal(Vector2.One, LayoutRectUtils.MultiplyV2());
        Assert.Equal(new Vector2(8f, -15f), LayoutRectUtils.MultiplyV2(new(2f, 3f), new(4f, -5f)));
    }

    [Fact]
    public void FindCamera_without_a_main_camera_takes_the_one_named_Main_Camera_and_edges_follow_the_fitted_view()
    {
        // Added first, so a search that simply took the first camera would return this one and
        // fail.
        AddCamera(name: "Other", tagged: false);
        var named = AddCamera(new Vector3(2f, 0f, -10f), name: "Main Camera", tagged: false);
        Assert.Same(named, GetScreen.FindCamera());

        // On a square screen the minimum ratio keeps the designed width of 10 × 16/9 = 17.78. The
        // height grows to the same value, and the left edge lies half of it from the camera at x =
        // 2.
        named.MinAspect = Designed;
        Host.Context.Device.SetScreenSize(900, 900);
        Assert.Equal(2f - 8.888889f, GetScreen.left, 4);
        Assert.Equal(17.777779f, GetScreen.width, 4);
        Assert.Equal(17.777779f, GetScreen.height, 4);
    }
}
