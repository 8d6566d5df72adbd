// The parental gate: a grown-up holding the shown digits passes; a child's taps and drags never do.
using System.Numerics;
using PupEngine.Input;
using Zelk;

namespace WrenchPup.Tests.RateMe;

/// <summary>
/// Drives the parental gate with simulated pointer, finger and key input and judges it by its two
/// callbacks, which raise _passed and _failed. The constructor installs the UI services before a
/// gate is asked for, Open asks for one and steps the host so it is on screen, and Hold plays one
/// press of a given length. Each test then compares the two counts and the gate's open state. xUnit
/// builds a new instance for each test case, so the counts start at zero.
/// </summary>
public sealed class ParentalGateTests : FrameworkTest
{
    private int _passed;
    private int _failed;

    public ParentalGateTests()
    {
        UiServices.Install(Host.Context);
        ServiceContainer.CheckContainer();
        Host.Step();
    }

    private ParentalGate Open()
    {
        // Every gate opened here raises the same two counters, so in a test that opens several
        // gates they are totals over all of them.
        var gate = ParentalGate.Ask(() => _passed++, () => _failed++);
        Host.Step();
        return gate;
    }

    private Vector2 KeyCenter(ParentalGate gate, int digit) => gate.KeyOf(digit).ScreenBounds.Center;

    private void Hold(Vector2 at, float seconds)
    {
        Host.Input.PointerDown(at);
        Host.StepSeconds(seconds);
        // The release needs a step of its own, or the caller would check the gate before it had
        // seen the pointer go up.
        Host.Input.PointerUp(at);
        Host.Step();
    }

    [Fact]
    public void Holding_the_shown_digits_in_order_passes_once_and_closes_the_gate()
    {
        var gate = Open();
        // The digits are copied first because the holds change the gate, and the last one closes
        // it.
        var digits = gate.Targets.ToArray();
        Assert.Equal(3, digits.Distinct().Count());

        foreach (var digit in digits)
            Hold(KeyCenter(gate, digit), ParentalGate.HoldSeconds + 0.1f);

        Assert.Equal((1, 0), (_passed, _failed));
        Assert.False(ParentalGate.IsOpen);
    }

    public static TheoryData<string> Tries => ["wrong digit", "released early", "background", "back key", "second finger", "asked again"];

    [Theory]
    [MemberData(nameof(Tries))]
    public void A_childs_try_closes_the_gate_quietly_and_the_action_does_not_run(string how)
    {
        var gate = Open();
        var first = gate.Targets[0];
        // The lowest digit the gate did not ask for: with targets 1, 2 and 4 this is 3.
        var wrong = Enumerable.Range(1, 9).First(d => !gate.Targets.Contains(d));
        switch (how)
        {
            case "wrong digit":
                Hold(KeyCenter(gate, wrong), 2f);
                break;
            case "released early":
                Hold(KeyCenter(gate, first), ParentalGate.HoldSeconds * 0.6f);
                break;
            case "background":
                Hold(new Vector2(5, 5), 0.1f);
                break;
            case "back key":
                Host.Input.TapKey(Key.Escape);
                Host.Step();
                break;
            case "second finger":
                // Neither finger is lifted, so the try has to end because of the second finger and
                // not because of an early release.
                Host.Input.FingerDown(0, KeyCenter(gate, first));
                Host.Step();
                Host.Input.FingerDown(1, KeyCenter(gate, gate.Targets[1]));
                Host.StepSeconds(1.5f);
                break;
            case "asked again":
                // The second gate gets callbacks of its own, so the counts speak only of the first
                // one. It also stays open, which is why the last check compares gates and does not
                // ask whether one is open.
                ParentalGate.Ask(() => { }, null);
                Host.Step();
                break;
        }

        Assert.Equal((0, 1), (_passed, _failed));
        Assert.NotSame(gate, ParentalGate.Current);
    }

    [Fact]
    public void A_thousand_seeded_random_taps_and_drags_never_pass_it()
    {
        // The fixed seed repeats the same touches on every run, so a failure can be replayed.
        var random = new Random(20261226);
        var screen = new Vector2(Host.Context.Device.ScreenWidth, Host.Context.Device.ScreenHeight);
        var onKeys = 0;
        var gate = Open();
        for (var i = 0; i < 1000; i++)
        {
            if (!ParentalGate.IsOpen)
                gate = Open();
            // Half the touches aim at the keypad, where a child's finger goes; the rest anywhere.
            var pad = gate.KeyOf(5).ScreenBounds;
            // The offsets reach 1.7 key sizes (half of 3.4) to each side of the centre of key 5.
            var start = random.Next(2) == 0
                ? pad.Center + new Vector2((float)(random.NextDouble() - 0.5) * pad.Width * 3.4f, (float)(random.NextDouble() - 0.5) * pad.Height * 3.4f)
                : new Vector2((float)random.NextDouble() * screen.X, (float)random.NextDouble() * screen.Y);
            if (Enumerable.Range(1, 9).Any(d => gate.KeyOf(d).ScreenBounds.Contains(start)))
                onKeys++;
            // The upper bound is exclusive, so a touch lasts 1 to 149 frames, from a quick tap to
            // a long hold.
            var frames = random.Next(1, 150);
            var drag = random.Next(2) == 0;
            var end = start + new Vector2(random.Next(-300, 300), random.Next(-300, 300));
            Host.Input.PointerDown(start);
            Host.Step();
            for (var f = 1; f < frames; f++)
            {
                // The fraction stays below 1, for example 0.25, 0.5 and 0.75 for four frames; the
                // release covers the rest of the way.
                if (drag)
                    Host.Input.PointerMove(Vector2.Lerp(start, end, f / (float)frames));
                Host.Step();
            }
            Host.Input.PointerUp(drag ? end : start);
            Host.Step();
        }

        Assert.Equal(0, _passed);
        // Without these two lower bounds the test would also pass if the touches missed the keypad
        // or the gate ignored them.
        Assert.True(onKeys > 300, $"only {onKeys} touches reached the keypad");
        Assert.True(_failed > 500, $"only {_failed} tries ended");
    }
}
