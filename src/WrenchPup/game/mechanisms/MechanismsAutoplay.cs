// The mechanisms location playing itself: taps each wire piece into place, then fills the gear chain.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tasks;
using PupEngine.UI;

/// <summary>
/// Plays as a child would, through the finger: looks at each piece and taps it until it sits right,
/// then drags gears from the tray (one to a slot it does not fit first, to see it is not taken), and
/// leaves by the result table's map button.
/// </summary>
public sealed class MechanismsAutoplay : AutoplayDriver
{
    protected override IEnumerator Play()
    {
        var c = MachanismController.Instance;
        if (c is null)
            yield break;
        // The camera comes up and the pieces scramble.
        yield return Pause(7.6f);
        var circuit = c.Circuit;
        if (circuit is null)
            yield break;
        foreach (var wire in circuit.setWire)
        {
            var at = new Vector2(wire.Transform.Position.X, wire.Transform.Position.Y);
            var guard = 0;
            while (wire.State != 0 && guard++ < 8)
            {
                yield return new WaitUntil(() => wire.IsActive);
                yield return Tap(at + new Vector2(Range(-0.3f, 0.3f), Range(-0.3f, 0.3f)));
                yield return Pause(Range(0.15f, 0.35f));
            }
        }
        // The lit circuit, then the slide to the gears.
        yield return Pause(7.5f);

        var slots = c.gearObjects;
        var tray = new Dictionary<int, Vector2>();
        for (var k = 0; k < 3; k++)
        {
            if (SceneObject.Find("horisontalArea/GearStage/TrayGear" + k) is { } g)
                tray[k] = new Vector2(g.Transform.Position.X, g.Transform.Position.Y);
        }
        Vector2 Slot(int i) => new(slots[i].Transform.Position.X, slots[i].Transform.Position.Y);

        // A big gear held over the small last slot: it does not fit, and vanishes when let go.
        yield return Drag(tray[2], Slot(slots.Length - 1) + new Vector2(0.1f, 0.1f), 1.2f);
        yield return Pause(0.8f);
        // Slot 1, then 3 before 2 (3 waits for its neighbour), then the rest.
        foreach (var i in Order(slots.Length))
        {
            // Before the last gear, a look at the chain turning.
            if (i == slots.Length - 1)
                yield return Pause(3f);
            yield return Drag(tray[slots[i].type], Slot(i), Range(0.9f, 1.3f));
            yield return Pause(Range(0.6f, 1f));
        }

        yield return new WaitUntil(() => c.finishTable is { IsOpen: true });
        yield return Pause(1.5f);
        yield return LeaveByResultTable();
    }

    private static IEnumerable<int> Order(int count)
    {
        yield return 1;
        if (count > 3)
        {
            yield return 3;
            yield return 2;
            for (var i = 4; i < count; i++)
                yield return i;
        }
        else
        {
            for (var i = 2; i < count; i++)
                yield return i;
        }
    }
}
