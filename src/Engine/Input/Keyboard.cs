// Static reads of this frame's keys for framework and game code.
using PupEngine.Core;

namespace PupEngine.Input;

/// <summary>Facade over the current engine's <see cref="InputState"/>.</summary>
public static class Keyboard
{
    private static InputState State => EngineContext.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static bool AnyKeyDown => State.AnyKeyDown;
}
