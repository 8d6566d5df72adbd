// The road dog: nitro on real time, water state and attachments, and the obstacle probe's once-per-object rule.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Physics;

namespace WrenchPup.Tests.Game;

public sealed class DogControllerTests : FrameworkTest
{
    private readonly DogController _dog;
    private readonly RoadStandIn _road;
    private readonly ParticleEmitter _fire;

    public DogControllerTests()
    {
        GameFixture.ProvideSprites(Host);
        var skeleton = GameFixture.Skeleton("Dog");
        skeleton.SceneObject.Transform.Position = new Vector3(-5f, 0f, 0f);
        _dog = skeleton.SceneObject.AddComponent<DogController>();
        _dog.personageDog = skeleton;
        var probe = new SceneObject("Probe");
        probe.Transform.SetParent(skeleton.Transform, worldPositionStays: false);
        probe.Transform.LocalPosition = new Vector3(1f, 0f, 0f); // the probe at (-4, 0)
        _dog.target = probe.Transform;
        _fire = Emitter("Fire");
        _dog.fire = _fire;
        _dog.fxWater = [Emitter("Spray 0"), Emitter("Spray 1")];
        _road = new SceneObject("Road").AddComponent<RoadStandIn>();
        _road.Dog = _dog;
        _dog.obstacleReaction = _road;
        _dog.Init();
    }

    /// <summary>
    /// Emitters start silent and with no particles, so a later count of 50 or a playing spray can
    /// only come from the controller.
    /// </summary>
    private static ParticleEmitter Emitter(string name)
    {
        var e = new SceneObject(name).AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.MaxParticles = 0;
        return e;
    }

    private string? Current => _dog.personageDog!.AnimationName;

    /// <summary>
    /// The entry waiting behind the current one on track 0; null both when nothing plays and when
    /// nothing is queued.
    /// </summary>
    private string? Queued => _dog.personageDog!.Tracks.GetCurrent(0)?.Next?.AnimationName;

    /// <summary>
    /// The box is 0.5 wide, so its near edge lies 0.25 before x: at x = -3 the edge is at -3.25,
    /// which is 0.75 from the probe at -4.
    /// </summary>
    private static SceneObject Obstacle(string name, float x, float y = 0f, string tag = "solidObstacles", int layer = 0)
    {
        var o = new SceneObject(name) { Tag = tag, Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        return o;
    }

    [Fact]
    public void Nitro_started_in_a_pause_ends_after_its_real_time()
    {
        // With the scale at zero, game time stands still; the boost can end only if it counts
        // unscaled time.
        PupEngine.Core.Time.Scale = 0f;
        _dog.Nitro(6f);
        Assert.Equal(50, _fire.MaxParticles);
        Assert.Equal("Acceleration", Current);

        // The two steps bracket the 6 s: still burning at 5.9 s, out at 6.1 s.
        Host.StepSeconds(5.9f);
        Assert.Equal(50, _fire.MaxParticles);
        Host.StepSeconds(0.2f);

        Assert.Equal(0, _fire.MaxParticles);
        Assert.Equal("Slip", Queued); // the frozen skeleton starts it once the game runs again
        Assert.False(_dog.callBack.IsActive);
    }

    [Fact]
    public void Nitro_off_before_the_end_leaves_the_dog_accelerating_until_the_next_reaction()
    {
        _dog.Nitro(6f);
        Host.StepSeconds(1f);
        _dog.NitroOff();
        Assert.Equal(0, _fire.MaxParticles);

        // This passes the moment the boost would have ended (7 s after its start). Had its end
        // callback survived NitroOff, Slip would now be queued.
        Host.StepSeconds(6f);
        Assert.Equal("Acceleration", Current);
        Assert.Null(Queued);

        // A boost during a boost starts over: the first one's end does not cut the second short.
        _dog.Nitro(6f);
        Host.StepSeconds(3f);
        _dog.Nitro(6f);
        // Now 7 s after the first start, past its 6 s, but only 4 s into the second boost, so the
        // fire must still burn.
        Host.StepSeconds(4f);
        Assert.Equal(50, _fire.MaxParticles);
    }

    [Fact]
    public void Water_state_decides_the_drive_animation_and_the_skis()
    {
        var skeleton = _dog.personageDog!.Skeleton;
        _dog.SwitchingToWater();
        Assert.True(_dog.selectWaterRoad);
        Assert.Equal("Skis", Current);
        Assert.Equal((true, true), (_dog.fxWater[0]!.IsPlaying, _dog.fxWater[1]!.IsPlaying));
        Assert.Equal(("left_ski", "right_ski"), (skeleton.FindSlot("left_ski")!.AttachmentName, skeleton.FindSlot("right_ski")!.AttachmentName));
        Assert.Null(skeleton.FindSlot("left_wheel")!.Attachment);

        // The same reaction queues a different drive animation by water state: Skis here, Slip
        // after OutOfTheWater below.
        _dog.Collision();
        Assert.Equal(("Collision", "Skis"), (Current, Queued));

        _dog.OutOfTheWater();
        Assert.False(_dog.selectWaterRoad);
        Assert.False(_dog.fxWater[0]!.IsPlaying);
        Assert.Equal("Slip", Current);
        Assert.NotNull(skeleton.FindSlot("left_ski")!.Attachment); // the skis stay until the animation says otherwise
        _dog.Jump();
        Assert.Equal(("Jump", "Slip"), (Current, Queued));

        // Called directly here to swap the attachments back: the wheels return and the ski slots
        // are emptied.
        _dog.SkisClose();
        Assert.Equal("left_wheel", skeleton.FindSlot("left_wheel")!.AttachmentName);
        Assert.Null(skeleton.FindSlot("right_ski")!.Attachment);
    }

    [Fact]
    public void Probe_reports_an_obstacle_once_while_it_stays_near_and_again_only_after_another()
    {
        var a = Obstacle("A", -2f); // 1.75 from the probe to its near edge: too far
        var b = Obstacle("B", -1.5f, y: 3f);
        Host.StepFrames(3);
        Assert.Empty(_road.Met);

        a.Transform.Position = new Vector3(-3f, 0f, 0f); // 0.75 away
        // Twenty frames within reach must still give a single report.
        Host.StepFrames(20);
        Assert.Equal(["A"], _road.Met);
        Assert.Equal(("Collision", "Slip"), (Current, Queued));

        // A leaves the probe's line as B enters it, so B becomes the last object reported and A
        // may be reported again.
        a.Transform.Position = new Vector3(-3f, 3f, 0f);
        b.Transform.Position = new Vector3(-3f, 0f, 0f);
        Host.StepFrames(5);
        // A's near edge is now at -3.55 and B's at -3.25, so the probe meets A first although B
        // has not moved.
        a.Transform.Position = new Vector3(-3.3f, 0f, 0f); // in front of B again
        Host.StepFrames(5);

        Assert.Equal(["A", "B", "A"], _road.Met);
        Assert.Equal(a.InstanceId, _dog.idObstacles);
    }

    [Fact]
    public void Objects_on_layer_eight_never_reach_the_reaction()
    {
        // The near edges are at -3.55 for Shadow and -3.05 for Behind, so the ignored object comes
        // first on the probe's line. The empty list shows that Behind, on an ordinary layer, is
        // not reported past it either.
        Obstacle("Shadow", -3.3f, layer: DogController.IgnoredLayer);
        Obstacle("Behind", -2.8f);
        Host.StepFrames(10);

        Assert.Empty(_road.Met);
        Assert.Equal(0, _dog.idObstacles);
    }
}
