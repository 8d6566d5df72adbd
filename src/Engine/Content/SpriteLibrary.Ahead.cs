// Drawings read, parsed and, when large, rasterised on a worker thread ahead of their first load.
using System.Collections.Concurrent;
using PupEngine.Rendering;

namespace PupEngine.Content;

public sealed partial class SpriteLibrary
{
    private readonly ConcurrentDictionary<string, Ahead> _ahead = new(StringComparer.Ordinal);
    private Ahead? _placing;

    /// <summary>
    /// Starts making the drawings at <paramref name="paths"/> on a worker thread, in order: each file is
    /// read and parsed there, and one too large for an atlas page is rasterised at the current content
    /// scale. <see cref="Load"/> takes the result (waiting for it when the worker has not got that far)
    /// and only packs it, so a warm-up's frames keep little more than the packing. Drawings loaded or
    /// asked for already are skipped; one the worker cannot make is made by <see cref="Load"/> as
    /// usual, which reports what is wrong with it. Main thread.
    /// </summary>
    /// <returns>The worker's task, done at once when there was nothing to make.</returns>
    public Task MakeAhead(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var work = new List<(string Path, string File, Ahead Ahead)>();
        foreach (var path in paths)
        {
            if (_byPath.ContainsKey((path, null)) || _svg.IsParsed(path) || _svg.FileOf(path) is not { } file)
                continue;
            var ahead = new Ahead();
            if (_ahead.TryAdd(path, ahead))
                work.Add((path, file, ahead));
        }
        if (work.Count == 0)
            return Task.CompletedTask;
        var scale = ContentScale;
        return Task.Run(() =>
        {
            foreach (var (path, file, ahead) in work)
                ahead.Make(path, file, scale);
        });
    }

    /// <summary>True while a worker is still making the drawing at <paramref name="path"/> (its load would wait for it).</summary>
    public bool IsMakingAhead(string path) => _ahead.TryGetValue(path, out var ahead) && !ahead.Done.IsSet;

    // What the worker made for the path, once it is done; null when nothing was asked for it.
    private Ahead? TakeAhead(string path)
    {
        if (_ahead.IsEmpty || !_ahead.TryRemove(path, out var ahead))
            return null;
        ahead.Done.Wait();
        ahead.Done.Dispose();
        if (ahead.Art is not null && _svg.IsParsed(path))
        {
            // Parsed on the main thread meanwhile: that copy is the one in use.
            ahead.Dispose();
            return null;
        }
        return ahead;
    }

    // The raster the worker made of the drawing being placed, when it fits the current scale.
    private Texture? TakeOwnRaster(SvgArt art)
    {
        var ahead = _placing;
        if (ahead?.Own is not { } own || !ReferenceEquals(ahead.Art, art) || ahead.OwnScale != ContentScale)
            return null;
        ahead.Own = null;
        return own;
    }

    private void DropAhead()
    {
        foreach (var path in _ahead.Keys)
        {
            if (!_ahead.TryRemove(path, out var ahead))
                continue;
            ahead.Done.Wait();
            ahead.Done.Dispose();
            ahead.Art?.Dispose();
            ahead.Dispose();
        }
    }

    private static bool TakesOwnTexture(int width, int height) => width > MaxPageSize / 2 || height > MaxPageSize / 2;

    private sealed class Ahead : IDisposable
    {
        public readonly ManualResetEventSlim Done = new();
        public SvgArt? Art;
        public Texture? Own;
        public float OwnScale;

        public void Make(string path, string file, float contentScale)
        {
            try
            {
                SvgGuard.CheckFileSize(path, new FileInfo(file).Length);
                var art = SvgLibrary.Parse(path, File.ReadAllText(file));
                Art = art;
                var scale = contentScale / art.UnitsPerWorldUnit;
                var (w, h, _, _) = SvgLibrary.RasterSize(art, scale);
                if (TakesOwnTexture(w, h))
                {
                    Own = SvgLibrary.Rasterize(art, scale);
                    OwnScale = contentScale;
                }
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                // Loading it again on the main thread reports the fault where it is logged.
                Art?.Dispose();
                Art = null;
            }
            finally
            {
                Done.Set();
            }
        }

        // The raster only: the drawing belongs to whoever took it.
        public void Dispose()
        {
            Own?.Dispose();
            Own = null;
        }
    }
}
