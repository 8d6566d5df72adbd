// A capture resolution of the screenshot tool: size and integer scale.
using System.Globalization;
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk.Utility;

/// <summary>A capture resolution: <paramref name="width"/> × <paramref name="height"/>, multiplied by <paramref name="scale"/>.</summary>
public readonly record struct ScreenResolution(int width, int height, int scale)
{
    /// <summary>"(WxH)" of the scaled size, turned to portrait unless <paramref name="isHorizontal"/>.</summary>
    public string ToString(bool isHorizontal) => isHorizontal
        ? string.Format(CultureInfo.InvariantCulture, "({0}x{1})", width * scale, height * scale)
        : string.Format(CultureInfo.InvariantCulture, "({0}x{1})", height * scale, width * scale);

    /// <summary>
    /// Sets the window to this resolution (unscaled, turned unless <paramref name="isHorizontal"/>, not
    /// full screen). With <paramref name="lock_aspects"/>, refuses with a warning when the aspect differs
    /// from <paramref name="screenAspect"/> by more than 0.1.
    /// </summary>
    public bool SetScreen(float screenAspect, bool isHorizontal, bool lock_aspects)
    {
        var (w, h) = isHorizontal ? (width, height) : (height, width);
        if (w <= 0 || h <= 0)
        {
            Log.Warning($"The capture resolution ({w}x{h}) is not a screen size");
            return false;
        }
        var aspect = w / (float)h;
        if (lock_aspects && MathF.Abs(aspect - screenAspect) > 0.1f)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "The current aspect ratio[{0}] is too different from the required ({1}x{2})[{3}]", screenAspect, w, h, aspect));
            return false;
        }
        var device = PupEngine.Core.EngineContext.Current.Device;
        device.FullScreen = false;
        device.RequestScreenSize(w, h);
        return true;
    }

    /// <summary>Editor-only; does nothing in the game.</summary>
    public static void SetScreenResolution(int index)
    {
    }

    /// <summary>Editor-only; 0 in the game.</summary>
    public static int GetResolutionIndex() => 0;
}
