// Pays the one-time start-up cost of the SVG parser and the text shaper on a worker thread.
using PupEngine.Diagnostics;

namespace PupEngine.Content;

/// <summary>
/// The first SVG parsed and the first text shaped in a process are slow (the libraries load and
/// initialise, a few hundred milliseconds). Started first thing, this does that work on a worker
/// thread while the window opens, so the first frame comes sooner. It touches nothing the main
/// thread uses: its own font library, its own drawings.
/// </summary>
public static class ContentWarmUp
{
    private const string Drawing = "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8' data-pivot='0.5 0.5'>"
        + "<path d='M1 1 L7 1 L4 7 Z' fill='#fff' stroke='#000' stroke-width='1'/><circle cx='4' cy='4' r='2' fill='url(#g)'/>"
        + "<defs><linearGradient id='g'><stop offset='0' stop-color='#f00'/><stop offset='1' stop-color='#00f'/></linearGradient></defs></svg>";

    private static Task? _task;
    private static volatile Task? _svgTask;

    /// <summary>Starts the warm-up once; later calls return the same task.</summary>
    /// <param name="fontsFolder">The game's fonts folder, or null to warm up the SVG side only.</param>
    public static Task Start(string? fontsFolder)
    {
        if (_task is not null)
            return _task;
        _svgTask = Task.Run(static () =>
        {
            try
            {
                using var art = SvgLibrary.ParseCore("warm-up", Drawing);
                SvgLibrary.Rasterize(art, 1f).Dispose();
            }
            catch (Exception e)
            {
                // Only a head start: the real first use reports any real fault.
                Log.Warning($"SVG warm-up failed: {e.Message}");
            }
        });
        var svg = _svgTask;
        _task = Task.Run(() =>
        {
            try
            {
                if (fontsFolder is not null)
                {
                    using var fonts = new FontLibrary(fontsFolder);
                    using var text = new TextRenderer(fonts, capacity: 1);
                    text.RenderOwned("Aa Яя <b>1</b>", new TextStyle { Size = 12 }).Dispose();
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Text warm-up failed: {e.Message}");
            }
            svg.Wait();
        });
        return _task;
    }

    /// <summary>Blocks until a running SVG warm-up is done, so the parser never starts up on two threads.</summary>
    internal static void WaitForSvg()
    {
        var t = _svgTask;
        if (t is not null && !t.IsCompleted)
            t.Wait();
    }
}
