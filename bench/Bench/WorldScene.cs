// A busy play scene for the frame benchmarks: background, 300 sprites, 20 skeletons, 50 bodies, 200 tweens.
using System.Globalization;
using System.Numerics;
using System.Text;
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.Tweening;

namespace Bench;

/// <summary>
/// Builds the scene both frame benchmarks draw. Art comes from one 256×256 atlas made in code (a disc, a
/// rounded square, a ring and a capsule, 64 texels each, anti-aliased) and a 64×64 sky texture stretched
/// over the view, so the bare loop can draw exactly the same pixels.
/// </summary>
internal static class WorldScene
{
    public const int Sprites = 300;
    public const int Skeletons = 20;
    public const int Bodies = 50;
    public const int TweenCount = 200;
    public const float OrthographicSize = 5f;

    /// <summary>The atlas page: four 64-texel cells in the top row, the rest transparent.</summary>
    public static Texture Atlas { get; } = MakeAtlas();

    public static Texture Sky { get; } = MakeSky();

    /// <summary>Texel rectangle of art <paramref name="index"/> (0 disc, 1 rounded square, 2 ring, 3 capsule).</summary>
    public static RectPx Cell(int index) => new(index * 64, 0, 64, 64);

    /// <summary>World centre of grid sprite <paramref name="i"/> (20 columns, 15 rows over the view).</summary>
    public static Vector2 GridPosition(int i) => new(-8.4f + (i % 20) * 0.88f, -4.5f + (i / 20) * 0.64f);

    /// <summary>World size of a grid sprite.</summary>
    public const float GridSize = 0.5f;

    /// <summary>Fills the current scene with everything; returns the number of running tweens.</summary>
    public static int Build(EngineContext context) => Build(context, full: true);

    /// <summary>
    /// The whole scene with <paramref name="scale"/> times the sprites, skeletons and tweens (the balls stay
    /// 50): each further copy of the grid and the figures lies a little offset over the first. Returns the tweens.
    /// </summary>
    public static int Build(EngineContext context, int scale) => Build(context, full: true, scale);

    /// <summary>Only the sky and the 300 sprites, still: what the bare loop draws.</summary>
    public static void BuildSpritesOnly(EngineContext context) => Build(context, full: false);

    private static int Build(EngineContext context, bool full, int scale = 1)
    {
        var cells = new Sprite[4];
        for (var i = 0; i < cells.Length; i++)
            cells[i] = new Sprite($"cell{i}", Atlas, Cell(i), new Vector2(0.5f), 64f);
        context.Resources.RegisterProvider<Sprite>(path =>
            path.StartsWith("World/part", StringComparison.Ordinal) ? cells[(path[^1] - '0') % 4] : null);
        context.Clock.FixedDelta = 1f / 60f;

        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = OrthographicSize;

        var sky = new SceneObject("Sky").AddComponent<SpriteRenderer>();
        sky.Sprite = Sprite.FromTexture(Sky, 64f);
        sky.SortingOrder = -100;
        sky.Transform.LocalScale = new Vector3(18f, 10.2f, 1f);

        var tweens = 0;
        for (var i = 0; i < Sprites * scale; i++)
        {
            var o = new SceneObject("Sprite " + i);
            var p = GridPosition(i % Sprites) + new Vector2(0.03f, 0.02f) * (i / Sprites);
            o.Transform.Position = new Vector3(p, 0f);
            o.Transform.LocalScale = new Vector3(GridSize, GridSize, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = cells[i % 4];
            r.Color = new Color(0.6f + 0.4f * (i % 3) / 2f, 0.7f, 1f - 0.3f * (i % 5) / 4f);
            if (!full || i % 3 == 2)
                continue;
            // Two sprites out of three move for ever: bobbing, turning or breathing.
            var t = (i % 3 == 0) switch
            {
                true => o.Transform.LocalMoveYTo(p.Y + 0.2f, 0.8f + (i % 7) * 0.1f),
                false when i % 2 == 0 => o.Transform.LocalRotateTo(180f, 2f),
                _ => o.Transform.ScaleTo(GridSize * 1.2f, 0.6f + (i % 5) * 0.1f),
            };
            t.SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            tweens++;
        }
        if (!full)
            return 0;

        var data = SkeletonJson.Read(SkeletonJsonText(), "World");
        for (var i = 0; i < Skeletons * scale; i++)
        {
            var s = new SceneObject("Character " + i).AddComponent<SkeletonComponent>();
            var copy = i / Skeletons;
            s.Transform.Position = new Vector3(-8f + (i % 10) * 1.75f + 0.1f * copy, i % Skeletons < 10 ? 1.5f : -2.5f, -1f);
            s.Data = data;
            s.SortingOrder = 10 + i;
            s.Tracks.SetAnimation(0, "Walk", true);
        }

        Wall(new Vector2(0f, -4.9f), new Vector2(18f, 0.2f));
        Wall(new Vector2(0f, 4.9f), new Vector2(18f, 0.2f));
        Wall(new Vector2(-8.8f, 0f), new Vector2(0.2f, 10f));
        Wall(new Vector2(8.8f, 0f), new Vector2(0.2f, 10f));
        for (var i = 0; i < Bodies; i++)
        {
            var o = new SceneObject("Ball " + i);
            o.Transform.Position = new Vector3(-7.5f + (i % 10) * 1.6f, -3.5f + (i / 10) * 1.5f, -2f);
            o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = cells[0];
            r.SortingOrder = 50;
            var c = o.AddComponent<CircleCollider>();
            c.Radius = 0.5f;
            c.Bounciness = 1f;
            c.Friction = 0f;
            var b = o.AddComponent<PhysicsBody>();
            b.CanSleep = false;
            b.Velocity = new Vector2(((i * 7) % 11) - 5f, ((i * 3) % 7) - 3f);
        }
        return tweens;
    }

    /// <summary>
    /// The game's own per-frame components on top: the touch manager (a finger drags over the scene), 20
    /// override-driven outlines on one shared material, 10 outlines with their own materials, and the
    /// dog's obstacle probe run every frame across the bouncing balls.
    /// </summary>
    public static void AddGameLayer(EngineContext context)
    {
        new SceneObject("Input").AddComponent<InputManager>();
        var shared = new Material(OutlineSettings.outline_x_shader_name);
        var renderers = new List<SpriteRenderer>();
        foreach (var root in context.Stage.ActiveScene.Roots)
        {
            if (root.Name.StartsWith("Sprite ", StringComparison.Ordinal) && root.GetComponent<SpriteRenderer>() is { } r)
                renderers.Add(r);
        }
        for (var i = 0; i < 30; i++)
        {
            var r = renderers[i * 7];
            if (i < 20)
            {
                r.Material = shared;
                r.SceneObject.AddComponent<SpriteOutline>().outlineSize = 0.01f;
            }
            else
            {
                r.SceneObject.AddComponent<outline_res>();
            }
        }
        var dog = new SceneObject("Dog");
        dog.Transform.Position = new Vector3(-8.5f, 0.3f, 0f);
        var controller = dog.AddComponent<DogController>();
        controller.target = dog.Transform;
        var road = dog.AddComponent<ProbeRunner>();
        road.Dog = controller;
        controller.obstacleReaction = road;
    }

    /// <summary>Runs the probe every frame, as the road location does, and counts what it meets.</summary>
    private sealed class ProbeRunner : Behaviour, IObstacleReaction
    {
        public DogController Dog = null!;

        public int Met;

        protected internal override void Update() => Dog.Process();

        public void ReactionToObstacles(SceneObject ObstacleObject) => Met++;
    }

    private static void Wall(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Bounciness = 1f;
        box.Friction = 0f;
    }

    /// <summary>20 bones (a spine with two limbs), 15 slots, one looping animation keying every bone.</summary>
    private static string SkeletonJsonText()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\"bones\":[{\"name\":\"b0\"}");
        for (var i = 1; i < 20; i++)
        {
            var parent = i < 8 ? i - 1 : i < 14 ? 3 : 5;
            sb.Append(inv, $",{{\"name\":\"b{i}\",\"parent\":\"b{parent}\",\"x\":0.12,\"y\":0.06,\"rotation\":{i * 3}}}");
        }
        sb.Append("],\"slots\":[");
        for (var i = 0; i < 15; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}{{\"name\":\"s{i}\",\"bone\":\"b{i + 4}\",\"attachment\":\"a{i}\"}}");
        sb.Append("],\"skins\":{\"default\":{");
        for (var i = 0; i < 15; i++)
            sb.Append(inv, $"{(i > 0 ? "," : "")}\"s{i}\":{{\"a{i}\":{{\"sprite\":\"World/part{i % 4}\",\"width\":0.35,\"height\":0.35}}}}");
        sb.Append("}},\"animations\":{\"Walk\":{\"duration\":1,\"bones\":{");
        for (var b = 0; b < 20; b++)
            sb.Append(inv, $"{(b > 0 ? "," : "")}\"b{b}\":{{\"rotate\":[{{\"time\":0,\"value\":0,\"curve\":[0.3,0,0.7,1]}},{{\"time\":0.5,\"value\":{8 + b}}},{{\"time\":1,\"value\":0}}]}}");
        sb.Append("}}}}");
        return sb.ToString();
    }

    private static Texture MakeAtlas()
    {
        const int size = 256;
        var pixels = new byte[size * size * 4];
        for (var cell = 0; cell < 4; cell++)
        {
            for (var y = 0; y < 64; y++)
            {
                for (var x = 0; x < 64; x++)
                {
                    var p = new Vector2(x + 0.5f - 32f, y + 0.5f - 32f);
                    // Signed distance to the shape's edge in texels (negative inside), for an anti-aliased edge.
                    var d = cell switch
                    {
                        0 => p.Length() - 30f,
                        1 => RoundedBox(p, new Vector2(22f), 8f),
                        2 => MathF.Abs(p.Length() - 24f) - 6f,
                        _ => RoundedBox(p, new Vector2(14f, 26f), 14f),
                    };
                    var a = Math.Clamp(0.5f - d, 0f, 1f);
                    var i = ((y * size) + cell * 64 + x) * 4;
                    var shade = 0.75f + 0.25f * (1f - y / 64f);
                    pixels[i] = (byte)(255 * shade * a);
                    pixels[i + 1] = (byte)(255 * shade * a);
                    pixels[i + 2] = (byte)(255 * shade * a);
                    pixels[i + 3] = (byte)(255 * a);
                }
            }
        }
        return new Texture("world atlas", size, size, pixels);
    }

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Texture MakeSky()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var t = y / (float)(size - 1);
                pixels[i] = (byte)(120 + 80 * t);
                pixels[i + 1] = (byte)(180 + 50 * t);
                pixels[i + 2] = 250;
                pixels[i + 3] = 255;
            }
        }
        return new Texture("sky", size, size, pixels);
    }
}
