// A plain C# loop of the same shape as the engine's frame benchmark: the yardstick the engine is held to.
using System.Numerics;

namespace Bench;

/// <summary>
/// Objects with a parent, a local position, a drift and a sort key, in trees of a root, three children and
/// six grandchildren; one frame updates every object through a virtual call, recomputes the world matrices
/// top-down, builds each sprite's quad (four corners, texture rectangle, colour), culls it against the view,
/// sorts the quads by order and depth and writes them out in screen pixels, and runs a next-frame queue.
/// No engine, no framework: what a straightforward hand-written game loop would do for the same picture.
/// </summary>
public sealed class NaiveFrameLoop
{
    private const int PerTree = 10;
    private readonly List<Node> _objects = [];
    private readonly List<Node> _roots = [];
    private readonly List<Draw> _draws = [];
    private readonly List<Quad> _screen = [];
    private readonly object _texture = new();
    private static readonly Matrix3x2 ToScreen = Matrix3x2.CreateScale(7.2f, -7.2f) * Matrix3x2.CreateTranslation(640f, 360f);
    private readonly Queue<Action> _next = new();
    private readonly Action _tick;
    private int _ran;

    public NaiveFrameLoop(int objects)
    {
        _tick = () => _ran++;
        var random = new Random(7);
        for (var tree = 0; tree < objects / PerTree; tree++)
        {
            var root = Add(null, new Vector3(random.Next(-70, 70), random.Next(-40, 40), 0), random);
            _roots.Add(root);
            for (var c = 0; c < 3; c++)
            {
                var child = Add(root, new Vector3(c - 1, 1, 0.1f), random);
                for (var g = 0; g < 2; g++)
                    Add(child, new Vector3(g - 0.5f, 0.5f, 0.1f), random);
            }
        }
    }

    public int Count => _objects.Count;

    private Node Add(Node? parent, Vector3 position, Random random)
    {
        var n = new Mover
        {
            Local = position,
            Origin = position,
            Velocity = new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0),
            Order = random.Next(0, 4),
        };
        parent?.Children.Add(n);
        _objects.Add(n);
        return n;
    }

    public void Frame(float dt)
    {
        while (_next.TryDequeue(out var a))
            a();
        foreach (var o in _objects)
            o.Update(dt);
        foreach (var r in _roots)
            r.UpdateWorld(Matrix3x2.Identity, 0f);
        _draws.Clear();
        foreach (var o in _objects)
        {
            var m = o.World;
            var p0 = Vector2.Transform(new Vector2(-0.5f, -0.5f), m);
            var p1 = Vector2.Transform(new Vector2(0.5f, -0.5f), m);
            var p2 = Vector2.Transform(new Vector2(0.5f, 0.5f), m);
            var p3 = Vector2.Transform(new Vector2(-0.5f, 0.5f), m);
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            if (max.X < -90 || min.X > 90 || max.Y < -50 || min.Y > 50)
                continue;
            _draws.Add(new Draw(o.Order, o.Depth, _texture, p0, p1, p2, p3, new Vector4(0, 0, 1, 1), 0xffffffffu));
        }
        _draws.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Depth.CompareTo(a.Depth));
        _screen.Clear();
        foreach (var d in _draws)
        {
            _screen.Add(new Quad(d.Texture, Vector2.Transform(d.P0, ToScreen), Vector2.Transform(d.P1, ToScreen),
                Vector2.Transform(d.P2, ToScreen), Vector2.Transform(d.P3, ToScreen), d.Uv, d.Color));
        }
        _next.Enqueue(_tick);
    }

    private readonly record struct Draw(int Order, float Depth, object Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector4 Uv, uint Color);

    private readonly record struct Quad(object Texture, Vector2 P0, Vector2 P1, Vector2 P2, Vector2 P3, Vector4 Uv, uint Color);

    private abstract class Node
    {
        public readonly List<Node> Children = [];
        public Vector3 Local;
        public Matrix3x2 World;
        public float Depth;
        public int Order;

        public abstract void Update(float dt);

        public void UpdateWorld(in Matrix3x2 parent, float parentDepth)
        {
            World = Matrix3x2.CreateTranslation(Local.X, Local.Y) * parent;
            Depth = parentDepth + Local.Z;
            foreach (var c in Children)
                c.UpdateWorld(World, Depth);
        }
    }

    private sealed class Mover : Node
    {
        public Vector3 Velocity;
        public Vector3 Origin;

        public override void Update(float dt)
        {
            var p = Local + Velocity * dt;
            var offset = p - Origin;
            if (MathF.Abs(offset.X) > 1)
                Velocity.X = -Velocity.X;
            if (MathF.Abs(offset.Y) > 1)
                Velocity.Y = -Velocity.Y;
            Local = p;
        }
    }
}
