// Base of everything a canvas draws: colour, hit testing and cached geometry.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.Tweening;

namespace PupEngine.UI;

/// <summary>
/// A drawable UI element. Its quads are built in local units when its rectangle or its own settings
/// change and kept; each frame the canvas only moves them to the screen, so an unchanged graphic costs a
/// few multiplications. One graphic per object. Colour and fade tweens drive <see cref="Color"/>.
/// </summary>
public abstract class Graphic : UiComponent, ITweenColorTarget
{
    private readonly UiMesh _mesh = new();
    private int _builtRectVersion = -1;
    private bool _geometryDirty = true;
    private int _builtContentVersion;

    /// <summary>Colour multiplied into the texture (straight alpha).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When false, pointers pass through this graphic to whatever lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Optional material (outline shaders); null draws plainly.</summary>
    public Material? Material { get; set; }

    /// <summary>Set by the control that uses this graphic to show its state (pressed, disabled).</summary>
    internal Color Tint { get; set; } = Color.White;

    /// <summary>The colour given to the quads; texts bake their colour into the texture and pass only its alpha.</summary>
    protected virtual Color VertexColor => Color;

    /// <summary>The texture the quads sample.</summary>
    protected abstract Texture MainTexture { get; }

    /// <summary>Asks for the geometry to be built again before the next draw.</summary>
    protected void SetGeometryDirty() => _geometryDirty = true;

    /// <summary>Writes the quads for the element's rectangle, in local units.</summary>
    internal abstract void BuildGeometry(UiMesh mesh, UiRect rect);

    /// <summary>True when a screen point hits this graphic.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => LayoutRect?.ContainsScreenPoint(screenPoint) ?? false;

    /// <summary>The quads as last built, for tests and tools (local units).</summary>
    internal ReadOnlySpan<UiQuad> Geometry
    {
        get
        {
            EnsureGeometry();
            return _mesh.Quads;
        }
    }

    internal override void Register(LayoutRect rect)
    {
        rect.Graphic ??= this;
        _geometryDirty = true;
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Graphic, this))
            rect.Graphic = null;
    }

    /// <summary>Called by the canvas before drawing, in hierarchy order.</summary>
    internal virtual void Emit(RenderList list, in UiDrawState state)
    {
        EnsureGeometry();
        var count = _mesh.Count;
        if (count == 0)
            return;
        var c = VertexColor * Tint;
        var alpha = c.A * state.Alpha;
        if (alpha <= 0f)
            return;
        var packed = (c with { A = alpha }).ToPremultipliedRgba32();
        var m = Transform.WorldMatrix;
        if (state.HasFeedback)
            m *= state.Feedback;
        var texture = MainTexture;
        var quads = _mesh.Quads;
        for (var i = 0; i < count; i++)
        {
            ref readonly var q = ref quads[i];
            var p0 = Vector2.Transform(q.P0, m);
            var p1 = Vector2.Transform(q.P1, m);
            var p2 = Vector2.Transform(q.P2, m);
            var p3 = Vector2.Transform(q.P3, m);
            if (state.HasClip)
            {
                var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
                var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
                var clip = state.Clip;
                // Wholly outside the clip: not worth a draw call (long scrolled lists).
                if (max.X <= clip.X || min.X >= clip.XMax || max.Y <= clip.Y || min.Y >= clip.YMax)
                    continue;
            }
            ref var d = ref list.Add();
            d.Texture = texture;
            d.P0 = p0;
            d.P1 = p1;
            d.P2 = p2;
            d.P3 = p3;
            d.Uv = q.Uv;
            d.Color = packed;
            d.Material = Material;
            d.HasClip = state.HasClip;
            d.Clip = state.HasClip ? new Vector4(state.Clip.X, state.Clip.Y, state.Clip.XMax, state.Clip.YMax) : default;
        }
    }

    private void EnsureGeometry()
    {
        var rect = LayoutRect;
        if (rect is null)
            return;
        var r = rect.Rect;
        var content = ContentVersion;
        if (!_geometryDirty && _builtRectVersion == rect.RectVersion && _builtContentVersion == content)
            return;
        _mesh.Clear();
        BuildGeometry(_mesh, r);
        _builtRectVersion = rect.RectVersion;
        _builtContentVersion = content;
        _geometryDirty = false;
    }

    /// <summary>Changes when what the geometry is cut from changes (a sprite moved to other pixels).</summary>
    protected virtual int ContentVersion => 0;

    /// <summary>The scale of the canvas this graphic is drawn by (1 outside a canvas).</summary>
    protected float CanvasScale => LayoutRect?.RootCanvas?.ScaleFactor ?? 1f;

    /// <summary>Pixels of a sprite per layout unit, from the canvas scaler's reference.</summary>
    protected float ReferencePixelsPerUnit => LayoutRect?.RootCanvas?.ReferencePixelsPerUnit ?? 100f;
}
