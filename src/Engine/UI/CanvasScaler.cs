// Chooses how many screen pixels one layout unit of a canvas covers.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// Sits beside a <see cref="Canvas"/> and sets its scale each frame from the screen size. In
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> with <see cref="ScreenMatchMode.Expand"/>, a layout
/// designed for 1920×1080 shows whole on 1280×720 (scale 2/3) and on 2340×1080 (scale 1, the canvas is
/// 2340 units wide).
/// </summary>
public sealed class CanvasScaler : UiComponent
{
    private Vector2 _reference = new(1920f, 1080f);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Pixels per layout unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The resolution the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>Sprite pixels per layout unit at scale 1: a sprite's natural size is its pixels × this ÷ its own pixels per unit.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        float scale;
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            scale = ScaleFactor;
        }
        else
        {
            var sx = screenWidth / _reference.X;
            var sy = screenHeight / _reference.Y;
            scale = MatchMode == ScreenMatchMode.Expand ? Math.Min(sx, sy) : Math.Max(sx, sy);
        }
        return scale > 1e-4f && float.IsFinite(scale) ? scale : 1f;
    }

    internal override void Register(LayoutRect rect) => rect.Scaler ??= this;

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Scaler, this))
            rect.Scaler = null;
    }
}
