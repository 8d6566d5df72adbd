// An orthographic camera: what part of the world the screen shows.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Rendering;

/// <summary>
/// Orthographic view centred on its transform. <see cref="OrthographicSize"/> is half the visible height
/// in world units; the width follows the screen's aspect. With <see cref="MinAspect"/> set, a screen
/// narrower than that shape shows more height instead of losing width (<see cref="ViewSize"/> is the half
/// height actually shown). The main camera is the first enabled camera tagged "MainCamera", else the
/// first enabled camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _orthographicSize = 5f;

    internal int CameraSlot = -1;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value <= 0.0001f ? 0.0001f : value;
    }

    /// <summary>
    /// The narrowest view shape (width ÷ height) the scene is drawn for; 0 for none. On a narrower screen
    /// the view keeps the width <see cref="OrthographicSize"/> × 2 × this and grows in height, so nothing
    /// drawn for that shape is cut off at the sides, whatever the window does. Read on every use: a resized
    /// window needs no notice, and a zoom tween on <see cref="OrthographicSize"/> scales the fitted view too.
    /// </summary>
    public float MinAspect { get; set; }

    /// <summary>Half the visible height in world units: <see cref="OrthographicSize"/>, grown to keep <see cref="MinAspect"/>'s width.</summary>
    public float ViewSize
    {
        get
        {
            var aspect = Aspect;
            return MinAspect > aspect && aspect > 0f ? _orthographicSize * MinAspect / aspect : _orthographicSize;
        }
    }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>When false the camera draws over the previous frame's pixels (nothing is cleared).</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>The main camera, or null.</summary>
    public static Camera? Main => EngineContext.Current.Render.MainCamera;

    private static (int W, int H) ScreenSize
    {
        get
        {
            var d = EngineContext.Current.Device;
            return (d.ScreenWidth, d.ScreenHeight);
        }
    }

    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize;
            return w / (float)h;
        }
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenSize.H / (2f * ViewSize);

    /// <summary>Matrix from world space to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var (w, h) = ScreenSize;
            var ppu = h / (2f * ViewSize);
            var p = Transform.Position;
            return new Matrix3x2(ppu, 0, 0, ppu, w * 0.5f - p.X * ppu, h * 0.5f - p.Y * ppu);
        }
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(world.AsVector2(), WorldToScreenMatrix);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
        return Vector2.Transform(screen, inv).AsVector3(Transform.Position.Z);
    }

    /// <summary>Visible world rectangle: min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) WorldView
    {
        get
        {
            var size = ViewSize;
            var half = new Vector2(size * Aspect, size);
            var c = Transform.Position.AsVector2();
            return (c - half, c + half);
        }
    }

    internal override void OnEngineEnable() => EngineContext.Current.Render.AddCamera(this);

    internal override void OnEngineDisable() => EngineContext.Current.Render.RemoveCamera(this);
}
