// Small helpers the scene builders share: a camera, an SVG sprite, a line of text in the world.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Skeletal;

/// <summary>Building blocks for scene builders.</summary>
public static class SceneArt
{
    /// <summary>Resource path of the pup's skeleton, the same in every scene.</summary>
    public const string DogSkeleton = "Skeletons/Dog";

    /// <summary>
    /// The shape every scene is drawn for: a narrower window sees the whole width and more sky and ground,
    /// never a pup cut in half. The screen canvases fit the same 1920×1080 box, so world and buttons keep
    /// to one scale on every screen.
    /// </summary>
    public const float DesignAspect = 16f / 9f;

    /// <summary>The main camera with the game's standard view (10 world units high, at least 16:9 wide).</summary>
    public static Camera AddCamera(Color background, float orthographicSize = 5f)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.MinAspect = DesignAspect;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>
    /// Plain colour above <paramref name="aboveFrom"/> and below <paramref name="belowFrom"/>, behind
    /// everything: a narrow or tall window, which sees more height than the art has, shows more sky over it
    /// and more ground under it rather than a strip of the camera's background colour under the meadow.
    /// Wherever art is drawn, the art wins. Fills that start at the art's edges cost nothing on a window of
    /// the designed shape, where they lie outside the view.
    /// </summary>
    public static void AddViewFills(Color above, Color below, float aboveFrom = 0f, float belowFrom = 0f)
    {
        AddViewFill("Fill Above", above, aboveFrom, downward: false);
        AddViewFill("Fill Below", below, belowFrom, downward: true);
    }

    /// <summary>
    /// One plain fill from <paramref name="edge"/> up (or down), far wider and taller than any window's view,
    /// so a camera that pans or zooms out still finds it there; on the background layer at <paramref name="order"/>.
    /// </summary>
    public static SpriteRenderer AddViewFill(string name, Color color, float edge, bool downward, int order = short.MinValue)
    {
        var pivotY = downward ? 1f : 0f;
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(0f, edge, 0f);
        obj.Transform.LocalScale = new Vector3(400f, 200f, 1f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromTexture(Texture.White, 1f, new Vector2(0.5f, pivotY));
        r.Color = color;
        r.SortingLayerName = "Background";
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// An SVG sprite from the assets (none for a null path) at <paramref name="position"/>, local to
    /// <paramref name="parent"/> when given, on <paramref name="layer"/> when given; its sprite is null when the
    /// art is missing.
    /// </summary>
    public static SpriteRenderer AddSprite(string name, string? resourcePath, Vector3 position, int order = 0, Transform? parent = null, string? layer = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null)
            obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        if (resourcePath is not null)
            r.Sprite = Resources.Load<Sprite>(resourcePath);
        if (layer is not null)
            r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A line of text drawn as a sprite, centred on <paramref name="position"/>.</summary>
    public static SpriteRenderer AddText(string text, Vector3 position, float sizePx, Color color, int order = 10)
    {
        var obj = new SceneObject("Text: " + text);
        obj.Transform.LocalPosition = position;
        var owner = obj.AddComponent<OwnedTextSprite>();
        owner.Show(text, new TextStyle
        {
            Size = sizePx,
            Bold = true,
            Color = color,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle,
            OutlineColor = Color.White,
            OutlineWidth = sizePx / 12f,
        });
        owner.Renderer.SortingOrder = order;
        return owner.Renderer;
    }

    /// <summary>A skeleton from <paramref name="dataPath"/> at <paramref name="position"/>, scaled evenly, drawn at sorting order <paramref name="order"/>.</summary>
    public static SkeletonComponent AddSkeleton(string name, string dataPath, Vector3 position, float scale, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var skeleton = obj.AddComponent<SkeletonComponent>();
        skeleton.DataPath = dataPath;
        skeleton.SortingOrder = order;
        return skeleton;
    }

    /// <summary>An animation player beside <paramref name="skeleton"/>, bound to it.</summary>
    public static AnimationController AddAnimationController(SkeletonComponent skeleton)
    {
        var controller = skeleton.SceneObject.AddComponent<AnimationController>();
        controller._skeletonAnimation = skeleton;
        return controller;
    }
}
