// The state animator: parameter-driven transitions, triggers, clip events calling methods, real time, active keys, fades.
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>
/// Runs StateAnimator in a HeadlessHost, where each Step advances the game by a chosen time, so a
/// test can say exactly which frame changes a state or fires a clip event. Graphs come from JSON or
/// from AnimatorGraphBuilder; clip events call methods by name on components of the animated
/// object. Results are read from the transform, the animator's state, the recorded calls and the
/// host's log, where runtime faults are reported instead of thrown.
/// </summary>
public class StateAnimatorTests
{
    // The garage map: 0 closed, 1 open, 2 close; the clips call back into the map's controller.
    private const string MapJson = """
    {
      "parameters": { "AnimNum": { "type": "int" } },
      "clips": {
        "Closed": { "tracks": [ { "property": "scaleY", "keys": [ { "time": 0, "value": 0 } ] } ] },
        "Open": {
          "length": 1,
          "tracks": [
            { "property": "scaleY", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 1, "curve": [0.4, 0, 0.6, 1] } ] },
            { "path": "Helper", "property": "active", "keys": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 1 } ] }
          ],
          "events": [ { "time": 0.5, "method": "HelperActive" }, { "time": 1, "method": "SelectMap" } ]
        },
        "Close": {
          "tracks": [ { "property": "scaleY", "keys": [ { "time": 0, "value": 1 }, { "time": 0.5, "value": 0 } ] } ],
          "events": [ { "time": 0.5, "method": "PlayLostAnimation" }, { "time": 0.5, "method": "Picked", "int": 2 } ]
        }
      },
      "states": [ { "name": "Closed", "clip": "Closed" }, { "name": "Open", "clip": "Open" }, { "name": "Close", "clip": "Close" } ],
      "transitions": [
        { "from": "*", "to": "Closed", "when": [ { "param": "AnimNum", "mode": "equal", "value": 0 } ] },
        { "from": "*", "to": "Open", "when": [ { "param": "AnimNum", "mode": "equal", "value": 1 } ] },
        { "from": "*", "to": "Close", "when": [ { "param": "AnimNum", "mode": "equal", "value": 2 } ] }
      ]
    }
    """;

    /// <summary>
    /// Receives the clip events of MapJson. The method names must match the JSON, since the
    /// compiler cannot check that link.
    /// </summary>
    private sealed class MapStub : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void SelectMap() => Calls.Add("SelectMap");

        public void HelperActive() => Calls.Add("HelperActive");

        /// <summary>
        /// Throws on purpose, to show that one failing event does not stop the next.
        /// </summary>
        public void PlayLostAnimation() => throw new InvalidOperationException("dog missing");

        /// <summary>
        /// Private and with a parameter: events reach non-public methods too, and the event's "int"
        /// value is passed as the argument.
        /// </summary>
        private void Picked(int point) => Calls.Add($"Picked {point}");
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, StateAnimator Animator, MapStub Map, SceneObject Helper) MapScene()
    {
        var host = new HeadlessHost();
        var map = new SceneObject("Map");
        var helper = new SceneObject("Helper");
        // The Open clip addresses its second track by the path "Helper", which is resolved below
        // the animator's object, so the helper has to be a child with that name.
        helper.Transform.SetParent(map.Transform);
        var stub = map.AddComponent<MapStub>();
        var animator = map.AddComponent<StateAnimator>();
        animator.Graph = AnimatorGraphJson.Read(MapJson, "Map");
        host.Step(0); // an empty first frame starts the components
        return (host, animator, stub, helper);
    }

    [Fact]
    public void The_map_opens_and_closes_on_its_int_parameter_and_its_clips_call_the_controller_on_time()
    {
        var (host, animator, map, helper) = MapScene();
        using var _ = host;
        // Steps of 0.125 s are exact in binary, so their sums hit the event times 0.5 and 1
        // without rounding error. AnimNum is still 0, which keeps the map in Closed.
        host.StepFrames(4, 0.125f);
        Assert.Equal("Closed", animator.CurrentState);
        Assert.Equal(0f, map.Transform.LocalScale.Y);

        animator.SetInt("AnimNum", 1);
        host.Step(0.125f); // enters Open
        Assert.Equal("Open", animator.CurrentState);
        // The step that entered Open left its time at 0, so three more reach 0.375 s, just short
        // of the key and the event at 0.5 s.
        host.StepFrames(3, 0.125f);
        Assert.False(helper.ActiveSelf);
        host.Step(0.125f); // 0.5 s into Open
        Assert.True(helper.ActiveSelf);
        Assert.Equal(["HelperActive"], map.Calls);
        // Now at 0.875 s, one step before SelectMap.
        host.StepFrames(3, 0.125f);
        Assert.DoesNotContain("SelectMap", map.Calls);
        host.Step(0.125f); // 1 s: the end of Open
        // AnimNum is still 1, so the transition from "*" to Open keeps matching. The state must
        // not be entered again by it, or both events would be recorded a second time.
        host.StepFrames(8, 0.125f); // the state holds; nothing fires again
        Assert.Equal(["HelperActive", "SelectMap"], map.Calls);
        Assert.Equal(1f, map.Transform.LocalScale.Y, 5);

        animator.SetInt("AnimNum", 2);
        // One step enters Close and five more reach 0.625 s, past its end at 0.5 s, where both of
        // its events lie.
        host.StepFrames(6, 0.125f);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(0f, map.Transform.LocalScale.Y, 5);
        // The failing method is reported; the event after it at the same time still runs.
        Assert.Equal(["HelperActive", "SelectMap", "Picked 2"], map.Calls);
        Assert.True(host.Log.Contains("the clip event 'PlayLostAnimation' failed: InvalidOperationException - dog missing"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires()
    {
        using var host = new HeadlessHost();
        var entered = 0;
        var obj = new SceneObject("Panel");
        var animator = obj.AddComponent<StateAnimator>();
        // An event at time 0 fires as the state is entered, so the counter gives the number of
        // entries into Shown.
        var shown = new KeyframeClip("Shown", 0.5f).AddEvent(0f, nameof(Counter.OnHit));
        obj.AddComponent<Counter>().Hit = () => entered++;
        animator.Graph = new AnimatorGraphBuilder()
            .Trigger("Show")
            .State("Idle", null)
            .State("Shown", shown)
            .Transition("Idle", "Shown").When("Show", ConditionMode.Trigger)
            .Transition("Shown", "Idle").ExitTime(1f)
            .Build();

        // Set before any frame has run: the trigger has to wait for the first step, which starts
        // in Idle and moves on to Shown at once.
        animator.SetTrigger("Show");
        host.Step(0.1f);
        Assert.Equal("Shown", animator.CurrentState);
        Assert.False(animator.GetBool("Show"));
        // Two seconds are far more than the half-second clip needs to finish and return to Idle.
        // Had the trigger stayed set, Idle would lead to Shown again and the count would exceed 1.
        host.StepFrames(20, 0.1f);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1, entered);
    }

    /// <summary>
    /// Lets a test see an event through a delegate; the empty default makes a call harmless when
    /// none is set.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public Action Hit { get; set; } = () => { };

        public void OnHit() => Hit();
    }

    [Fact]
    public void An_unscaled_animator_moves_while_game_time_is_stopped()
    {
        using var host = new HeadlessHost();
        var slide = new KeyframeClip("Slide").Animate("", ClipProperty.PositionX, new Keyframe(0, 0), new Keyframe(1, 1));
        var graph = new AnimatorGraphBuilder().State("Slide", slide).Build();
        var scaled = new SceneObject("Scaled").AddComponent<StateAnimator>();
        var unscaled = new SceneObject("Unscaled").AddComponent<StateAnimator>();
        // Both animators share one graph and still move apart, so playback time has to be kept per
        // animator and not in the graph.
        scaled.Graph = unscaled.Graph = graph;
        unscaled.UseUnscaledTime = true;
        // A step of zero length starts both at the first key before the clock is stopped.
        host.Step(0);

        host.Context.Clock.Scale = 0;
        // Four steps add 0.5 s of real time and no game time. The slide runs from 0 to 1 in one
        // second, so the unscaled object stands at 0.5 and the other has not moved.
        host.StepFrames(4, 0.125f);
        Assert.Equal(0f, scaled.Transform.LocalPosition.X);
        Assert.Equal(0.5f, unscaled.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void A_fade_blends_from_where_the_values_were_and_a_missing_method_is_reported_once()
    {
        using var host = new HeadlessHost();
        // No component has a method called Nobody. The state loops, yet the missing method may be
        // reported only once.
        var left = new KeyframeClip("Left").Animate("", ClipProperty.PositionX, new Keyframe(0, 0)).AddEvent(0f, "Nobody");
        var right = new KeyframeClip("Right").Animate("", ClipProperty.PositionX, new Keyframe(0, 2));
        var animator = new SceneObject("Thing").AddComponent<StateAnimator>();
        animator.Graph = new AnimatorGraphBuilder()
            .Bool("Go")
            .State("Left", left, loop: true)
            .State("Right", right)
            .Transition("Left", "Right").When("Go", ConditionMode.True).Fade(0.5f)
            .Build();
        host.Step();
        host.StepFrames(3, 0.25f);

        animator.SetBool("Go", true);
        // This step only starts the fade. The next one is 0.25 s into its 0.5 s, so x is halfway
        // from 0 to 2, which is 1; the one after completes it at 2.
        host.Step(0.25f);
        Assert.True(animator.IsInTransition);
        host.Step(0.25f);
        Assert.Equal(1f, animator.Transform.LocalPosition.X, 5);
        host.Step(0.25f);
        Assert.Equal(2f, animator.Transform.LocalPosition.X, 5);
        Assert.Single(host.Log.Matching("calls 'Nobody' at 0 s, but no component of 'Thing' has a method of that name"));

        // A wrong type or an unknown name is logged and the call returns normally, so a mistake in
        // a parameter does not stop the game.
        animator.SetInt("Go", 1);
        animator.SetBool("Missing", true);
        Assert.True(host.Log.Contains("parameter 'Go' is bool, not int"));
        Assert.True(host.Log.Contains("has no parameter 'Missing'"));
    }

    /// <summary>
    /// Each row breaks one rule of the graph format and gives the part of the message that must
    /// name the fault. For example, "greater" needs a number, so it is refused for a bool
    /// parameter.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "A", "to": "B" } ] }""", "Transition A → B: state 'B' does not exist")]
    [InlineData("""{ "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": [ { "param": "n", "mode": "equal" } ] } ] }""", "parameter 'n' does not exist")]
    [InlineData("""{ "parameters": { "b": { "type": "bool" } }, "states": [ { "name": "A" } ], "transitions": [ { "from": "*", "to": "A", "when": [ { "param": "b", "mode": "greater", "value": 1 } ] } ] }""", "the test 'Greater' does not apply to the bool parameter 'b'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Nope" } ] }""", "state 'A': clip 'Nope' does not exist")]
    [InlineData("""{ "clips": { "C": { "tracks": [ { "property": "colour", "keys": [] } ] } }, "states": [ { "name": "A" } ] }""", "unknown property 'colour'")]
    [InlineData("""{ "clips": { "C": { "tracks": [ { "property": "alpha", "keys": [ { "time": 1, "value": 0 }, { "time": 0, "value": 1 } ] } ] } }, "states": [ { "name": "A" } ] }""", "keys out of time order")]
    [InlineData("""{ "parameters": { "n": { "type": "integer" } }, "states": [ { "name": "A" } ] }""", "unknown type 'integer'")]
    [InlineData("""{ "states": [ ] }""", "at least one state")]
    [InlineData("""{ "states": [ { "name": "A" } ], "default": "B" }""", "default state 'B' does not exist")]
    public void Invalid_graphs_fail_with_a_message_naming_the_fault(string json, string expected)
    {
        // TryRead reports the fault through its result and the error text. The name passed in
        // opens the message, so a reader can tell which graph is broken.
        Assert.False(AnimatorGraphJson.TryRead(json, "Panel", out _, out var error));
        Assert.StartsWith("Animator graph 'Panel': ", error);
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }
}
