// Bodies and contacts: solid vs trigger hooks, the layer matrix, gravity scale with drag, kinematic moves, destruction mid-contact.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

/// <summary>
/// Builds small scenes with the PhysicsFixture helpers, steps the host and checks where bodies end
/// up and which contact hooks were called. Box places a collider, Body makes it movable, and a
/// ContactRecorder on an object lists the calls it receives. Each test creates its host first and
/// then works with PhysicsWorld.Current, whose gravity and layer matrix some tests change. Expected
/// heights follow from box sizes, with the floor's top at 0.5.
/// </summary>
public sealed class PhysicsContactTests
{
    [Fact]
    public void A_falling_body_passes_a_trigger_and_lands_with_solid_contact_calls_on_both_sides()
    {
        using var host = Host();
        var floor = Box("floor", Vector2.Zero, new Vector2(10, 1));
        var zone = Box("zone", new Vector2(0, 2), new Vector2(4, 0.5f), trigger: true);
        var crate = Box("crate", new Vector2(0, 4), Vector2.One);
        Body(crate);
        var onCrate = crate.SceneObject.AddComponent<ContactRecorder>();
        var onFloor = floor.SceneObject.AddComponent<ContactRecorder>();
        var onZone = zone.SceneObject.AddComponent<ContactRecorder>();

        // The fall from 4 to 1 takes about 0.8 seconds, so the rest of the time is for settling.
        host.StepSeconds(3f);

        Assert.Equal(1, onCrate.Count("OnOverlapEnter"));
        Assert.Equal(1, onCrate.Count("OnOverlapExit"));
        Assert.Equal(1, onZone.Count("OnOverlapEnter"));
        Assert.Equal(1, onZone.Count("OnOverlapExit"));
        // A trigger reports overlaps and never a solid contact.
        Assert.Equal(0, onZone.Count("OnContactEnter"));

        Assert.Equal(1, onCrate.Count("OnContactEnter"));
        Assert.Equal(1, onFloor.Count("OnContactEnter"));
        Assert.True(onCrate.Count("OnContactStay") > 0);
        Assert.Equal(0, onCrate.Count("OnContactExit"));
        // Resting on the floor: floor top 0.5, crate half height 0.5.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
        // The crate on the floor is the one contact left; the overlap with the zone has ended.
        Assert.Equal(1, PhysicsWorld.Current.ContactCount);
    }

    [Fact]
    public void A_body_carries_the_colliders_below_it_and_hears_their_contacts()
    {
        using var host = Host();
        Box("floor", Vector2.Zero, new Vector2(10, 1));
        var crate = Box("crate", new Vector2(0, 4), Vector2.One);
        var body = Body(crate);
        var foot = Box("foot", Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The foot has no body of its own, so it joins the crate's body through the hierarchy.
        foot.Transform.SetParent(crate.Transform, worldPositionStays: false);
        // At 0.75 below the centre, the foot spans 0.5 to 1.0 under the crate and touches its
        // underside, so it reaches the floor first.
        foot.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        var onCrate = crate.SceneObject.AddComponent<ContactRecorder>();

        host.StepSeconds(3f);

        // Resting on the foot: floor top 0.5 + foot 0.5 + offset of the crate above the foot's centre.
        Assert.Equal(1.5f, crate.Transform.Position.Y, 1);
        Assert.Same(body, foot.AttachedBody);
        // The two are the crate's own collider and the foot's.
        Assert.Equal(2, body.GetAttachedColliders([]));
        // The recorder sits on the crate, yet the contact is made by the foot: hooks go to the
        // object that holds the body.
        Assert.Equal(1, onCrate.Count("OnContactEnter"));
        Assert.Same(foot, PhysicsWorld.Current.OverlapPoint(new Vector2(0, 0.75f)));
    }

    [Fact]
    public void The_layer_matrix_lets_chosen_layers_pass_through_each_other()
    {
        using var host = Host();
        var world = PhysicsWorld.Current;
        // The floor is on layer 0, so the ghost on 3 falls through while the crate on 4 still
        // lands.
        world.LayerCollisions.SetCollides(0, 3, false);
        Box("floor", Vector2.Zero, new Vector2(10, 1), layer: 0);
        var ghost = Box("ghost", new Vector2(-2, 2), Vector2.One, layer: 3);
        var crate = Box("crate", new Vector2(2, 2), Vector2.One, layer: 4);
        Body(ghost);
        Body(crate);

        host.StepSeconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.Equal(1f, crate.Transform.Position.Y, 1);

        // A change reaches contacts that already exist: the resting crate now drops through.
        Assert.False(crate.AttachedBody!.IsAwake);
        // The crate is asleep, so the change must wake it as well as end its contact. The layers
        // are given here in the opposite order to the call above, and either order works.
        world.LayerCollisions.SetCollides(4, 0, false);
        host.StepSeconds(1f);
        Assert.True(crate.Transform.Position.Y < -1f);
    }

    [Fact]
    public void A_rising_body_with_drag_reaches_the_trigger_above_it_once()
    {
        using var host = Host();
        var balloon = new SceneObject("balloon");
        // The z of -1 plays no part in the 2D physics and must come out unchanged.
        balloon.Transform.Position = new Vector3(0, -8, -1);
        balloon.AddComponent<CircleCollider>().Radius = 0.5f;
        var body = balloon.AddComponent<PhysicsBody>();
        // Negative scale turns gravity upwards, so the balloon climbs.
        body.GravityScale = -0.5f;
        body.LinearDrag = 2f;
        body.CenterOfMass = new Vector2(0, -0.3f);
        var recorder = balloon.AddComponent<ContactRecorder>();
        var catcher = Box("catcher", new Vector2(0, 6), new Vector2(20, 1), trigger: true);
        catcher.SceneObject.Tag = "Finish";

        var peak = 0f;
        // From -8 to the catcher at about 2.45 units a second takes some 6 seconds; 12 leaves time
        // to pass right through and show that it enters once.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            peak = MathF.Max(peak, body.Velocity.Y);
        }

        Assert.Equal(["OnOverlapEnter:catcher"], recorder.Calls.Where(c => c.Contains("Enter", StringComparison.Ordinal)));
        // Drag caps the climb: terminal speed is about |g · scale| / drag.
        Assert.InRange(peak, 2f, 9.81f * 0.5f / 2f * 1.1f);
        Assert.Equal(-1f, balloon.Transform.Position.Z);
        Assert.Equal(new Vector2(0, -0.3f), body.CenterOfMass);
        Assert.True(balloon.Transform.Position.Y > 6f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_lands_on_target_and_pushes_what_is_in_the_way()
    {
        using var host = Host();
        var world = PhysicsWorld.Current;
        // Without gravity, nothing but the pusher can move the crate.
        world.Gravity = Vector2.Zero;
        var pusher = Box("pusher", Vector2.Zero, Vector2.One);
        var kinematic = Body(pusher, BodyKind.Kinematic);
        var crate = Box("crate", new Vector2(1.5f, 0), Vector2.One);
        Body(crate);
        host.Step();

        for (var i = 1; i <= 30; i++)
        {
            kinematic.MovePosition(new Vector2(i * 0.05f, 0));
            host.Step();
            // The target must be reached within the same step, on each of the 30 moves, not
            // approached over several.
            Assert.Equal(i * 0.05f, pusher.Transform.Position.X, 4);
        }

        // The move must leave no velocity behind, or the body would drift on after the last call.
        Assert.Equal(Vector2.Zero, kinematic.Velocity);
        // The pusher stops at 1.5 with its right edge at 2, where the crate's left edge began at
        // 1, so the crate has to give way.
        Assert.True(crate.Transform.Position.X > 1.5f + 0.4f);
        // The point where the crate began now belongs to the pusher, so queries see the moved
        // shapes.
        Assert.Same(pusher, world.OverlapPoint(new Vector2(1.5f, 0)));
    }

    /// <summary>
    /// Each row ends the contact in a different way while its enter hook is still running, when the
    /// physics code is in the middle of reporting it.
    /// </summary>
    [Theory]
    [InlineData("destroy self")]
    [InlineData("destroy other")]
    [InlineData("destroy other now")]
    [InlineData("deactivate other")]
    [InlineData("disable own collider")]
    public void Ending_a_contact_from_inside_a_hook_is_safe_and_ends_it_once(string how)
    {
        using var host = Host();
        var floor = Box("floor", Vector2.Zero, new Vector2(10, 1));
        // The crate starts half a unit above the floor and lands after about 0.3 seconds, leaving
        // most of the second for the aftermath.
        var crate = Box("crate", new Vector2(0, 1.5f), Vector2.One);
        Body(crate);
        var onCrate = crate.SceneObject.AddComponent<ContactRecorder>();
        var onFloor = floor.SceneObject.AddComponent<ContactRecorder>();
        onCrate.OnFirst = ("OnContactEnter", contact =>
        {
            switch (how)
            {
                case "destroy self":
                    EngineObject.Destroy(crate.SceneObject);
                    break;
                case "destroy other":
                    EngineObject.Destroy(contact.OtherObject);
                    break;
                case "destroy other now":
                    EngineObject.DestroyImmediate(contact.OtherObject);
                    break;
                case "deactivate other":
                    contact.OtherObject.SetActive(false);
                    break;
                // Takes the row that disables the crate's own collider. Both objects stay active,
                // so both sides must hear the exit.
                default:
                    contact.Collider.Enabled = false;
                    break;
            }
        }
        );

        host.StepSeconds(1f);

        // An exception raised by a hook or by the contact handling would show up in the log, so
        // the log must hold nothing at warning level or above.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(1, onCrate.Count("OnContactEnter"));
        // The side still in play hears the end once; a side that is gone hears nothing more.
        var crateGone = how == "destroy self";
        // Deactivating counts as gone here, just like destroying: the floor's recorder gets no
        // exit call in these three rows.
        var floorGone = how is "destroy other" or "destroy other now" or "deactivate other";
        Assert.Equal(crateGone ? 0 : 1, onCrate.Count("OnContactExit"));
        Assert.Equal(floorGone ? 0 : 1, onFloor.Count("OnContactExit"));
        Assert.Equal(0, PhysicsWorld.Current.ContactCount);
    }
}
