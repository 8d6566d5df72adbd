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

    /// <summary>The main camera with the game's standard view (10 world units high).</summary>
    public static Camera AddCamera(Color background, float orthographicSize = 5f)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>An SVG sprite from the assets at a world position; null when the art is missing.</summary>
    public static SpriteRenderer AddSprite(string name, string resourcePath, Vector3 position, int order = 0)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(resourcePath);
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
