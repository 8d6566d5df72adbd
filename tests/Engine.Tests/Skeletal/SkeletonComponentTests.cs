// The skeleton in a scene: what it draws (slot order, skins, attachments, placement) and how the frame steps it.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Skeletal;

namespace Engine.Tests.Skeletal;

/// <summary>
/// Checks SkeletonComponent from its bones to the quads it emits. Most tests open the fixture's
/// host, whose sprite provider names each texture after the path asked for, so the texture names in
/// a RenderList tell which attachments were drawn and in what order. Time is moved either by
/// calling Step on the component or by running whole frames through the host, where the skeleton
/// system steps the components. The expected positions follow from the bones and slots in the
/// fixture's JSON.
/// </summary>
public class SkeletonComponentTests
{
    /// <summary>
    /// The body bone stands at (0, 1) turned by 90 degrees, so the head's 0.5 along x points up and
    /// lands at (0, 1.5); the object adds 10 to x. The left_ski slot has no attachment in the setup
    /// pose, so four slots give three quads.
    /// </summary>
    [Fact]
    public void Quads_follow_the_bone_chain_and_the_object_in_slot_order_with_slot_colour_times_tint()
    {
        using var host = SkeletonFixture.Host();
        var obj = new SceneObject("Pup");
        obj.Transform.LocalPosition = new Vector3(10, 0, 0);
        var pup = obj.AddComponent<SkeletonComponent>();
        pup.Data = SkeletonFixture.Data;
        pup.Color = new Color(1, 0, 0, 1);

        var list = new RenderList();
        pup.Emit(list);
        Assert.Equal(["Pup/body", "Pup/head", "Pup/wheel"], list.Items.ToArray().Select(i => i.Texture.Name));

        // head: half a unit along a body turned a quarter, so straight above it, and turned with it.
        var head = list[1];
        var centre = (head.P0 + head.P1 + head.P2 + head.P3) / 4;
        Assert.Equal(10f, centre.X, 4);
        Assert.Equal(1.5f, centre.Y, 4);
        // The head quad is 0.5 wide, so P0 is (-0.25, -0.25) from its centre. The quarter turn
        // makes that (0.25, -0.25), hence (10.25, 1.25).
        Assert.Equal(10.25f, head.P0.X, 4);
        Assert.Equal(1.25f, head.P0.Y, 4);
        // The slot's alpha byte 0x80 is 128 of 255, multiplied by the opaque red tint and then
        // premultiplied.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f).ToPremultipliedRgba32(), head.Color);
    }

    /// <summary>
    /// The armored skin defines the head alone, so body, wheel and ski must be found in the default
    /// skin. An attachment or slot that does not exist is refused with false, and the drawing stays
    /// as it was.
    /// </summary>
    [Fact]
    public void Skins_and_slot_attachments_change_what_is_drawn()
    {
        using var host = SkeletonFixture.Host();
        var pup = new SceneObject("Pup").AddComponent<SkeletonComponent>();
        pup.Data = SkeletonFixture.Data;

        Assert.True(pup.Skeleton.SetSkin("armored"));
        Assert.Equal(["Pup/body", "Pup/helmet", "Pup/wheel"], SkeletonFixture.Drawn(pup));

        // Attachments missing from the skin come from the default skin.
        Assert.True(pup.Skeleton.SetAttachment("left_ski", "left_ski"));
        Assert.True(pup.Skeleton.SetAttachment("left_wheel", null));
        Assert.Equal(["Pup/body", "Pup/helmet", "Pup/ski"], SkeletonFixture.Drawn(pup));

        Assert.False(pup.Skeleton.SetAttachment("left_ski", "snowboard"));
        Assert.False(pup.Skeleton.SetAttachment("tail", "tail"));
        Assert.Equal(["Pup/body", "Pup/helmet", "Pup/ski"], SkeletonFixture.Drawn(pup));
        Assert.True(host.Log.Contains("has no attachment 'snowboard'"));

        // Changing the skin swaps the head back but keeps what was chosen per slot: the ski stays
        // on and the wheel stays off.
        pup.Skeleton.SetSkin("default");
        Assert.Equal(["Pup/body", "Pup/head", "Pup/ski"], SkeletonFixture.Drawn(pup));
    }

    /// <summary>
    /// The Skis clip lasts 0.5 s and has its keys at 0 only. The first step passes them, the
    /// override made at 0.1 s survives the step to 0.2, and the step to 0.6 crosses the loop end
    /// and applies them again.
    /// </summary>
    [Fact]
    public void Attachment_keys_act_when_reached_so_game_code_can_override_them_between_keys()
    {
        using var host = SkeletonFixture.Host();
        var pup = new SceneObject("Pup").AddComponent<SkeletonComponent>();
        pup.Data = SkeletonFixture.Data;

        pup.Tracks.SetAnimation(0, "Skis", true);
        pup.Step(0.1f);
        Assert.Equal(["Pup/body", "Pup/head", "Pup/ski"], SkeletonFixture.Drawn(pup));

        pup.Skeleton.SetAttachment("left_wheel", "left_wheel");
        pup.Step(0.1f);
        Assert.Contains("Pup/wheel", SkeletonFixture.Drawn(pup));
        pup.Step(0.4f); // the next loop passes the key again
        Assert.DoesNotContain("Pup/wheel", SkeletonFixture.Drawn(pup));
    }

    /// <summary>
    /// The slot's attachment holds the same Sprite object that is rebound, so the next Emit must
    /// read its page and rectangle afresh and not reuse earlier values.
    /// </summary>
    [Fact]
    public void Quads_follow_a_sprite_that_moved_to_new_atlas_pixels()
    {
        using var host = SkeletonFixture.Host();
        var pup = new SceneObject("Pup").AddComponent<SkeletonComponent>();
        pup.Data = SkeletonFixture.Data;
        var sprite = pup.Skeleton.FindSlot("body")!.Attachment!.Sprite!;
        var corners = new RenderList();
        pup.Emit(corners);

        // The content scale changed: the same art, twice the pixels, somewhere else in a bigger page.
        var page = new Texture("page", 8, 8, new byte[8 * 8 * 4]);
        // Two pixels at twice the pixels per unit cover the same size in the world as before,
        // which is why the corner P2 must not move.
        sprite.Rebind(page, new RectPx(4, 2, 2, 2), sprite.PixelsPerUnit * 2);
        var list = new RenderList();
        pup.Emit(list);

        Assert.Same(page, list[0].Texture);
        // The rectangle from (4, 2) to (6, 4) on an 8-pixel page gives 0.5, 0.25, 0.75, 0.5.
        Assert.Equal(new Vector4(0.5f, 0.25f, 0.75f, 0.5f), list[0].Uv);
        Assert.Equal(corners[0].P2, list[0].P2);
    }

    /// <summary>
    /// Two skeletons play the same clip and differ only in the clock they follow, so stopping the
    /// game clock must part them.
    /// </summary>
    [Fact]
    public void The_frame_steps_skeletons_on_game_time_or_on_real_time_when_asked()
    {
        using var host = SkeletonFixture.Host();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var scaled = new SceneObject("Scaled").AddComponent<SkeletonComponent>();
        var unscaled = new SceneObject("Unscaled").AddComponent<SkeletonComponent>();
        scaled.Data = unscaled.Data = SkeletonFixture.Data;
        unscaled.UseUnscaledTime = true;
        scaled.Tracks.SetAnimation(0, "Nod", true);
        unscaled.Tracks.SetAnimation(0, "Nod", true);

        host.Step(0); // an empty first frame starts the components
        // Ten frames of 0.05 s reach 0.5 s, where Nod has turned the head by 20 of its 40 degrees.
        host.StepFrames(10, 0.05f);
        Assert.Equal(20f, scaled.Skeleton.FindBone("head")!.Rotation, 2);
        Assert.Equal("Nod", scaled.AnimationName);
        // Two skeletons with three quads each.
        Assert.Equal(6, host.Loop.LastFrame!.Items.Count);

        host.Context.Clock.Scale = 0;
        // Another 0.25 s of real time takes the unscaled head to 0.75 s and 30 degrees, while the
        // scaled one stays at 20.
        host.StepFrames(5, 0.05f);
        Assert.Equal(20f, scaled.Skeleton.FindBone("head")!.Rotation, 2);
        Assert.Equal(30f, unscaled.Skeleton.FindBone("head")!.Rotation, 2);

        // A disabled component leaves the system's count, so just the unscaled one remains.
        scaled.Enabled = false;
        Assert.Equal(1, SkeletonSystem.For(host.Context).Count);
    }

    /// <summary>
    /// Uses a plain host instead of the fixture's, so no sprite provider is registered. The
    /// component must outlive both faults: after the failed path it accepts Data set directly, and
    /// it still steps an animation whose sprites cannot be found.
    /// </summary>
    [Fact]
    public void A_missing_skeleton_or_sprite_is_reported_and_draws_nothing()
    {
        using var host = new PupEngine.Hosting.HeadlessHost();
        var pup = new SceneObject("Pup").AddComponent<SkeletonComponent>();
        pup.DataPath = "Skeletons/DoesNotExist";
        Assert.Empty(SkeletonFixture.Drawn(pup));
        Assert.True(host.Log.Contains("Skeleton 'Skeletons/DoesNotExist' was not found"));

        // No sprite provider in this engine: the skeleton works, its attachments are skipped.
        pup.Data = SkeletonJson.Read(SkeletonFixture.Json, "Unsprited");
        pup.Tracks.SetAnimation(0, "Nod", true);
        pup.Step(0.5f);
        Assert.Empty(SkeletonFixture.Drawn(pup));
        Assert.True(host.Log.Contains("sprite 'Pup/body' (attachment 'body', skin 'default') was not found"));
    }
}
