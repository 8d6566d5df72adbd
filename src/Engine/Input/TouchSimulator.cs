// Drives fingers for tests and tools, in world units through a camera or in screen pixels.
using System.Numerics;
using PupEngine.Rendering;

namespace PupEngine.Input;

/// <summary>
/// Presses, drags and lifts several fingers on an <see cref="InputState"/>. World positions go through
/// <see cref="Camera"/> (the main camera when null; unchanged without any camera). Each call takes effect at
/// the next frame's input point, like a real finger.
/// </summary>
public sealed class TouchSimulator
{
    private readonly InputState _input;
    private readonly Dictionary<int, Vector2> _lastScreen = [];

    public TouchSimulator(InputState input, Camera? camera = null)
    {
        _input = input;
        Camera = camera;
    }

    /// <summary>The camera world positions are mapped through; null for the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Screen pixels of a world point.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var camera = Camera ?? Camera.Main;
        return camera is null ? world : camera.WorldToScreenPoint(new Vector3(world, 0f));
    }

    /// <summary>Puts <paramref name="finger"/> down at a world point.</summary>
    public void Down(int finger, Vector2 world) => DownAtScreen(finger, ToScreen(world));

    /// <summary>Drags <paramref name="finger"/> to a world point.</summary>
    public void Move(int finger, Vector2 world) => MoveAtScreen(finger, ToScreen(world));

    /// <summary>Lifts <paramref name="finger"/> at a world point.</summary>
    public void Up(int finger, Vector2 world) => UpAtScreen(finger, ToScreen(world));

    /// <summary>Lifts <paramref name="finger"/> where it is.</summary>
    public void Up(int finger) => UpAtScreen(finger, _lastScreen.GetValueOrDefault(finger));

    /// <summary>Takes <paramref name="finger"/> away without a release (reported as canceled).</summary>
    public void Cancel(int finger)
    {
        _lastScreen.Remove(finger);
        _input.FingerCancel(finger);
    }

    public void DownAtScreen(int finger, Vector2 screen)
    {
        _lastScreen[finger] = screen;
        _input.FingerDown(finger, screen);
    }

    public void MoveAtScreen(int finger, Vector2 screen)
    {
        _lastScreen[finger] = screen;
        _input.FingerMove(finger, screen);
    }

    public void UpAtScreen(int finger, Vector2 screen)
    {
        _lastScreen.Remove(finger);
        _input.FingerUp(finger, screen);
    }
}
