// Where content sits inside a box: nine positions, numbered row by row from the upper left.
namespace PupEngine.UI;

/// <summary>Alignment of text in its rectangle and of children in a layout group.</summary>
public enum BoxAlignment
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}
