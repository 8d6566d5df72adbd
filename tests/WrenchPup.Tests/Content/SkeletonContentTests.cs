// The characters' skeleton assets: every animation the game plays exists, loops close, one-shots hand over cleanly.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Skeletal;

namespace WrenchPup.Tests.Content;

/// <summary>
/// Checks the skeleton files of the pup and the title card against the way the game plays them.
/// Load reads a file's data, PoseAt plays animations on a fresh skeleton and returns a Pose, a
/// snapshot by name of bones, visible attachments and colours, and the tests compare such
/// snapshots. The end of one animation is held against the start of the next, or against its own
/// start for a loop. Only the rig test needs an engine host; the others work on the data directly.
/// </summary>
public sealed class SkeletonContentTests
{
    /// <summary>
    /// These two markers stand in the column that otherwise names the next animation: one asks for
    /// a closed loop, the other for a pup that has left the picture.
    /// </summary>
    private const string Loop = "loop";
    private const string Away = "away";

    // A one-shot names what the game queues after it: its last pose must be where that one starts.
    [Theory]
    [InlineData("Dog", "WobboShow", "Idle")]
    [InlineData("Dog", "Idle", Loop)]
    [InlineData("Dog", "PressButton", "Idle")]
    [InlineData("Dog", "StartWalkNew", "WobboIdie")]
    [InlineData("Dog", "WobboIdie", Loop)]
    [InlineData("Dog", "WobboArmored", "WobboArmoredIdle")]
    [InlineData("Dog", "WobboArmoredIdle", Loop)]
    [InlineData("Dog", "WobboJump", Away)]
    [InlineData("Dog", "WobboJump2", Away)]
    [InlineData("Dog", "WobboJump3", Away)]
    [InlineData("Dog", "Slip", Loop)]
    [InlineData("Dog", "Skis", Loop)]
    [InlineData("Dog", "Collision", "Slip")]
    [InlineData("Dog", "CollisionPool", "Slip")]
    [InlineData("Dog", "Jump", "Slip")]
    [InlineData("Dog", "Acceleration", Loop)]
    [InlineData("TitleCard", "TitleShow", "Idle")]
    [InlineData("TitleCard", "Idle", Loop)]
    [InlineData("TitleCard", "PressButton", "IdlePressButton")]
    [InlineData("TitleCard", "IdlePressButton", Loop)]
    public void Every_animation_the_game_plays_exists_and_fits_its_use(string skeleton, string animation, string then)
    {
        var data = Load(skeleton);
        var clip = data.FindAnimation(animation);
        Assert.NotNull(clip);

        var start = PoseAt(data, animation, 0f);
        // The pose at the full duration is the one the next animation takes over from.
        var end = PoseAt(data, animation, clip.Duration);
        if (then == Loop)
        {
            Assert.InRange(clip.Duration, 1f, 2f);
            AssertSamePose(start, end, $"{animation} does not close its loop");
            return;
        }
        Assert.InRange(clip.Duration, 0.6f, 1.5f);
        if (then == Away)
        {
            // The garage switches scenes when the jump completes: by then the pup has left the picture.
            Assert.True(end.Bones["root"].Translation.Length() > 6f, $"{animation} ends at {end.Bones["root"].Translation}");
            return;
        }
        // The next animation's first pose is taken on a fresh skeleton, so it shows what that
        // animation and the setup pose give without help from the one before.
        var next = PoseAt(data, then, 0f);
        // Wheels and skis follow the road, not the animation: the road's code and the riding loops set them.
        AssertSameAttachments(end, next, $"{animation} hands over to {then}", "left_wheel", "right_wheel", "left_ski", "right_ski");
        foreach (var bone in new[] { "root", "car", "chassis", "body", "head", "card" })
        {
            // The list covers both rigs, and a bone the current rig lacks is skipped. The two
            // poses come from the same data, so a bone found in one is in the other.
            if (end.Bones.TryGetValue(bone, out var m))
                Assert.True(Vector2.Distance(m.Translation, next.Bones[bone].Translation) < 0.05f, $"{animation} leaves '{bone}' at {m.Translation}, {then} starts it at {next.Bones[bone].Translation}");
        }
    }

    [Theory]
    [InlineData("Dog")]
    [InlineData("TitleCard")]
    public void The_rigs_load_with_every_sprite_and_stay_small(string skeleton)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true });
        // The content system is set up before the component gets its path, since the skeleton is
        // loaded through it.
        ContentSystem.For(host.Context);
        var component = new SceneObject(skeleton).AddComponent<SkeletonComponent>();
        component.DataPath = "Skeletons/" + skeleton;

        Assert.Equal("Skeletons/" + skeleton, component.Data.Name);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.InRange(component.Data.Bones.Count, 2, 30);
        Assert.InRange(component.Data.Slots.Count, 2, 30);
        Assert.True(component.Skeleton.TryGetBounds(out var min, out var max));
        Assert.InRange((max - min).X, 1.5f, 8f);
    }

    [Fact]
    public void The_pup_rides_on_wheels_and_the_skis_take_their_place_on_water()
    {
        var data = Load("Dog");
        var setup = PoseAt(data, null, 0f);
        // In this tuple null means the slot shows nothing, so the setup pose has both wheels and
        // no skis.
        Assert.Equal(("left_wheel", "right_wheel", null, null), Wheels(setup));

        var skeleton = new Skeleton(data);
        // The road's code sets the skis by these slot and attachment names, so both must exist in
        // the data.
        Assert.True(skeleton.SetAttachment("left_ski", "left_ski"));
        Assert.True(skeleton.SetAttachment("right_ski", "right_ski"));

        // The road shows the skis from code and plays "Skis"; back on the road "Slip" brings the wheels back.
        Assert.Equal((null, null, "left_ski", "right_ski"), Wheels(PoseAt(data, "Skis", 0.5f)));
        // Skis plays to its end first and hides the wheels; Slip then has to bring them back
        // itself, as the skeleton keeps what an animation does not set.
        Assert.Equal(("left_wheel", "right_wheel", null, null), Wheels(PoseAt(data, "Slip", 0.5f, after: "Skis")));
        // Bumps and nitro leave the wheels or skis as they are.
        Assert.Equal((null, null, "left_ski", "right_ski"), Wheels(PoseAt(data, "Collision", 0.5f, after: "Skis")));
        Assert.Equal((null, null, "left_ski", "right_ski"), Wheels(PoseAt(data, "Acceleration", 0.5f, after: "Skis")));
    }

    [Fact]
    public void The_armour_goes_on_in_the_garage_and_stays_on_for_the_jump()
    {
        var data = Load("Dog");
        static (string?, string?, string?) Dress(Pose p) => (p.Attachments["cap"], p.Attachments["body"], p.Attachments["arm_near"]);
        var armour = ("helmet", "torso_armor", "arm_near_armor");

        Assert.Equal(("cap", "torso", "arm_near"), Dress(PoseAt(data, "WobboArmored", 0f)));
        // One-shots last at most 1.5 s, so at this time the armour is fully on.
        Assert.Equal(armour, Dress(PoseAt(data, "WobboArmored", 1.5f)));
        // Only the armoured idle plays before the jump here, so the idle has to put the armour on
        // by itself and the jump must not take it off.
        Assert.Equal(armour, Dress(PoseAt(data, "WobboJump3", 1f, after: "WobboArmoredIdle")));

        // The armoured skin dresses the everyday names, so everyday animations keep the armour on in it.
        var skeleton = new Skeleton(data);
        // The skin changes what an attachment name leads to: the cap slot now resolves to the
        // helmet's sprite without any animation being played.
        Assert.True(skeleton.SetSkin("armored"));
        Assert.Equal("Characters/Dog/helmet", skeleton.FindSlot("cap")!.Attachment!.SpritePath);
        Assert.Equal("Characters/Dog/torso_armor", skeleton.FindSlot("body")!.Attachment!.SpritePath);
    }

    private static (string?, string?, string?, string?) Wheels(Pose p) =>
        (p.Attachments["left_wheel"], p.Attachments["right_wheel"], p.Attachments["left_ski"], p.Attachments["right_ski"]);

    private static SkeletonData Load(string skeleton)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Skeletons", skeleton + ".json");
        // The reader's own error text becomes the assertion's message, so a broken file says what
        // is wrong with it.
        Assert.True(SkeletonJson.TryRead(File.ReadAllText(path), "Skeletons/" + skeleton, out var data, out var error), error);
        return data;
    }

    /// <summary>
    /// The pose <paramref name="time"/> seconds into an animation played once (null: the setup pose);
    /// with <paramref name="after"/> that animation plays to its end first, as when the game queues them.
    /// </summary>
    private static Pose PoseAt(SkeletonData data, string? animation, float time, string? after = null)
    {
        var skeleton = new Skeleton(data);
        // Without mixing, the new animation takes over at once; a blend would leave traces of the
        // previous one in the pose.
        var tracks = new AnimationTracks(skeleton) { DefaultMix = 0f };
        if (after is not null)
        {
            tracks.SetAnimation(0, after, false);
            // Moves to the end of the first animation and writes it to the skeleton, so that
            // whatever the second one leaves alone carries over.
            tracks.Update(data.FindAnimation(after)!.Duration);
            tracks.Apply();
        }
        if (animation is not null)
        {
            tracks.SetAnimation(0, animation, false);
            // Applied once at its start and again after the jump to the asked time, much as two
            // frames in the game would do it.
            tracks.Apply();
            tracks.Update(time);
        }
        tracks.Apply();
        // World matrices are worked out from the applied local values, so this has to come after
        // Apply and before the bones are read.
        skeleton.UpdateWorldTransform();
        var pose = new Pose();
        foreach (var b in skeleton.Bones)
            pose.Bones[b.Data.Name] = b.WorldMatrix;
        foreach (var s in skeleton.Slots)
        {
            // A slot faded out shows nothing, whatever it holds.
            pose.Attachments[s.Data.Name] = s.Color.A > 0.01f ? s.AttachmentName : null;
            // A hidden slot gets the default colour, so two poses that both hide it match whatever
            // tint it was left with.
            pose.Colors[s.Data.Name] = s.Color.A > 0.01f ? s.Color : default;
        }
        return pose;
    }

    private static void AssertSamePose(Pose a, Pose b, string what)
    {
        AssertSameAttachments(a, b, what);
        // Of the colours only alpha is compared; a change of tint alone passes.
        foreach (var (slot, colour) in a.Colors)
            Assert.True(Math.Abs(colour.A - b.Colors[slot].A) < 0.01f, $"{what}: slot '{slot}' alpha {colour.A} vs {b.Colors[slot].A}");
        foreach (var (bone, m) in a.Bones)
        {
            var n = b.Bones[bone];
            // The largest difference among the four rotation and scale entries stands for them
            // all; position is measured apart, as a distance.
            var d = Math.Max(Math.Max(Math.Abs(m.M11 - n.M11), Math.Abs(m.M12 - n.M12)), Math.Max(Math.Abs(m.M21 - n.M21), Math.Abs(m.M22 - n.M22)));
            Assert.True(d < 1e-3f && Vector2.Distance(m.Translation, n.Translation) < 1e-3f, $"{what}: bone '{bone}' {m} vs {n}");
        }
    }

    private static void AssertSameAttachments(Pose a, Pose b, string what, params string[] except)
    {
        // Walks the slots of a and looks each up in b, so both poses must come from the same
        // skeleton data. Slots named in except may differ.
        foreach (var (slot, name) in a.Attachments)
        {
            if (!except.Contains(slot))
                Assert.True(name == b.Attachments[slot], $"{what}: slot '{slot}' shows '{name}' vs '{b.Attachments[slot]}'");
        }
    }

    private sealed class Pose
    {
        public Dictionary<string, Matrix3x2> Bones { get; } = [];

        public Dictionary<string, string?> Attachments { get; } = [];

        public Dictionary<string, PupEngine.Rendering.Color> Colors { get; } = [];
    }
}
