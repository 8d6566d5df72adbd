// Fractions of a box that an alignment stands for.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>Turns a <see cref="BoxAlignment"/> into fractions of the box.</summary>
public static class BoxAlignmentExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this BoxAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 top, 0.5 middle, 1 bottom (measured downwards from the top edge).</summary>
    public static float FromTop(this BoxAlignment a) => ((int)a / 3) * 0.5f;

    /// <summary>The alignment as a point of a unit box with y up: upper left is (0, 1).</summary>
    public static Vector2 ToUnitPoint(this BoxAlignment a) => new(a.Horizontal(), 1f - a.FromTop());
}
