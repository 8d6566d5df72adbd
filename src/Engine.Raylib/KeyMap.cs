// Which window key is which engine key.
using PupEngine.Input;
using Raylib_cs;

namespace PupEngine.Raylib;

/// <summary>The keyboard keys the engine knows, paired with the window's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above ByCode: static fields are initialised in the order they are written, and
    /// BuildLookup reads this array.
    /// </summary>
    public static readonly (KeyboardKey Window, Key Engine)[] Pairs = Build();

    /// <summary>
    /// Indexed by window key code. Codes without a pair keep the zero value of Key, so ToEngine's
    /// answer for them depends on Key.None being zero.
    /// </summary>
    private static readonly Key[] ByCode = BuildLookup();

    /// <summary>The engine key of a window key code; <see cref="Key.None"/> for keys the engine does not know.</summary>
    public static Key ToEngine(int code) => code >= 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] BuildLookup()
    {
        var max = 0;
        foreach (var (window, _) in Pairs)
            max = Math.Max(max, (int)window);
        // One slot more than the highest code, so that code is itself a valid index. With right
        // Alt at 346 the array has 347 slots, and ToEngine's range check answers for anything
        // beyond.
        var lookup = new Key[max + 1];
        foreach (var (window, engine) in Pairs)
            lookup[(int)window] = engine;
        return lookup;
    }

    /// <summary>
    /// Several window keys may share one engine key, as both Enter keys do, so going from engine
    /// key to window key can give more than one match. A window code should appear only once,
    /// because in the lookup a later pair would replace an earlier one.
    /// </summary>
    private static (KeyboardKey, Key)[] Build()
    {
        var list = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End),
            (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.Comma, Key.Comma),
            (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash),
        };
        // These loops count on both enums numbering their keys consecutively: i = 11 pairs F12
        // with F12, and in the next loop i = 25 pairs Z with Z.
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, Key.A + i));
        // The digit row and the keypad both land on the same engine digit: i = 7 maps Seven and
        // Kp7 to D7.
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.D0 + i));
            list.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        return [.. list];
    }
}
