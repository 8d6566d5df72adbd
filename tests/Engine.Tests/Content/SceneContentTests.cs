// Content that lives and dies with its scene: released on unload unless still held, made again on request.
using PupEngine.Audio;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;
using PupEngine.Scenes;

namespace Engine.Tests.Content;

/// <summary>
/// Follows sprites and clips through scene changes and checks when they are released, kept or made
/// again. Each test puts a builder under a scene name, and Stage.LoadNow runs it, so whatever the
/// builder loads belongs to that scene unless another scope is entered. Loading the next scene
/// triggers the release, which the tests read from the counters of the sprite and clip libraries.
/// FakeGpu stands in for the backend in tests that depend on drawing.
/// </summary>
public sealed class SceneContentTests : IDisposable
{
    private const string Star = "Sprites/Test/star";
    private const string Square = "Sprites/Test/square";
    private const string Circle = "Sprites/Test/circle";

    private readonly HeadlessHost _host;
    private readonly FakeGpu _gpu = new();
    private readonly ContentSystem _content;
    /// <summary>
    /// Builders are looked up when a scene loads, so a test has to set one before its LoadNow. A
    /// scene without an entry is simply empty.
    /// </summary>
    private readonly Dictionary<string, Action> _builders = [];

    public SceneContentTests()
    {
        _host = new HeadlessHost(backend: _gpu);
        _content = ContentSystem.For(_host.Context);
        foreach (var name in new[] { "A", "B", "C" })
            _host.Context.Stage.BuildList.Add(name, _ => _builders.GetValueOrDefault(name)?.Invoke());
    }

    private Stage Stage => _host.Context.Stage;

    private AudioClipLibrary Clips => _host.Context.Audio.Clips;

    private string Pop => Clips.RecipePaths.First(p => p.EndsWith("/BalloonPop1", StringComparison.Ordinal));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void What_an_unloaded_scene_asked_for_is_released_and_made_again_on_request()
    {
        Sprite? star = null;
        AudioClip? pop = null;
        _builders["A"] = () =>
        {
            star = Resources.Load<Sprite>(Star);
            pop = Resources.Load<AudioClip>(Pop);
        };
        Stage.LoadNow("A");
        var page = star!.Texture;
        // The colour is read now because the page is disposed with the scene. It is compared later
        // at the middle of the sprite's new rectangle, which need not be in the same place.
        var middle = page.GetPixel(star.Rect.X + star.Rect.Width / 2, star.Rect.Y + star.Rect.Height / 2);
        Assert.True(Clips.HeldBytes > 0);

        Stage.LoadNow("B");

        Assert.True(page.IsDisposed);
        Assert.Empty(_content.Sprites.Textures);
        Assert.Equal(0, Clips.HeldBytes);

        // The same sprite object comes back, drawn again: holders never see a different sprite.
        Assert.Same(star, Resources.Load<Sprite>(Star));
        Assert.False(star.Texture.IsDisposed);
        Assert.Equal(middle, star.Texture.GetPixel(star.Rect.X + star.Rect.Width / 2, star.Rect.Y + star.Rect.Height / 2));
        var again = Resources.Load<AudioClip>(Pop)!;
        Assert.Equal(pop!.Data.ToArray(), again.Data.ToArray());
        Assert.True(Clips.HeldBytes > 0);
    }

    [Fact]
    public void The_persistent_scope_and_the_next_scenes_reservation_keep_what_they_asked_for()
    {
        // Each sprite is held in a different way: the star by the persistent scope, the square by
        // the reservation for B as well as by A, and the circle by A alone. Only the circle has no
        // holder left once A is gone.
        Sprite? star = null, square = null, circle = null;
        _builders["A"] = () =>
        {
            var scopes = Stage.Scopes;
            using (scopes.Enter(scopes.Persistent))
                star = Resources.Load<Sprite>(Star);
            // A warm-up for B, while A is still loaded.
            using (scopes.Enter(scopes.Reserve("B")))
                square = Resources.Load<Sprite>(Square);
            circle = Resources.Load<Sprite>(Circle);
            // Asked for in A as well: the reservation still keeps it.
            Resources.Load<Sprite>(Square);
        };
        Stage.LoadNow("A");
        // Records how many drawings have been made so far. Loading the square in B must leave this
        // number unchanged.
        var made = _content.Sprites.Rasterised;

        Stage.LoadNow("B");

        Assert.False(star!.Texture.IsDisposed);
        Assert.False(square!.Texture.IsDisposed);
        Assert.Equal(2, _content.Sprites.Count);
        // B found its drawing made; only the circle of A went.
        Resources.Load<Sprite>(Square);
        Assert.Equal(made, _content.Sprites.Rasterised);
        Assert.Equal(1, _content.Sprites.Releases);

        // B owns what was reserved for it: it goes with B; the persistent star stays for good.
        Stage.LoadNow("A");
        // A's builder has run again by now and asked for the square anew, yet the count still
        // rises to 2, so the square was released from B before being made for A.
        Assert.Equal(2, _content.Sprites.Releases);
        Assert.False(star.Texture.IsDisposed);
        Assert.NotNull(circle);
    }

    [Fact]
    public void A_reservation_no_scene_takes_is_released_after_the_next_load()
    {
        ContentScope? forB = null;
        _builders["A"] = () =>
        {
            forB = Stage.Scopes.Reserve("B");
            using (Stage.Scopes.Enter(forB))
                Resources.Load<Sprite>(Square);
        };
        Stage.LoadNow("A");

        // C is loaded although the reservation names B, so no scene takes it over. It is closed
        // with its content, and entering it afterwards throws.
        Stage.LoadNow("C");

        Assert.True(forB!.IsClosed);
        Assert.Equal(1, _content.Sprites.Releases);
        Assert.Empty(_content.Sprites.Textures);
        Assert.Throws<InvalidOperationException>(() => Stage.Scopes.Enter(forB));
    }

    [Fact]
    public void A_holder_that_outlives_the_scene_gets_its_sprite_drawn_again_on_the_next_draw()
    {
        SpriteRenderer? keeper = null;
        _builders["A"] = () =>
        {
            // The camera is kept as well, because B has no builder and the keeper would otherwise
            // have no camera to draw it.
            AddCamera().SceneObject.KeepAcrossLoads();
            keeper = new SceneObject("Keeper").AddComponent<SpriteRenderer>();
            keeper.Sprite = Resources.Load<Sprite>(Star);
            keeper.SceneObject.KeepAcrossLoads();
        };
        Stage.LoadNow("A");
        _host.Step();

        Stage.LoadNow("B");
        // The renderer still refers to the sprite, but that does not hold its drawing: the count
        // falls to zero, and the next step has to draw it again.
        Assert.Equal(0, _content.Sprites.Count);
        _host.Step();

        Assert.Equal(1, _content.Sprites.Count);
        Assert.Contains(keeper!.Sprite!.Texture, _gpu.Drawn);
        Assert.False(keeper.Sprite.Texture.IsDisposed);
    }

    [Fact]
    public void A_released_clip_still_held_elsewhere_is_taken_back_rather_than_made_again()
    {
        AudioClip? pop = null;
        _builders["A"] = () => pop = Resources.Load<AudioClip>(Pop);
        Stage.LoadNow("A");
        Stage.LoadNow("B");
        Assert.Equal(0, Clips.HeldBytes);

        // The library no longer counts the clip's bytes, yet it returns the very same object
        // because the test still refers to it. KeepAlive keeps that reference valid until the
        // check is done.
        Assert.Same(pop, Resources.Load<AudioClip>(Pop));
        GC.KeepAlive(pop);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Page_pixels_go_once_settled_on_the_GPU_where_the_backend_keeps_its_copy(bool keepsCopy)
    {
        _gpu.KeepsCopy = keepsCopy;
        Sprite? star = null;
        _builders["A"] = () =>
        {
            AddCamera();
            var r = new SceneObject("Star").AddComponent<SpriteRenderer>();
            r.Sprite = star = Resources.Load<Sprite>(Star);
        };
        Stage.LoadNow("A");
        var page = star!.Texture;
        // Half the waiting time must leave the pixels in place. The further full period below
        // brings the total to one and a half, well past the limit.
        _host.StepFrames(Texture.DropPixelsAfterFrames / 2);
        Assert.True(page.HasPixels);

        _host.StepFrames(Texture.DropPixelsAfterFrames);

        Assert.Equal(!keepsCopy, page.HasPixels);
        Assert.Equal(keepsCopy ? 0 : page.ImageBytes, page.PixelBytes);
        // A sprite loaded later cannot be drawn into a page without pixels: it opens another.
        var square = Resources.Load<Sprite>(Square)!;
        // If the pixels are gone, the square needs a page of its own, which makes two. Otherwise
        // it fits into the star's page and there is still one.
        Assert.Equal(keepsCopy ? 2 : 1, _content.Sprites.Textures.Count);
        Assert.True(square.Texture.HasPixels);
        Assert.False(star.Texture.IsDisposed);
        // Another resolution draws everything anew, from the drawings.
        _content.SetContentScale(_content.Sprites.ContentScale * 2);
        Assert.True(star.Texture.HasPixels);
        Assert.NotEqual(page, star.Texture);
    }

    [Fact]
    public void Text_images_keep_their_pixels_on_the_GPU()
    {
        AddCamera();
        var image = _content.Text.Render("Hi", new TextStyle { Size = 20 });
        var r = new SceneObject("Hi").AddComponent<SpriteRenderer>();
        r.Sprite = image.CreateSprite(100);
        // FakeGpu keeps its copy by default, so it does ask for the pixels to be dropped, and
        // twice the usual wait has passed. The text image must hold on to them regardless.
        _host.StepFrames(Texture.DropPixelsAfterFrames * 2);

        Assert.True(image.Texture.HasPixels);
    }

    private static Camera AddCamera() => new SceneObject("Camera").AddComponent<Camera>();

    // What a backend does with textures: uploads new versions, and drops pixels it never needs again.
    private sealed class FakeGpu : IBackend
    {
        public bool KeepsCopy { get; set; } = true;

        /// <summary>
        /// Textures seen in any frame so far. It is not cleared between frames.
        /// </summary>
        public HashSet<Texture> Drawn { get; } = [];

        public bool CloseRequested => false;

        public void PollEvents(EngineContext context)
        {
        }

        public void Present(RenderFrame frame)
        {
            foreach (ref readonly var item in frame.Items.Items)
            {
                var t = item.Texture;
                if (t is null || t.IsDisposed)
                    continue;
                Drawn.Add(t);
                // A changed texture is uploaded in this frame and asked to drop its pixels in a
                // later one at the earliest, so pixels not yet uploaded are not lost. The request
                // is repeated on every later draw, and the frame number lets the texture tell how
                // long it has been settled.
                if (t.UploadedVersion != t.Version)
                    t.Uploaded(frame.FrameNumber);
                else if (KeepsCopy)
                    t.DropPixelsOnceSettled(frame.FrameNumber);
            }
        }
    }
}
