// The reward balloons: the first wave, pops by a finger and by the catcher, the levels and a fresh start on enable.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Game.Pipelines;

/// <summary>
/// Checks the balloon pool and its counters on a controller built by hand under a camera, with
/// plain colliders and bodies for balloons. Build hands a fresh controller to each test, and Shown
/// counts the pooled balloons whose own active flag is set. Pops come either through a world tap or
/// straight through PopBalloon, whose second argument tells the catcher's pops from the child's. A
/// pop finishes a little later, so the tests step the host before they look at what is shown.
/// </summary>
public sealed class BalloonTests : GameFlowTest
{
    private BalloonController Build()
    {
        Boot("MainMenu");
        GameFixture.ProvideSprites(Host);
        var camera = SceneArt.AddCamera(PupEngine.Rendering.Color.White);
        var canvas = LocationUi.AddCanvas();
        var label = UiBuild.Label(UiBuild.Centered("Count", canvas, new Vector2(200f, 100f)), 40, PupEngine.Rendering.Color.White, true, BoxAlignment.MiddleCenter);
        var root = new SceneObject("Balloons");
        root.Transform.SetParent(camera.Transform, false);
        // The root stays inactive while the component gets its templates and label. Activating it
        // first would let the controller wake without them.
        root.SetActive(false);
        var controller = root.AddComponent<BalloonController>();
        controller.BalloonTemplates = [Kind("red"), Kind("blue"), Kind("held back")];
        controller.poppedCountLabel = label;
        root.SetActive(true);
        Host.Step();
        return controller;
    }

    private static Template Kind(string name) => new(name, () =>
    {
        var o = new SceneObject("Balloon " + name);
        o.AddComponent<CircleCollider>().Radius = 0.6f;
        var body = o.AddComponent<PhysicsBody>();
        // Negative gravity makes the body rise, which the first test measures over one second.
        body.GravityScale = -1f;
        var b = o.AddComponent<BalloonCenter>();
        b._rigidbody = body;
        return o;
    });

    private static int Shown(BalloonController c) => c.BalloonsPool.Count(b => b.SceneObject.ActiveSelf);

    [Fact]
    public void The_first_wave_rises_from_a_pool_that_never_uses_the_last_kind()
    {
        var c = Build();
        Assert.Equal(50, c.BalloonsPool.Count);
        Assert.Equal(BalloonController.FirstWave, Shown(c));
        Assert.DoesNotContain(c.BalloonsPool, b => b.SceneObject.Name.Contains("held back"));
        Assert.All(c.BalloonsPool.Where(b => b.SceneObject.ActiveSelf), b => Assert.InRange(b.LocalPosition.Y, -12.01f, -8.99f));
        Assert.Equal("", c.poppedCountLabel!.Value);
        var y = c.BalloonsPool.First(b => b.SceneObject.ActiveSelf).Position.Y;
        Host.StepSeconds(1f);
        Assert.True(c.BalloonsPool.First(b => b.SceneObject.ActiveSelf).Position.Y > y);
    }

    [Fact]
    public void A_tapped_balloon_is_counted_and_replaced_and_one_the_catcher_takes_is_replaced_uncounted()
    {
        var c = Build();
        var target = c.BalloonsPool.First(b => b.SceneObject.ActiveSelf);
        // A fresh balloon waits at a local height of about -12 to -9, so it is brought to the
        // origin to be tapped.
        target.LocalPosition = new Vector3(0f, 0f, -1f);
        Host.Step();
        TapWorld(new Vector2(target.Position.X, target.Position.Y));
        Assert.Equal(1, c.poppedCount);
        Assert.Equal("1", c.poppedCountLabel!.Value);
        Host.StepSeconds(0.3f);
        Assert.False(target.SceneObject.ActiveSelf);
        // One balloon left and at least one took its place, so the number shown may grow by up to
        // eight but never falls below the first wave.
        Assert.InRange(Shown(c), BalloonController.FirstWave, BalloonController.FirstWave + 8);

        var before = Shown(c);
        var other = c.BalloonsPool.First(b => b.SceneObject.ActiveSelf);
        c.PopBalloon(other, destroyer: true);
        Host.StepSeconds(0.3f);
        Assert.Equal(1, c.poppedCount);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.InRange(Shown(c), before, before + 8);
    }

    [Fact]
    public void The_sixth_pop_raises_the_level_and_past_the_last_level_the_last_is_kept()
    {
        var c = Build();
        // The same pool entry is popped each time, because the level depends on the count alone:
        // five pops leave level 0, the sixth gives level 1.
        for (var i = 0; i < 5; i++)
            c.PopBalloon(c.BalloonsPool[0], false);
        Assert.Equal(0, c.spawnIndex);
        c.PopBalloon(c.BalloonsPool[0], false);
        Assert.Equal(1, c.spawnIndex);

        // With 500 pops counted, another would raise the level if index 4 were not the last.
        c.poppedCount = 500;
        c.spawnIndex = 4;
        c.PopBalloon(c.BalloonsPool[0], false);
        Assert.Equal(4, c.spawnIndex);
    }

    [Fact]
    public void Hiding_the_balloons_mid_pop_spawns_nothing_and_showing_them_again_starts_afresh()
    {
        var c = Build();
        var b = c.BalloonsPool.First(x => x.SceneObject.ActiveSelf);
        c.PopBalloon(b, false);
        c.SceneObject.SetActive(false);
        Host.StepSeconds(0.5f);
        // ActiveSelf is the balloon's own flag and ignores the hidden parent, so true here means
        // the pending pop never reached its hiding step.
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(BalloonController.FirstWave, Shown(c));

        c.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(0, c.poppedCount);
        Assert.Equal("", c.poppedCountLabel!.Value);
        Assert.Equal(BalloonController.FirstWave, Shown(c));
    }
}
