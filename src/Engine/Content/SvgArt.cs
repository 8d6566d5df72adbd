// A parsed SVG drawing, ready to rasterise at any scale.
using System.Numerics;
using SkiaSharp;

namespace PupEngine.Content;

/// <summary>
/// One SVG document, parsed once. Its size is in SVG user units. The root element may carry
/// <c>data-pivot="x y"</c> (fractions of the size, 0 0 bottom-left, 1 1 top-right) and
/// <c>data-ppu="N"</c> (SVG units per world unit, otherwise <see cref="DefaultUnitsPerWorldUnit"/>).
/// </summary>
public sealed class SvgArt : IDisposable
{
    /// <summary>SVG units that make one world unit when the drawing does not say.</summary>
    public const float DefaultUnitsPerWorldUnit = 100f;

    // The parser that made the picture owns it; it lives as long as the drawing.
    private readonly IDisposable? _owner;

    internal SvgArt(string name, SKPicture picture, SKRect bounds, Vector2? pivot, float? unitsPerWorldUnit, IDisposable? owner = null)
    {
        _owner = owner;
        Name = name;
        Picture = picture;
        Bounds = bounds;
        Pivot = pivot;
        UnitsPerWorldUnit = unitsPerWorldUnit is > 0 ? unitsPerWorldUnit.Value : DefaultUnitsPerWorldUnit;
    }

    public string Name { get; }

    internal SKPicture Picture { get; }

    /// <summary>The drawing's area in user units (its viewport).</summary>
    internal SKRect Bounds { get; }

    public float Width => Bounds.Width;

    public float Height => Bounds.Height;

    /// <summary>The pivot the drawing asks for, or null (the caller's or the centre then).</summary>
    public Vector2? Pivot { get; }

    /// <summary>SVG units per world unit.</summary>
    public float UnitsPerWorldUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / UnitsPerWorldUnit, Height / UnitsPerWorldUnit);

    public void Dispose()
    {
        if (_owner is not null)
            _owner.Dispose();
        else
            Picture.Dispose();
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
