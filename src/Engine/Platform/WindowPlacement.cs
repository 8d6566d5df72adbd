// Where the window was and how big, as remembered between runs, checked against the monitors it may open on.
namespace PupEngine.Platform;

/// <summary>A window's top-left corner and size in desktop pixels, and whether it was fullscreen.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window the game draws sensibly in.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 180;

    /// <summary>Larger than any screen made: a stored size beyond it is damage, not a choice.</summary>
    public const int MaxSide = 16384;

    // How much of the window's top strip (where it is grabbed to move it) must be on a monitor.
    private const int GripWidth = 120;
    private const int GripHeight = 40;

    /// <summary>Why the size cannot be used, or null when it can.</summary>
    public string? SizeProblem() =>
        Width < MinWidth || Height < MinHeight ? $"the size {Width}x{Height} is smaller than {MinWidth}x{MinHeight}"
        : Width > MaxSide || Height > MaxSide ? $"the size {Width}x{Height} is larger than any screen"
        : null;

    /// <summary>
    /// This placement where a person can reach it: a window whose top strip lies on no monitor (a monitor
    /// that was unplugged, a stored position that is damaged) is centred on the first monitor, made small
    /// enough to fit it; one on a monitor smaller than itself is made to fit that monitor. With no monitor
    /// known the placement is kept.
    /// </summary>
    public WindowPlacement OntoScreen(IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
            return this;
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var overlapY = Math.Min(Y + GripHeight, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (overlapX >= Math.Min(GripWidth, Width) && overlapY >= GripHeight)
            {
                // On a monitor smaller than it was made for, it is made to fit.
                var (fitW, fitH) = WindowBounds.Fit(Width, Height, m.Width, m.Height);
                return this with { Width = fitW, Height = fitH };
            }
        }
        var home = monitors[0];
        var (w, h) = WindowBounds.Fit(Width, Height, home.Width, home.Height);
        return this with { X = home.X + (home.Width - w) / 2, Y = home.Y + (home.Height - h) / 2, Width = w, Height = h };
    }
}
