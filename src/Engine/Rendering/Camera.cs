// An orthographic camera: what part of the world the screen shows.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Rendering;

/// <summary>
/// Orthographic view centred on its transform. <see cref="OrthographicSize"/> is half the visible height
/// in world units; the width follows the screen's aspect. The main camera is the first enabled camera
/// tagged "MainCamera", else the first enabled camera.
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
    public float PixelsPerUnit => ScreenSize.H / (2f * _orthographicSize);

    /// <summary>Matrix from world space to screen pixels (origin bottom-left, y up).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var (w, h) = ScreenSize;
            var ppu = h / (2f * _orthographicSize);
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
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            var c = Transform.Position.AsVector2();
            return (c - half, c + half);
        }
    }

    internal override void OnEngineEnable() => EngineContext.Current.Render.AddCamera(this);

    internal override void OnEngineDisable() => EngineContext.Current.Render.RemoveCamera(this);
}
