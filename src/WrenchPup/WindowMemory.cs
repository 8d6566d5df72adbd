// The window's size, position and fullscreen state, kept in the stored preferences from one run to the next.
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// Reads and writes the window's placement in the stored preferences. A stored value that is damaged (not
/// a whole number, a size no screen has) is reported once and the window opens as it would without it.
/// </summary>
internal static class WindowMemory
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    private static readonly string[] Keys = [XKey, YKey, WidthKey, HeightKey, FullscreenKey];

    /// <summary>The remembered placement; null when none is stored or what is stored cannot be used.</summary>
    public static WindowPlacement? Stored()
    {
        var present = 0;
        foreach (var key in Keys)
        {
            if (!Prefs.HasKey(key))
                continue;
            present++;
            if (Prefs.GetInt(key, int.MinValue) == int.MinValue)
                return Refuse($"the stored {key} is not a whole number");
        }
        if (present == 0)
            return null;
        if (present < Keys.Length)
            return Refuse("only part of it is stored");
        var fullscreen = Prefs.GetInt(FullscreenKey);
        if (fullscreen is not (0 or 1))
            return Refuse($"the stored {FullscreenKey} is {fullscreen}, neither 0 nor 1");
        var placement = new WindowPlacement(Prefs.GetInt(XKey), Prefs.GetInt(YKey), Prefs.GetInt(WidthKey), Prefs.GetInt(HeightKey), fullscreen == 1);
        return placement.SizeProblem() is { } problem ? Refuse(problem) : placement;
    }

    /// <summary>Remembers <paramref name="placement"/> for the next run (written with the other preferences).</summary>
    public static void Store(WindowPlacement placement)
    {
        if (placement.SizeProblem() is not null)
            return;
        Prefs.SetInt(XKey, placement.X);
        Prefs.SetInt(YKey, placement.Y);
        Prefs.SetInt(WidthKey, placement.Width);
        Prefs.SetInt(HeightKey, placement.Height);
        Prefs.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }

    private static WindowPlacement? Refuse(string why)
    {
        Log.Warning($"Window: the remembered window cannot be used ({why}); it opens at its usual size and place.");
        return null;
    }
}
