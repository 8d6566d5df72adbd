// Fits a UI element's anchors to the device's safe area, and keeps them fitted.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Sets the anchors of its element to the part of the screen that no notch or rounded corner covers, and
/// again whenever that part changes (a turn of the phone, a resized window). Buttons placed in the corners
/// of such an element stay clear of the notch. The offsets from the anchors stay as designed (normally
/// zero: the element fills the safe area).
/// </summary>
public class SafeAreaContainer : Behaviour
{
    /// <summary>Name of the element <see cref="AddTo"/> makes.</summary>
    public const string ObjectName = "SafeArea";

    /// <summary>Keep the full screen width (height) instead of the safe area's.</summary>
    public bool ignoreX;

    public bool ignoreY;

    /// <summary>The element's own layout rectangle, looked up on creation.</summary>
    public LayoutRect? container;

    /// <summary>The safe area last applied, in screen pixels.</summary>
    public ScreenRect lastSafeArea;

    /// <summary>The platform's safe area in screen pixels.</summary>
    public static ScreenRect SafeArea => Display.SafeArea;

    /// <summary>The safe area's lower-left corner in the world of the scene's camera.</summary>
    public static Vector3 MinSafeAreaWorld => ToWorld(SafeArea.X, SafeArea.Y);

    /// <summary>The safe area's upper-right corner in the world.</summary>
    public static Vector3 MaxSafeAreaWorld => ToWorld(SafeArea.XMax, SafeArea.YMax);

    /// <summary>The safe area's centre in the world.</summary>
    public static Vector3 CenterSafeAreaWorld => ToWorld(SafeArea.X + SafeArea.Width * 0.5f, SafeArea.Y + SafeArea.Height * 0.5f);

    public static float left => MinSafeAreaWorld.X;

    public static float bottom => MinSafeAreaWorld.Y;

    public static float right => MaxSafeAreaWorld.X;

    public static float top => MaxSafeAreaWorld.Y;

    /// <summary>
    /// The element covering the safe area of <paramref name="canvas"/>, made on the first call and the same
    /// one after: corner buttons go under it, anchored to its corners, and stay clear of any notch.
    /// </summary>
    public static LayoutRect AddTo(LayoutRect canvas)
    {
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            if (canvas.GetChild(i) is LayoutRect child && child.SceneObject.Name == ObjectName && child.SceneObject.GetComponent<SafeAreaContainer>() is not null)
                return child;
        }
        var rect = LayoutRect.CreateObject(ObjectName, canvas);
        rect.Stretch();
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        rect.SceneObject.AddComponent<SafeAreaContainer>();
        return rect;
    }

    protected override void Awake()
    {
        container = Transform as LayoutRect;
        if (container is null)
        {
            Log.Error($"Cannot apply safe area - no layout rectangle found on {SceneObject.Name}");
            return;
        }
        Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Applies the safe area when it differs from the one last applied.</summary>
    public void Refresh()
    {
        // Without a rectangle there is nothing to fit; the error was said on creation.
        if (container is null)
            return;
        var safe = SafeArea;
        if (safe == lastSafeArea)
            return;
        lastSafeArea = safe;
        Refresh(safe, container, ignoreX, ignoreY);
    }

    /// <summary>Applies the current safe area to <paramref name="rect"/>.</summary>
    public static void Refresh(LayoutRect rect, bool IgnoreX, bool IgnoreY) => Apply(SafeArea, rect, IgnoreX, IgnoreY, retry: false);

    /// <summary>Applies <paramref name="safeArea"/> to <paramref name="rect"/>; before the screen has a size, once more at the next frame.</summary>
    public static void Refresh(ScreenRect safeArea, LayoutRect rect, bool IgnoreX, bool IgnoreY) => Apply(safeArea, rect, IgnoreX, IgnoreY, retry: true);

    /// <summary>The anchors (minimum, maximum) that make an element fill <paramref name="safeArea"/> on a screen of <paramref name="width"/> × <paramref name="height"/>; null while the screen has no size.</summary>
    public static (Vector2 Min, Vector2 Max)? AnchorsFor(ScreenRect safeArea, int width, int height, bool ignoreX, bool ignoreY)
    {
        if (width <= 0 || height <= 0)
            return null;
        var x = ignoreX ? 0f : safeArea.X;
        var w = ignoreX ? width : safeArea.Width;
        var y = ignoreY ? 0f : safeArea.Y;
        var h = ignoreY ? height : safeArea.Height;
        return (new Vector2(x / width, y / height), new Vector2((x + w) / width, (y + h) / height));
    }

    private static void Apply(ScreenRect safeArea, LayoutRect rect, bool ignoreX, bool ignoreY, bool retry)
    {
        if (AnchorsFor(safeArea, Display.Width, Display.Height, ignoreX, ignoreY) is not { } anchors)
        {
            // The screen is not ready yet: one more try when it has had a frame to get its size.
            if (retry)
                NextFrameCall.Add(() => Refresh(rect, ignoreX, ignoreY));
            return;
        }
        rect.AnchorMin = anchors.Min;
        rect.AnchorMax = anchors.Max;
    }

    private static Vector3 ToWorld(float x, float y)
    {
        var cam = GetScreen.FindCamera() ?? throw new InvalidOperationException("SafeAreaContainer: the scene has no camera.");
        return cam.ScreenToWorldPoint(new Vector2(x, y));
    }
}
