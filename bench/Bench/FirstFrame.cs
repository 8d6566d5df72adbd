// Time from process start to the first frame on screen: a bare window next to the game.
using System.Diagnostics;
using Raylib_cs;

namespace Bench;

/// <summary>
/// `dotnet bench/Bench/bin/Release/net10.0/Bench.dll first-frame` opens a bare window, presents one cleared
/// frame and prints how long after process start that happened — the floor the game's own first frame
/// (logged by the game at start-up) is measured against.
/// </summary>
public static class FirstFrame
{
    public static int RunBareWindow()
    {
        var why = PupEngine.Raylib.DisplayProbe.WhyNoDisplay();
        if (why is not null)
        {
            Console.Error.WriteLine(why);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(1280, 720, "first frame");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine($"Bare window: first frame on screen {ms:0} ms after the process started.");
        Raylib.CloseWindow();
        return 0;
    }
}
