// A rectangle in screen pixels.
namespace PupEngine.Platform;

/// <summary>Pixels; origin at the bottom-left like the UI's screen space.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(float px, float py) => px >= X && px <= XMax && py >= Y && py <= YMax;
}
