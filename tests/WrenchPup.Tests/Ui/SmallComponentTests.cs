// The small pieces the dialogs stand on: the constant-speed animation, the tap handler and the spinner.
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Exercises the pieces that dialogs rely on: an animation instruction run as a task on a
/// component, a click handler that respects its button, a spinner and a full-canvas blocker. The
/// animation tests collect the reported values and judge the motion from that list, without looking
/// inside the instruction. The others build a small element on the shared canvas, step the host so
/// it takes effect, and then tap it.
/// </summary>
public sealed class SmallComponentTests : UiTest
{
    /// <summary>
    /// An empty behaviour: tasks are started on a component, and nothing more is needed of it.
    /// </summary>
    private sealed class Host2 : Behaviour;

    [Fact]
    public void A_zero_duration_animation_reports_its_target_and_completes_on_its_first_step()
    {
        var reported = new List<float>();
        var completed = 0;
        var host = new SceneObject("Host").AddComponent<Host2>();
        // The first step runs inside StartTask, so the task has finished before any frame passes.
        // Only the target is reported, not the starting 0.
        var task = host.StartTask(new DoSmoothInstruction(0f, 5f, 0f, reported.Add).OnComplete(() => completed++));
        Assert.False(task.IsRunning);
        Assert.Equal([5f], reported);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_unscaled_yoyo_swings_between_its_ends_while_the_game_is_paused()
    {
        var values = new List<float>();
        var host = new SceneObject("Host").AddComponent<Host2>();
        Time.Scale = 0f;
        // Scaled time stands still at scale 0, so the motion must use unscaled time. The loop
        // count −1 means endless, and true makes it swing back instead of jumping.
        host.StartTask(new DoSmoothInstruction(1f, 0.25f, 1f, values.Add).SetUnscaleTime(true).SetLoop(-1, true));
        Host.StepSeconds(4.5f, 0.05f);

        // Four and a half legs of one second: down, up, down, up, half way down.
        var turns = 0;
        var direction = 0;
        for (var i = 1; i < values.Count; i++)
        {
            var d = Math.Sign(values[i] - values[i - 1]);
            // A turn is a change of sign between two moving steps. Equal neighbours keep the last
            // direction, so a pause at an end is not counted twice.
            if (d != 0 && direction != 0 && d != direction)
                turns++;
            direction = d != 0 ? d : direction;
        }
        Assert.Equal(4, turns);
        // Exact equality shows that both ends are really reported and never overshot, whatever the
        // step size.
        Assert.Equal((0.25f, 1f), (values.Min(), values.Max()));
    }

    [Fact]
    public void Three_runs_jump_back_to_the_start_between_runs_and_complete_once()
    {
        var values = new List<Vector3>();
        var completed = 0;
        var host = new SceneObject("Host").AddComponent<Host2>();
        host.StartTask(new DoSmoothInstruction(Vector3.Zero, new Vector3(3, 4, 0), 0.5f, values.Add).SetLoop(3, false).OnComplete(() => completed++));
        Host.StepSeconds(2f, 0.05f);
        Assert.Equal(1, completed);
        // Each run reports its exact target once, even if its last step would go past it.
        Assert.Equal(3, values.Count(v => v == new Vector3(3, 4, 0)));
        // X falls only when a run starts over, and three runs have two such jumps between them.
        Assert.Equal(2, values.Zip(values.Skip(1)).Count(p => p.Second.X < p.First.X));
    }

    [Fact]
    public void A_tap_on_a_disabled_button_does_nothing_and_the_spinner_turns_a_degree_a_frame()
    {
        ServiceContainer.CheckCanvas();
        var rect = LayoutRect.CreateObject("Pressable", (LayoutRect)ServiceContainer.canvas_container!);
        rect.SizeDelta = new Vector2(200, 200);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var taps = 0;
        rect.SceneObject.AddComponent<PointerClickHandler>().OnClick(_ => taps++);
        var spinner = rect.SceneObject.AddComponent<EndlessRotation>();
        Host.Step();

        Tap(rect);
        button.Interactable = false;
        Tap(rect);
        // The handler sits on the same object as the button and stays silent while that is not
        // interactable, so only the first tap counts.
        Assert.Equal(1, taps);

        var before = rect.LocalRotation;
        Time.Scale = 0f;
        Host.StepFrames(10);
        // The turn goes by frames and not by time: ten frames at speed 1 add 10 degrees even
        // though the game is paused.
        Assert.Equal(before + 10f, rect.LocalRotation, 3);
        Assert.Equal(new Vector3(0, 0, 1), spinner.speed);
    }

    [Fact]
    public void A_canvas_blocker_announces_the_lock_while_it_is_on_and_reports_taps()
    {
        var heard = new List<string>();
        CanvasBlocker.OnCanvasLocked += locked => heard.Add(locked ? "locked" : "unlocked");
        CanvasBlocker.OnClick += () => heard.Add("tap");
        ServiceContainer.CheckCanvas();
        var rect = LayoutRect.CreateObject("Blocker", (LayoutRect)ServiceContainer.canvas_container!);
        // Stretched over the whole canvas, so a tap near the corner still lands on it.
        rect.Stretch();
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<CanvasBlocker>();
        Host.Step();

        TapAt(new Vector2(40, 40));
        // Switching the object off is what releases the lock; the tap in between leaves it on.
        rect.SceneObject.SetActive(false);
        Assert.Equal(["locked", "tap", "unlocked"], heard);
    }
}
