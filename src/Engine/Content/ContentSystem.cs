// The content services of one engine: fonts, text, SVG art and sprites, and the scale they draw at.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// Installs content loading into an engine: <c>Resources.Load&lt;Sprite&gt;("Sprites/…")</c> and
/// <c>Resources.Load&lt;SvgArt&gt;(…)</c> read SVG drawings from the assets folder, and
/// <see cref="Text"/> renders text with the fonts of assets/fonts. Before each draw it follows the main
/// camera's screen pixels per world unit; when that needs another raster step and has held still for
/// <see cref="SettleFrames"/> frames (a window being dragged to a new size), the sprites are
/// rasterised again.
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
        Sprites = new SpriteLibrary(Svg, context.Device.ScreenHeight / 10f);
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
        var step = ContentScale.Quantize(camera.PixelsPerUnit);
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

    public void Dispose()
    {
        Context.RemoveSystem(this);
        Text.Dispose();
        Sprites.Dispose();
        Svg.Dispose();
    }
}
