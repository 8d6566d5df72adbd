// Movement shortcuts hand back their tweens; the animator bridge drives the animator of the bridge made last.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Tweening;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Tests two helpers for moving and animating characters. The first two tests run
/// CharacterMoveController's tweens to their ends and check its mirroring, which acts at once. The
/// last shows that AnimationControllerBridge keeps its animator in a static field, so bridges
/// affect one another and the order in which they are made decides the result.
/// </summary>
public sealed class CharacterShortcutTests : FrameworkTest
{
    [Fact]
    public void Move_shortcuts_return_their_tween_for_chaining_and_reach_their_ends()
    {
        var mover = new SceneObject("Car").AddComponent<CharacterMoveController>();
        var done = 0;
        mover.Move(new Vector3(2f, 1f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        mover.LocalRotate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), 0.5f);
        // The delay and the duration end at 1.0 s, inside the 1.1 s stepped below.
        mover.Scale(2f, 0.5f).SetDelay(0.5f);

        Host.StepSeconds(1.1f);

        Assert.Equal(1, done);
        Assert.Equal(new Vector3(2f, 1f, 0f), mover.Transform.Position);
        // The turn is given as a quaternion of pi/2 but read back in degrees.
        Assert.Equal(90f, mover.Transform.LocalRotation, 3);
        Assert.Equal(new Vector3(2f), mover.Transform.LocalScale);
    }

    [Fact]
    public void Turning_about_the_vertical_axis_mirrors_the_object()
    {
        var mover = new SceneObject("Dog").AddComponent<CharacterMoveController>();
        mover.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        mover.Transform.LocalRotation = 30f;

        mover.RotateTransformY(1);
        // Facing 1 makes the X scale negative and clears the 30 degree tilt. It sets the sign
        // rather than flipping it, so a repeated call changes nothing.
        Assert.Equal((-0.5f, 0f), (mover.Transform.LocalScale.X, mover.Transform.LocalRotation));
        mover.RotateTransformY(1);
        Assert.Equal(-0.5f, mover.Transform.LocalScale.X);
        mover.RotateTransformY(0);
        Assert.Equal(0.5f, mover.Transform.LocalScale.X);
    }

    [Fact]
    public void Bridge_made_last_is_the_one_that_starts_its_animator()
    {
        StateAnimator Animated(string name)
        {
            var o = new SceneObject(name);
            // Inactive while it is put together, so the graph is in place before the animator and
            // the bridge wake.
            o.SetActive(false);
            var animator = o.AddComponent<StateAnimator>();
            animator.Graph = new AnimatorGraphBuilder().Bool("start").State("Idle", null).Build();
            o.AddComponent<AnimationControllerBridge>();
            o.SetActive(true);
            return animator;
        }
        var first = Animated("First");
        var second = Animated("Second");

        // Called through the first bridge, yet the second animator starts, because the shared
        // field holds the one set last.
        first.SceneObject.GetComponent<AnimationControllerBridge>()!.PlayAnimation();

        Assert.False(first.GetBool("start"));
        Assert.True(second.GetBool("start"));
        Assert.Same(second, AnimationControllerBridge._animator);
    }
}
