// Point and line queries: placement as it is now, shapes, the topmost-first order, layer and trigger filters.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Physics;
using PupEngine.Rendering;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>
/// Checks what point, line and ray queries return when asked directly, mostly with no physics step
/// between a change and the question. A test opens a headless host first, then reads
/// PhysicsWorld.Current and builds scene objects, so the host has to exist before either. Shapes
/// come from the shared Box and Body builders, or from colliders added by hand where the shape
/// itself is under test. The result lists are reused from call to call, and the exact comparisons
/// hold only because a query replaces what the list held before.
/// </summary>
public sealed class PhysicsQueryTests
{
    [Fact]
    public void Queries_find_objects_where_code_moved_them_since_the_last_step()
    {
        // The single step further down lets the world take in the first placement, so the later
        // queries would fail if they answered from that step's positions.
        using var host = Host();
        var world = PhysicsWorld.Current;
        var parent = new SceneObject("Segment");
        var obstacle = Box("Obstacle", Vector2.Zero, Vector2.One);
        // With worldPositionStays false the local position stays at zero, so the obstacle follows
        // the parent exactly: parent at x = 5 puts the unit box over x 4.5 to 5.5.
        obstacle.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var lone = Box("Lone", new Vector2(0, 5), Vector2.One);
        host.Step();

        // Moved by code between steps: the parent scrolls, the other object turns and doubles in size.
        parent.Transform.Position = new Vector3(5, 0, 0);
        lone.Transform.LocalRotation = 45f;
        lone.Transform.LocalScale = new Vector3(2, 2, 1);

        Assert.Same(obstacle, world.OverlapPoint(new Vector2(5.4f, 0.4f)));
        Assert.Null(world.OverlapPoint(Vector2.Zero));
        // Both changes are needed to reach this point: half the diagonal of a 2 by 2 box is about
        // 1.414, above 1.3, while the box only doubled reaches 1 upwards and the box only turned
        // about 0.707.
        Assert.Same(lone, world.OverlapPoint(new Vector2(0, 5 + 1.3f))); // a corner of the turned, doubled box

        // The line runs along y = 0 and meets the obstacle's left face at x = 4.5, which is 2.5
        // from the start at x = 2, with the normal pointing back towards the start. The turned box
        // stays above y = 3.5, out of the way.
        Assert.True(world.Linecast(new Vector2(2, 0), new Vector2(10, 0), out var hit));
        Assert.Same(obstacle, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(4.5f, hit.Point.X, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        // A line that starts inside a collider hits it first, at distance 0.
        Assert.True(world.Raycast(new Vector2(5, 0), Vector2.UnitX, 10f, out hit));
        Assert.Same(obstacle, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.False(world.Linecast(new Vector2(-3, 0), new Vector2(-1, 0), out _));

        // A move after a query is seen by the next one as well.
        obstacle.Transform.LocalPosition = new Vector3(0, 2, 0);
        Assert.Same(obstacle, world.OverlapPoint(new Vector2(5, 2)));
    }

    /// <summary>
    /// The points are picked so that a cruder test gives the wrong answer. For the turned box,
    /// (0.65, 0) lies outside an unturned unit box but within the 0.707 half diagonal, and (0.45,
    /// 0.45) is the reverse. For the circle, (0.8, 0.8) fits the bounding square but is about 1.13
    /// from the centre, beyond the scaled radius of 1.
    /// </summary>
    [Theory]
    [InlineData("box turned 45", 0.65f, 0f, true)]
    [InlineData("box turned 45", 0.45f, 0.45f, false)]
    [InlineData("circle scaled 2", 0f, 0.95f, true)]
    [InlineData("circle scaled 2", 0.8f, 0.8f, false)]
    [InlineData("L outline", 0.5f, 1.5f, true)]
    [InlineData("L outline", 1.5f, 1.5f, false)]
    [InlineData("box with offset", 3f, 0f, true)]
    [InlineData("box with offset", 0f, 0f, false)]
    public void Colliders_contain_the_points_of_their_shape(string shape, float x, float y, bool inside)
    {
        using var host = Host();
        var o = new SceneObject(shape);
        Collider c;
        switch (shape)
        {
            case "box turned 45":
                o.Transform.LocalRotation = 45f;
                c = o.AddComponent<BoxCollider>();
                break;
            case "circle scaled 2":
                o.Transform.LocalScale = new Vector3(2, 2, 1);
                c = o.AddComponent<CircleCollider>();
                break;
            case "L outline":
                var l = o.AddComponent<PolygonCollider>();
                // The outline is concave: (1.5, 1.5) falls in the notch of the L, inside its 2 by
                // 2 bounds but outside the shape, so a bounds check alone would wrongly report a
                // hit.
                l.SetPoints([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)]);
                c = l;
                break;
            default:
                c = o.AddComponent<BoxCollider>();
                // The offset moves the shape and not the object, which is why the object's own
                // origin has to count as outside.
                c.Offset = new Vector2(3, 0);
                break;
        }

        Assert.Equal(inside, c.OverlapPoint(new Vector2(x, y)));
        // Asks the world as well as the collider, so the two routes can't drift apart. The
        // collider is alone in the scene, so any non-null result is this one.
        Assert.Equal(inside, PhysicsWorld.Current.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void Overlapping_colliders_come_topmost_first_in_a_stable_order()
    {
        using var host = Host();
        host.Context.Render.Layers.Define("Back", "Default", "Front");
        var world = PhysicsWorld.Current;
        // Stacks same-sized boxes on one spot so that only layer, order, depth and age can decide
        // their ranking. Depth goes into z, which ranks a box but doesn't keep the 2D point from
        // hitting it.
        BoxCollider Sprite(string name, string layer, int order, float depth)
        {
            var box = Box(name, Vector2.Zero, new Vector2(2, 2));
            box.Transform.LocalPosition = new Vector3(0, 0, depth);
            var r = box.SceneObject.AddComponent<SpriteRenderer>();
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return box;
        }
        var front = Sprite("front", "Front", -5, 0);
        var high = Sprite("high", "Default", 3, 0);
        Sprite("near", "Default", 1, -1);
        Sprite("far", "Default", 1, 2);
        Sprite("back", "Back", 100, 0);
        Box("bare old", Vector2.Zero, new Vector2(2, 2));
        Box("bare new", Vector2.Zero, new Vector2(2, 2));

        // Layer decides first, so "front" leads despite order -5 and "back" trails despite order
        // 100. Then comes the higher order, then the smaller z (-1 before 2). The two boxes
        // without a renderer rank as Default with order 0, the newer one first.
        string[] expected = ["front", "high", "near", "far", "bare new", "bare old", "back"];
        var results = new List<Collider>();
        // The second round asks again after a step, which must neither reshuffle the ties nor
        // leave the first seven results in the list.
        for (var round = 0; round < 2; round++)
        {
            Assert.Equal(7, world.OverlapPointAll(new Vector2(0.1f, 0.1f), results));
            Assert.Equal(expected, results.Select(c => c.Name));
            host.Step();
        }
        Assert.Same(front, world.OverlapPoint(new Vector2(0.1f, 0.1f)));

        // A zero-length ray asks the same question and answers in the same order.
        var hits = new List<RayHit>();
        world.RaycastAll(new Vector2(0.1f, 0.1f), Vector2.Zero, 20f, hits);
        Assert.Equal(expected, hits.Select(h => h.SceneObject.Name));

        // Re-sorting a sprite re-sorts its collider.
        high.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = -1;
        world.OverlapPointAll(new Vector2(0.1f, 0.1f), results);
        // At order -1 "high" drops below the bare boxes, which count as 0, yet stays above "back",
        // because the layer outranks the order.
        Assert.Equal(["front", "near", "far", "bare new", "bare old", "high", "back"], results.Select(c => c.Name));
    }

    [Fact]
    public void Layer_masks_and_the_trigger_switch_filter_queries()
    {
        using var host = Host();
        var world = PhysicsWorld.Current;
        var ground = Box("ground", Vector2.Zero, new Vector2(4, 1), layer: 0);
        var ui = Box("ui", Vector2.Zero, new Vector2(4, 1), layer: 5);
        var zone = Box("zone", Vector2.Zero, new Vector2(4, 1), layer: 0, trigger: true);
        var results = new List<Collider>();

        world.OverlapPointAll(Vector2.Zero, results, LayerSet.Of(5));
        Assert.Equal([ui], results);
        // Each filter removes one box here: the mask drops "ui" on layer 5 and the switch drops
        // "zone", leaving "ground".
        world.OverlapPointAll(Vector2.Zero, results, LayerSet.All.Without(5), includeTriggers: false);
        Assert.Equal([ground], results);
        // The line crosses all three boxes, so only the empty mask can make it miss.
        Assert.False(world.Linecast(new Vector2(-5, 0), new Vector2(5, 0), out _, LayerSet.None));

        // A layer changed at run time counts at once; so do the world's default layers.
        ground.SceneObject.Layer = 5;
        world.DefaultQueryLayers = LayerSet.Of(5);
        // No mask is passed, so the world's default applies: "ground" has just joined "ui" on
        // layer 5, and "zone" is left out by its layer 0.
        world.OverlapPointAll(Vector2.Zero, results);
        Assert.Equal(2, results.Count);
        Assert.DoesNotContain(zone, results);
    }

    [Theory]
    [InlineData("object deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("collider disabled")]
    [InlineData("object destroyed")]
    [InlineData("body disabled")]
    public void Colliders_out_of_play_are_not_found_and_come_back(string how)
    {
        using var host = Host();
        var world = PhysicsWorld.Current;
        var parent = new SceneObject("parent");
        var box = Box("box", Vector2.Zero, Vector2.One);
        box.Transform.SetParent(parent.Transform);
        // A kinematic body isn't pulled by gravity, so the box stays at the origin where the
        // queries look for it.
        var body = Body(box, BodyKind.Kinematic);
        host.Step();
        Assert.NotNull(world.OverlapPoint(Vector2.Zero));

        // Stays a no-op for the destroyed object, which has no way back; the check after back()
        // expects it to remain missing.
        Action back = () => { };
        switch (how)
        {
            case "object deactivated":
                box.SceneObject.SetActive(false);
                back = () => box.SceneObject.SetActive(true);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                back = () => parent.SetActive(true);
                break;
            case "collider disabled":
                box.Enabled = false;
                back = () => box.Enabled = true;
                break;
            case "body disabled":
                body.Enabled = false;
                back = () => body.Enabled = true;
                break;
            default:
                EngineObject.Destroy(box.SceneObject);
                // Only destruction gets a frame to take effect. The other cases are queried
                // straight after the switch, so they must count without a step.
                host.Step();
                break;
        }

        Assert.Null(world.OverlapPoint(Vector2.Zero));
        // Asking the collider itself must also give false, without throwing, even once its object
        // is destroyed.
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.False(world.Linecast(new Vector2(-2, 0), new Vector2(2, 0), out _));
        back();
        Assert.Equal(how != "object destroyed", world.OverlapPoint(Vector2.Zero) is not null);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_placement_that_is_not_a_number_is_reported_once_and_recovers()
    {
        using var host = Host();
        var world = PhysicsWorld.Current;
        var broken = Box("broken", Vector2.Zero, Vector2.One);
        Body(broken);
        var other = Box("other", new Vector2(3, 0), Vector2.One);
        host.Step();

        broken.Transform.Position = new Vector3(float.NaN, 0, 0);
        // Three frames with the same bad placement, so a warning written per frame would break the
        // single-entry check below.
        host.StepFrames(3);

        Assert.Same(other, world.OverlapPoint(new Vector2(3, 0)));
        Assert.Single(host.Log.Matching("not a number", LogLevel.Warning));
        broken.Transform.Position = new Vector3(-3, 0, 0);
        // Found without another step: a valid position is enough to bring the collider back into
        // queries.
        Assert.Same(broken, world.OverlapPoint(new Vector2(-3, 0)));
    }
}
