// Drawings made on a worker ahead of their load, and textures handed to the GPU ahead of their first draw.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;

namespace Engine.Tests.Content;

/// <summary>
/// Tests two ways of preparing content early: SpriteLibrary.MakeAhead, which draws on a worker
/// before Load is called, and UploadAhead, a queue of textures for the GPU. The drawing tests start
/// MakeAhead, wait for its task and then load on the test's thread, where the results and any
/// failures show up. A log sink added in the constructor records what was reported, and Dispose
/// removes it because Log is static and outlives the test.
/// </summary>
public sealed class ContentAheadTests : IDisposable
{
    // A drawing too large for an atlas page (rasterised on the worker too) and two that share a page.
    private static readonly string[] Drawings = ["Scenes/Menu/sky", "Sprites/Test/star", "Sprites/Test/circle"];

    private readonly CaptureLogSink _log = new();

    public ContentAheadTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    [Fact]
    public async Task Drawings_made_ahead_are_the_same_sprites_pixel_for_pixel_as_drawings_made_on_load()
    {
        // Each sprite library has its own SvgLibrary, so the one that draws on load cannot pick up
        // work done ahead by the other.
        using var svgNow = new SvgLibrary(AssetStore.Locate());
        using var now = new SpriteLibrary(svgNow, 100f);
        using var svgAhead = new SvgLibrary(AssetStore.Locate());
        using var ahead = new SpriteLibrary(svgAhead, 100f);

        // The time limit turns a stuck worker into a failed test instead of a run that hangs.
        await ahead.MakeAhead(Drawings).WaitAsync(TimeSpan.FromSeconds(30));
        foreach (var path in Drawings)
        {
            Assert.False(ahead.IsMakingAhead(path));
            var a = ahead.Load(path)!;
            var b = now.Load(path)!;
            Assert.Equal((b.Rect, b.Size, b.Pivot), (a.Rect, a.Size, a.Pivot));
            Assert.Equal(Region(b), Region(a));
        }
        Assert.Equal(now.Textures.Count, ahead.Textures.Count);
        // Asking again for what is loaded starts nothing.
        Assert.True(ahead.MakeAhead(Drawings).IsCompleted);
    }

    [Fact]
    public async Task A_drawing_the_worker_cannot_make_is_reported_by_its_load_once_and_the_rest_still_load()
    {
        var root = Directory.CreateTempSubdirectory("wrenchpup-ahead-").FullName;
        try
        {
            var folder = Path.Combine(root, "Sprites", "Bad");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "broken.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='10'");
            File.Copy(Path.Combine(AssetStore.Locate().Root, "Sprites", "Test", "star.svg"), Path.Combine(folder, "star.svg"));
            using var svg = new SvgLibrary(new AssetStore(root));
            using var sprites = new SpriteLibrary(svg, 100f);

            // The task completes normally although two of the three drawings fail. Their failures
            // come out through Load.
            await sprites.MakeAhead(["Sprites/Bad/broken", "Sprites/Bad/missing", "Sprites/Bad/star"]).WaitAsync(TimeSpan.FromSeconds(30));

            Assert.Null(sprites.Load("Sprites/Bad/broken"));
            Assert.Null(sprites.Load("Sprites/Bad/missing"));
            Assert.NotNull(sprites.Load("Sprites/Bad/star"));
            // Single allows exactly one entry, so worker and load may not both report. A malformed
            // drawing is an error, a missing one only a warning.
            Assert.Single(_log.Matching("Sprites/Bad/broken", LogLevel.Error));
            Assert.Single(_log.Matching("Sprites/Bad/missing", LogLevel.Warning));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public async Task Drawings_made_ahead_and_never_loaded_go_with_the_library()
    {
        var svg = new SvgLibrary(AssetStore.Locate());
        var sprites = new SpriteLibrary(svg, 100f);
        var worker = sprites.MakeAhead(Drawings);

        // Disposed while the worker may still run: it waits for it and frees what it made.
        sprites.Dispose();
        svg.Dispose();

        await worker.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Textures_are_asked_for_once_and_only_when_a_backend_takes_them()
    {
        var queue = new UploadAhead();
        using var a = new Texture("a", 1, 1, new byte[4]);
        using var b = new Texture("b", 1, 1, new byte[4]);
        var gone = new Texture("gone", 1, 1, new byte[4]);

        queue.Ask(a);
        // Accepting is off until a backend turns it on, and a texture asked for before that is
        // dropped, not kept for later.
        Assert.Equal(0, queue.Count);

        queue.Accepting = true;
        queue.Ask(a);
        queue.Ask(gone);
        queue.Ask(a);
        queue.Ask(b);
        gone.Dispose();

        var taken = new List<Texture>();
        while (queue.TryTake(out var t))
            taken.Add(t);
        // The texture asked for twice comes out once, in its first place, and the one disposed
        // while waiting is passed over.
        Assert.Equal([a, b], taken);
        // Taken once, it may be asked for again (a texture made anew for the next scene).
        queue.Ask(a);
        Assert.Equal(1, queue.Count);
    }

    /// <summary>
    /// Copies the sprite's rectangle out of its page row by row, four bytes per pixel. For a
    /// rectangle at (8, 2) in a page 64 pixels wide, the first row starts at byte (2 * 64 + 8) * 4
    /// = 544.
    /// </summary>
    private static byte[] Region(Sprite s)
    {
        var t = s.Texture;
        var bytes = new byte[s.Rect.Width * s.Rect.Height * 4];
        for (var y = 0; y < s.Rect.Height; y++)
            Array.Copy(t.Pixels, ((s.Rect.Y + y) * t.Width + s.Rect.X) * 4, bytes, y * s.Rect.Width * 4, s.Rect.Width * 4);
        return bytes;
    }
}
