// A camera with a narrowest shape keeps its designed width on any window, and its conversions agree with the view.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Checks that a camera with a MinAspect grows its view height on narrow screens, so that the
/// designed width stays visible. The tests resize the device and read the camera straight away,
/// with no frame in between, so the fit has to follow the current screen size. One host per test
/// instance is shared through a field and disposed afterwards.
/// </summary>
public sealed class CameraFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Where the window is narrower than 16:9, the expected half height is 5 × (16/9) ÷
    /// (width/height). For 1024×768 that is 5 × 1.7778 ÷ 1.3333 = 6.6667; at 16:9 or wider it stays
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f)] // the designed shape
    [InlineData(2560, 1080, 5f)] // wider: more at the sides, the height kept
    [InlineData(1024, 768, 6.6666665f)]
    [InlineData(1280, 1024, 7.1111112f)]
    [InlineData(900, 900, 8.888889f)]
    [InlineData(800, 1400, 15.555556f)]
    public void A_narrower_window_sees_the_whole_designed_width_and_more_height(int width, int height, float viewSize)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.MinAspect = 16f / 9f;
        _host.Context.Device.SetScreenSize(width, height);

        Assert.Equal(viewSize, camera.ViewSize, 4);
        var (min, max) = camera.WorldView;
        // The designed view is 2 × 5 × 16/9 = 17.778 wide and 10 high; the limits sit just below
        // that to allow for float rounding.
        Assert.True(max.X - min.X >= 17.777f, $"view width {max.X - min.X}");
        Assert.True(max.Y - min.Y >= 9.999f, $"view height {max.Y - min.Y}");
        // The view's corners are the screen's corners, both ways.
        Assert.Equal(new Vector2(width, height), camera.WorldToScreenPoint(new Vector3(max, 0f)), new Vec2Near(0.01f));
        var corner = camera.ScreenToWorldPoint(Vector2.Zero);
        Assert.Equal(min, new Vector2(corner.X, corner.Y), new Vec2Near(0.0001f));
    }

    [Fact]
    public void A_zoom_of_the_orthographic_size_scales_the_fitted_view_and_a_resize_needs_no_notice()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.MinAspect = 16f / 9f;
        camera.OrthographicSize = 7f;
        _host.Context.Device.SetScreenSize(900, 900);
        Assert.Equal(7f * 16f / 9f, camera.ViewSize, 4);

        // This is exactly 16:9 again, so the view must shrink back from 12.444 to 7 and not keep
        // the enlarged size.
        _host.Context.Device.SetScreenSize(1920, 1080);
        Assert.Equal(7f, camera.ViewSize, 4);
    }

    private sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
