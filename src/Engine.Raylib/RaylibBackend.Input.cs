// The desktop window's input: mouse, keys, typed text and focus, fed into the engine's input state.
using System.Numerics;
using PupEngine.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// The screen size is settled first because the pointer conversion below flips y with the
    /// device's ScreenHeight. The conversion also uses the view offset and scale that the last
    /// Present stored.
    /// </summary>
    public void PollEvents(EngineContext context)
    {
        if (_screenFollowsWindow && (RL.IsWindowResized() || context.Device.ScreenWidth != RL.GetScreenWidth() || context.Device.ScreenHeight != RL.GetScreenHeight()))
            context.Device.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());

        var focused = (bool)RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            // Forgetting the press here means a button released after the focus is lost sends no
            // PointerUp.
            if (!focused)
                _mouseDown = false;
            context.SetFocus(focused);
        }

        var input = context.Input;
        foreach (var (window, key) in KeyMap.Pairs)
        {
            if (RL.IsKeyPressed(window))
                input.KeyDown(key);
            else if (RL.IsKeyReleased(window))
                input.KeyUp(key);
        }
        if (RL.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();

        ReadTypedText(input);

        var wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
            input.AddScroll(wheel);

        var mouse = ToScreen(RL.GetMousePosition(), context.Device.ScreenHeight);
        // A press carries its own position, so a move is sent only in polls without one.
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            _mouseDown = true;
            input.PointerDown(mouse);
        }
        else if (mouse != _lastMouse)
        {
            input.PointerMove(mouse);
        }
        if (_mouseDown && RL.IsMouseButtonReleased(MouseButton.Left))
        {
            _mouseDown = false;
            input.PointerUp(mouse);
        }
        // It starts as NaN, which equals nothing, so a first poll without a press sends a move.
        _lastMouse = mouse;
    }

    private static void ReadTypedText(Input.InputState input)
    {
        Span<char> buffer = stackalloc char[64];
        var n = 0;
        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
        {
            // A rune can take two chars, so both must fit: at n = 62 it is still taken, at 63
            // dropped. Skipping instead of stopping empties the queue, so surplus characters do
            // not turn up next frame.
            if (n > buffer.Length - 2 || !System.Text.Rune.IsValid(cp))
                continue;
            n += new System.Text.Rune(cp).EncodeToUtf16(buffer[n..]);
        }
        if (n > 0)
            input.TypeText(new string(buffer[..n]));
    }

    /// <summary>A window position (top-left origin) in the engine's screen pixels (bottom-left origin).</summary>
    private Vector2 ToScreen(Vector2 window, int screenHeight)
    {
        // With offset (100, 0), scale 0.5 and screen height 1000, window point (150, 50) becomes
        // (100, 100), then (100, 900).
        var p = (window - _viewOffset) / _viewScale;
        return new Vector2(p.X, screenHeight - p.Y);
    }
}
