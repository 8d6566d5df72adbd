// Pins a world object to an edge of the device's safe area (or of the whole view).
using System.Numerics;
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// As <see cref="Alignment"/>, but measured against the part of the screen no notch or rounded corner
/// covers (<see cref="relativeSafeArea"/>), so what a child must see or touch never hides under one.
/// </summary>
public class SafeAreaAlignment : Behaviour
{
    /// <summary>Apply on creation; when false, on the first frame.</summary>
    public bool awakeApply = true;

    /// <summary>Measure against the safe area; when false, against the whole view.</summary>
    public bool relativeSafeArea = true;

    public vAlignment vAlign;

    public hAlignment hAlign;

    /// <summary>World offsets from the chosen edge or middle.</summary>
    public float xOffset;

    public float yOffset;

    protected override void Awake()
    {
        if (awakeApply)
            SetAlignment();
    }

    protected override void Start()
    {
        if (!awakeApply)
            SetAlignment();
    }

    /// <summary>Moves the object to its place in the current view now.</summary>
    public void SetAlignment()
    {
        var cam = GetScreen.FindCamera() ?? throw new InvalidOperationException($"SafeAreaAlignment on '{SceneObject.Name}': the scene has no camera.");
        Transform.Position = CalculatePosition(Transform.Position, cam, hAlign, vAlign, xOffset, yOffset, relativeSafeArea);
    }

    /// <summary>Where an object at <paramref name="current"/> goes; <c>centerRelative</c> leaves its axis alone here.</summary>
    public static Vector3 CalculatePosition(Vector3 current, Camera mainCamera, hAlignment horizontal, vAlignment vertical, float xOffset, float yOffset, bool relativeSafeArea)
    {
        Vector3 mn, mx, c;
        if (relativeSafeArea)
        {
            var safe = Display.SafeArea;
            mn = mainCamera.ScreenToWorldPoint(new Vector2(safe.X, safe.Y));
            mx = mainCamera.ScreenToWorldPoint(new Vector2(safe.XMax, safe.YMax));
            c = mainCamera.ScreenToWorldPoint(new Vector2(safe.X + safe.Width * 0.5f, safe.Y + safe.Height * 0.5f));
        }
        else
        {
            c = mainCamera.Transform.Position;
            mn = GetScreen.MinWorld(mainCamera);
            mx = GetScreen.MaxWorld(mainCamera);
        }
        var x = horizontal switch
        {
            hAlignment.left => mn.X + xOffset,
            hAlignment.center => c.X + xOffset,
            hAlignment.right => mx.X + xOffset,
            _ => current.X,
        };
        var y = vertical switch
        {
            vAlignment.top => mx.Y + yOffset,
            vAlignment.center => c.Y + yOffset,
            vAlignment.bottom => mn.Y + yOffset,
            _ => current.Y,
        };
        return new Vector3(x, y, current.Z);
    }

    /// <summary>The offsets that put an object back at <paramref name="position"/>, measured against the whole view (never the safe area).</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera mainCamera, hAlignment horizontal, vAlignment vertical)
    {
        var c = mainCamera.Transform.Position;
        var mn = GetScreen.MinWorld(mainCamera);
        var mx = GetScreen.MaxWorld(mainCamera);
        var x = horizontal switch
        {
            hAlignment.left => position.X - mn.X,
            hAlignment.center => position.X - c.X,
            hAlignment.right => position.X - mx.X,
            _ => 0f,
        };
        var y = vertical switch
        {
            vAlignment.top => position.Y - mx.Y,
            vAlignment.center => position.Y - c.Y,
            vAlignment.bottom => position.Y - mn.Y,
            _ => 0f,
        };
        return new Vector2(x, y);
    }
}
