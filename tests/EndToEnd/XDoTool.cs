// Drives the real window as a person would: the pointer and keys through xdotool, on the test's display.
using System.Diagnostics;

namespace EndToEnd;

internal static class XDoTool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and fails the test when it cannot.</summary>
    public static void Run(params string[] args)
    {
        Assert.True(WindowFactAttribute.UseTestDisplay() is null, "xdotool only drives the tests' own display");
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, "xdotool failed: " + p.StandardError.ReadToEnd());
    }

    /// <summary>A real press on the game window at (<paramref name="x"/>, <paramref name="y"/>) window pixels, held a little so that it spans a frame.</summary>
    public static void Click(float x, float y) =>
        Run("search", "--sync", "--name", "WrenchPup", "mousemove", "--window", "%1",
            ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mousedown", "1", "sleep", "0.15", "mouseup", "1");

    /// <summary>Presses and releases <paramref name="key"/> in the focused game window.</summary>
    public static void Key(string key) =>
        Run("search", "--sync", "--name", "WrenchPup", "windowfocus", "--sync", "%1", "keydown", key, "sleep", "0.1", "keyup", key);

    /// <summary>A press and an immediate release at (<paramref name="x"/>, <paramref name="y"/>): both usually reach the window between two frames.</summary>
    public static void QuickClick(float x, float y) =>
        Run("search", "--sync", "--name", "WrenchPup", "mousemove", "--window", "%1",
            ((int)x).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)y).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "click", "1");

    /// <summary>A press and an immediate release of <paramref name="key"/> in the focused game window.</summary>
    public static void QuickKey(string key) =>
        Run("search", "--sync", "--name", "WrenchPup", "windowfocus", "--sync", "%1", "key", "--delay", "0", key);
}
