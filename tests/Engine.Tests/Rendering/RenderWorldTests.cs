// The frame the backend draws: draw order, culling against the camera, and the reused order staying right.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public RenderWorldTests()
    {
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.OrthographicSize = 5; // 10 units high on a 1280×720 screen: 72 pixels per unit
        _host.Context.Render.Layers.Define("Background", "Default", "Front");
    }

    public void Dispose() => _host.Dispose();

    private static SpriteRenderer Quad(string name, string layer = "Default", int order = 0, float z = 0, float x = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, 0, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromTexture(new Texture(name, 1, 1, [255, 255, 255, 255]), pixelsPerUnit: 1);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    private RenderFrame Frame()
    {
        _host.Step();
        return _host.Loop.LastFrame!;
    }

    private string[] Drawn() => Frame().Items.Items.ToArray().Select(i => i.Texture.Name).ToArray();

    [Fact]
    public void Quads_draw_by_layer_then_order_then_depth_farther_first_then_creation()
    {
        Quad("front", layer: "Front", order: -50);
        var tieA = Quad("tieA");
        Quad("order1", order: 1, z: 9);
        Quad("far", z: 5);
        Quad("tieB");
        Quad("near", z: -1);
        Quad("unknown layer", layer: "Nope", order: -1);
        Quad("back", layer: "Background", order: 10);

        string[] expected = ["back", "unknown layer", "far", "tieA", "tieB", "near", "order1", "front"];
        Assert.Equal(expected, Drawn());

        // Disabling and enabling again does not move a renderer behind later-made ones.
        tieA.Enabled = false;
        Assert.DoesNotContain("tieA", Drawn());
        tieA.Enabled = true;
        Assert.Equal(expected, Drawn());
    }

    [Fact]
    public void The_reused_order_of_the_last_frame_gives_way_to_every_change()
    {
        var a = Quad("a");
        var b = Quad("b");
        var c = Quad("c");
        Assert.Equal(["a", "b", "c"], Drawn());
        Assert.Equal(["a", "b", "c"], Drawn());

        c.SortingOrder = -1;
        Assert.Equal(["c", "a", "b"], Drawn());
        a.Transform.LocalPosition = new Vector3(0, 0, 3); // farther: drawn first
        Assert.Equal(["c", "a", "b"], Drawn());
        b.Transform.LocalPosition = new Vector3(0, 0, 4);
        c.SortingOrder = 0;
        Assert.Equal(["b", "a", "c"], Drawn());
        b.SortingLayerName = "Background";
        a.SortingLayerName = "Front";
        Assert.Equal(["b", "c", "a"], Drawn());
        Quad("d", layer: "Background", order: -1);
        Assert.Equal(["d", "b", "c", "a"], Drawn());
        EngineObject.Destroy(b.SceneObject);
        _host.Step();
        Assert.Equal(["d", "c", "a"], Drawn());
    }

    [Fact]
    public void One_quad_fewer_than_last_frame_leaves_no_stale_quad_behind()
    {
        // Made a, b, c but drawn c, b, a: the n-th quad made is written where the n-th was drawn last frame. With
        // c gone, a and b fill the last two slots, and the first still holds last frame's c, whose key sorts
        // before b's: only the count tells that the slots have a hole.
        var a = Quad("a", order: 3);
        Quad("b", order: 2);
        var c = Quad("c", order: 1);
        Assert.Equal(["c", "b", "a"], Drawn());
        Assert.Equal(["c", "b", "a"], Drawn());

        c.Enabled = false;
        Assert.Equal(["b", "a"], Drawn());
        Assert.Equal(["b", "a"], Drawn());
        a.Transform.LocalPosition = new Vector3(20, 0, 0); // out of view: one fewer again
        Assert.Equal(["b"], Drawn());
        c.Enabled = true;
        Assert.Equal(["c", "b"], Drawn());
    }

    [Fact]
    public void Quads_outside_the_view_are_culled_and_the_rest_map_to_screen_pixels()
    {
        Quad("centre");
        Quad("edge", x: 9.2f); // the view reaches 8.89 units to each side; half this quad is inside
        Quad("gone", x: 9.6f);
        var hidden = Quad("transparent", x: 1);
        hidden.Color = Color.White.WithAlpha(0);

        var frame = Frame();

        Assert.Equal(["centre", "edge"], frame.Items.Items.ToArray().Select(i => i.Texture.Name));
        Assert.Equal(1, frame.Culled);
        var centre = frame.Items[0];
        Assert.Equal(new Vector2(604, 324), centre.P0);
        Assert.Equal(new Vector2(676, 396), centre.P2);
        Assert.Equal(0xFFFFFFFFu, centre.Color);
        Assert.Equal((1280, 720), (frame.Width, frame.Height));
        Assert.Equal(_camera.BackgroundColor, frame.ClearColor);

        // Moving the camera brings the culled quad in.
        _camera.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(["centre", "edge", "gone"], Drawn());
    }

    [Fact]
    public void Quads_placed_in_last_frames_order_stay_right_as_quads_leave_enter_and_reorder()
    {
        // Seeded churn: each frame some quads cross the view's edge, change order or depth, or switch off, so
        // the count and the places of the quads shift while the previous order is being reused.
        var random = new Random(11);
        var quads = Enumerable.Range(0, 40).Select(i => Quad($"q{i}", order: random.Next(3), z: random.Next(3), x: random.Next(-8, 8))).ToList();
        for (var frame = 0; frame < 60; frame++)
        {
            // The newest quad first: leaving the view, it leaves a hole and moves no other quad's key.
            var q = frame % 10 == 0 ? quads[^1] : quads[random.Next(quads.Count)];
            switch (frame % 10 == 0 ? 0 : random.Next(4))
            {
                case 0:
                    q.Transform.LocalPosition = q.Transform.LocalPosition with { X = random.Next(2) == 0 ? 20 : random.Next(-8, 8) };
                    break;
                case 1:
                    q.SortingOrder = random.Next(3);
                    break;
                case 2:
                    q.Transform.LocalPosition = q.Transform.LocalPosition with { Z = random.Next(3) };
                    break;
                default:
                    q.Enabled = !q.Enabled;
                    break;
            }
            var expected = quads
                .Where(r => r.Enabled && MathF.Abs(r.Transform.LocalPosition.X) < 9)
                .OrderBy(r => r.SortingOrder).ThenByDescending(r => r.Transform.LocalPosition.Z).ThenBy(r => r.InstanceId)
                .Select(r => r.SceneObject.Name);
            var drawn = Frame().Items.Items.ToArray();
            Assert.Equal(expected, drawn.Select(i => i.Texture.Name));
            // Every quad sits at its own place on screen, not at the place of the quad drawn there last frame.
            foreach (var item in drawn)
            {
                var x = quads.Single(r => r.SceneObject.Name == item.Texture.Name).Transform.LocalPosition.X;
                Assert.Equal(640 + x * 72 - 36, item.P0.X, 3);
            }
        }
    }

    private sealed class Broken : Renderer
    {
        protected internal override void Emit(RenderList list)
        {
            list.Add().Texture = Texture.White; // half written when it fails
            throw new InvalidOperationException("no mesh");
        }
    }

    [Fact]
    public void A_renderer_that_fails_is_logged_once_and_the_others_are_drawn()
    {
        Quad("before");
        new SceneObject("broken").AddComponent<Broken>();
        Quad("after");

        Assert.Equal(["before", "after"], Drawn());
        Assert.Equal(["before", "after"], Drawn());
        Assert.Single(_host.Log.Matching("Drawing Broken on 'broken' failed: InvalidOperationException - no mesh"));
    }
}
