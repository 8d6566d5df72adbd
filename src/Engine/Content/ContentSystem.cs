// The content services of one engine: fonts, text, SVG art and sprites, and the scale they draw at.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Skeletal;

namespace PupEngine.Content;

/// <summary>
/// Installs content loading into an engine: <c>Resources.Load&lt;Sprite&gt;("Sprites/…")</c> and
/// <c>Resources.Load&lt;SvgArt&gt;(…)</c> read SVG drawings from the assets folder, and
/// <see cref="Text"/> renders text with the fonts of assets/fonts. Before each draw it follows the main
/// camera's screen pixels per world unit; when that needs another raster step and has held still for
/// <see cref="SettleFrames"/> frames (a window being dragged to a new size), the sprites are
/// rasterised again. Sprites and the clips of the engine's audio follow the stage's content scopes:
/// what a scene asked for is released when it unloads, unless the persistent scene or a warm-up for the
/// next scene holds it too.
/// </summary>
public sealed class ContentSystem : IFrameSystem, IDisposable
{
    private float _pendingStep;
    private int _pendingFrames;

    private ContentSystem(EngineContext context)
    {
        Context = context;
        Fonts = FontLibrary.ForFolder(Path.Combine(context.Resources.Assets.Root, "fonts"));
        Text = new TextRenderer(Fonts);
        Svg = new SvgLibrary(context.Resources.Assets);
        // Until a camera says otherwise, assume the default view: ten world units from bottom to top.
        // Drawings and sounds are held for the scenes that asked for them and released as those unload.
        Sprites = new SpriteLibrary(Svg, context.Device.ScreenHeight / 10f, context.Stage.Scopes);
        context.Audio.Clips.FollowScopes(context.Stage.Scopes);
        context.Stage.Scopes.Closed += _ => Text.DropUnusedSinceEarlierScenes();
        // After the libraries, which subscribed first: they have released what the scope held.
        context.Stage.Scopes.Closed += Collect;
        // A cheap quality change leaves the sharpness of the art for the next scene change.
        context.Stage.Scopes.Closed += _ => context.Quality.ApplyDeferred();
        context.Resources.RegisterProvider<Sprite>(path => Sprites.Load(path));
        context.Resources.RegisterProvider<SvgArt>(Svg.Load);
    }

    /// <summary>The content of the running engine, installed on first use.</summary>
    public static ContentSystem Current => For(EngineContext.Current);

    /// <summary>The content module of <paramref name="context"/>, added on first use.</summary>
    public static ContentSystem For(EngineContext context) => context.GetOrAddSystem(static c => new ContentSystem(c));

    public EngineContext Context { get; }

    public FontLibrary Fonts { get; }

    public TextRenderer Text { get; }

    public SvgLibrary Svg { get; }

    public SpriteLibrary Sprites { get; }

    /// <summary>Textures to put on the GPU ahead of their first draw (a backend takes them).</summary>
    public UploadAhead UploadAhead { get; } = new();

    /// <summary>When true the content scale follows the main camera; set false to hold it at a set value.</summary>
    public bool FollowMainCamera { get; set; } = true;

    /// <summary>Frames a new raster step must hold before sprites are rasterised again.</summary>
    public int SettleFrames { get; set; } = 8;

    public FramePhase Phase => FramePhase.BeforeDraw;

    public int Order => -100;

    /// <summary>Sets the content scale at once and stops following the camera.</summary>
    public void SetContentScale(float pixelsPerWorldUnit)
    {
        FollowMainCamera = false;
        Sprites.SetContentScale(pixelsPerWorldUnit);
    }

    public void Step(in FrameTime time)
    {
        if (!FollowMainCamera)
            return;
        var camera = Context.Render.MainCamera;
        if (camera is null)
            return;
        var step = ContentScale.Quantize(camera.PixelsPerUnit * Context.Quality.ArtResolution);
        if (step == Sprites.ContentScale)
        {
            _pendingFrames = 0;
            return;
        }
        if (step != _pendingStep)
        {
            _pendingStep = step;
            _pendingFrames = 0;
        }
        // Nothing loaded yet: nothing to redo, so take the new scale at once.
        if (Sprites.Count == 0 || ++_pendingFrames >= SettleFrames)
        {
            Sprites.SetContentScale(step);
            _pendingFrames = 0;
        }
    }

    /// <summary>
    /// Loads the drawings of the skeleton at <paramref name="dataPath"/> ("Skeletons/Dog") for the
    /// current content scope, so a warm-up can hold a character for the next scene like any drawing;
    /// returns how many drawings it holds (0 when there is no such skeleton).
    /// </summary>
    public int LoadSkeletonSprites(string dataPath)
    {
        if (Context.Resources.Load<SkeletonData>(dataPath) is not { } data)
            return 0;
        var n = 0;
        foreach (var skin in data.SkinArray)
        {
            foreach (var a in skin.AllAttachments())
            {
                if (Sprites.Load(a.SpritePath) is not null)
                    n++;
            }
        }
        return n;
    }

    /// <summary>
    /// Released bytes after which a closing scope runs a full collection (while scenes change the screen
    /// is dark, and the next scene's rasters then reuse the memory instead of growing the process).
    /// </summary>
    public long CollectAfterReleasedBytes { get; set; } = 8L << 20;

    private long _releasedAtLastCollect;

    private void Collect(ContentScope closed)
    {
        var released = Sprites.ReleasedBytes + Context.Audio.Clips.ReleasedBytes;
        if (released - _releasedAtLastCollect < CollectAfterReleasedBytes)
            return;
        _releasedAtLastCollect = released;
        MemoryRelease.Now($"after '{closed.Name}' unloaded");
    }

    public void Dispose()
    {
        Context.Stage.Scopes.Closed -= Collect;
        Context.RemoveSystem(this);
        Text.Dispose();
        Sprites.Dispose();
        Svg.Dispose();
    }
}
