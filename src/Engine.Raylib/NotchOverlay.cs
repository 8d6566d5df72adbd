// The simulated phone's screen cut-outs, drawn over the game as the real glass would hide it.
using PupEngine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

/// <summary>
/// Draws the notch of a simulated phone over the frame: a black rounded cut-out in the middle of each
/// edge the safe area keeps clear of, as deep as that inset. Whatever the game puts there is hidden, as on
/// the phone itself, so a screenshot shows at once when something important sits under it.
/// </summary>
internal static class NotchOverlay
{
    /// <summary>Share of the edge's length the cut-out takes.</summary>
    private const float LengthShare = 0.3f;

    /// <summary>Draws the cut-outs in screen space (origin bottom-left, one unit per pixel).</summary>
    public static void Draw(ScreenRect safe, int width, int height)
    {
        var black = new Raylib_cs.Color(0, 0, 0, 255);
        var left = safe.X;
        var right = width - safe.XMax;
        var bottom = safe.Y;
        var top = height - safe.YMax;
        // Each cut-out reaches past its edge, so only its inner side shows the rounding.
        if (left >= 1f)
            Cutout(-left, height * (1f - LengthShare) / 2f, left * 2f, height * LengthShare, black);
        if (right >= 1f)
            Cutout(width - right, height * (1f - LengthShare) / 2f, right * 2f, height * LengthShare, black);
        if (bottom >= 1f)
            Cutout(width * (1f - LengthShare) / 2f, -bottom, width * LengthShare, bottom * 2f, black);
        if (top >= 1f)
            Cutout(width * (1f - LengthShare) / 2f, height - top, width * LengthShare, top * 2f, black);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Cutout(float x, float y, float w, float h, Raylib_cs.Color color) =>
        RL.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.9f, 16, color);
}
