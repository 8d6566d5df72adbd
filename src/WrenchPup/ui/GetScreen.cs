// The edges of the view in world units, and conversions through the scene's camera.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// Reads the view of the scene's camera (see <see cref="FindCamera"/>). Every scene of the game holds a camera;
/// without one the edge values fail with a clear message rather than a quiet zero. Sizes are those of the
/// view actually shown (<see cref="Camera.ViewSize"/>), which on a narrow window is taller than the
/// camera's orthographic size.
/// </summary>
public static class GetScreen
{
    /// <summary>The camera tagged as the main one; else the first named "Main Camera"; else any; null without one.</summary>
    public static Camera? FindCamera()
    {
        if (SceneObject.FindWithTag("MainCamera")?.GetComponent<Camera>() is { } tagged)
            return tagged;
        if (SceneObject.Find("Main Camera")?.GetComponent<Camera>() is { } named)
            return named;
        return Camera.Main;
    }

    /// <summary>The lower-left corner of the view in world space, at the camera's depth.</summary>
    public static Vector3 MinWorld(Camera cam) => cam.Transform.Position - HalfExtent(cam);

    /// <summary>The upper-right corner of the view in world space, at the camera's depth.</summary>
    public static Vector3 MaxWorld(Camera cam) => cam.Transform.Position + HalfExtent(cam);

    /// <summary>World x of the view's left edge.</summary>
    public static float left => Cam.Transform.Position.X - Cam.ViewSize * Cam.Aspect;

    /// <summary>World x of the view's right edge.</summary>
    public static float right => Cam.Transform.Position.X + Cam.ViewSize * Cam.Aspect;

    /// <summary>World y of the view's bottom edge.</summary>
    public static float bottom => Cam.Transform.Position.Y - Cam.ViewSize;

    /// <summary>World y of the view's top edge.</summary>
    public static float top => Cam.Transform.Position.Y + Cam.ViewSize;

    /// <summary>Width of the view in world units.</summary>
    public static float width => Cam.ViewSize * Cam.Aspect * 2f;

    /// <summary>Height of the view in world units.</summary>
    public static float height => Cam.ViewSize * 2f;

    /// <summary>A screen point (pixels, y up) in the world, at the camera's depth.</summary>
    public static Vector3 ScreenToWorldPoint(Vector2 point) => Cam.ScreenToWorldPoint(point);

    /// <summary>A world point on the screen (pixels, y up); its depth is dropped.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 point) => Cam.WorldToScreenPoint(point);

    private static Vector3 HalfExtent(Camera cam) =>
        new(cam.ViewSize * cam.Aspect, cam.ViewSize, 0f);

    private static Camera Cam => FindCamera() ?? throw new InvalidOperationException("GetScreen: the scene has no camera.");
}
