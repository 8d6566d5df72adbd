// Static reads of this frame's touches.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.Input;

/// <summary>Facade over this frame's touches; the mouse is touch 0.</summary>
public static class Touches
{
    private static InputState State => EngineContext.Current.Input;

    public static int Count => State.TouchCount;

    public static Touch Get(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> All => State.Touches;

    public static Vector2 PointerPosition => State.PointerPosition;
}
