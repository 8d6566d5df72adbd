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
