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
public class SafeAreaAlignment : AlignmentBase
{
    /// <summary>Measure against the safe area; when false, against the whole view.</summary>
    public bool relativeSafeArea = true;

    /// <inheritdoc/>
    public override void SetAlignment() =>
        Transform.Position = CalculatePosition(Transform.Position, ViewCamera(), hAlign, vAlign, xOffset, yOffset, relativeSafeArea);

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
        // Here centerRelative leaves its axis where it is.
        return Place(current, mn, c, mx, horizontal == hAlignment.centerRelative ? hAlignment.none : horizontal,
            vertical == vAlignment.centerRelative ? vAlignment.none : vertical, xOffset, yOffset);
    }

    /// <summary>The offsets that put an object back at <paramref name="position"/>, measured against the whole view (never the safe area).</summary>
    public static Vector2 CalculateOffsetForPosition(Vector3 position, Camera mainCamera, hAlignment horizontal, vAlignment vertical) =>
        Alignment.CalculateOffsetForPosition(position, mainCamera, horizontal == hAlignment.centerRelative ? hAlignment.none : horizontal,
            vertical == vAlignment.centerRelative ? vAlignment.none : vertical);
}
