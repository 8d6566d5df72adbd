// Plays the accident as a child would: every loose piece dragged to its place, sometimes let go short first.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Waits for the repair to accept pieces, then drags each loose piece of the current car onto its place
/// through the real touch path; now and then it lets go of a piece on the road first and takes it again.
/// After the win it taps the result table's garage button. The first cut scene needs nothing.
/// </summary>
public sealed class AccidentAutoplay : AutoplayDriver
{
    protected override IEnumerator Play()
    {
        var location = AccidentLocationController.Instance;
        if (location is null)
            yield break;
        while (!location.IsWon)
        {
            var piece = NextPiece(location, out var place);
            if (piece is null || place is null || location.selectPart is not null)
            {
                yield return null;
                continue;
            }
            yield return Pause(Range(0.3f, 0.9f));
            if (piece.IsReady || !piece.Enabled)
                continue;
            var from = At(piece.Transform);
            var to = At(place.Transform);
            if (Chance(0.3))
            {
                // Let go on the road, short of the car, as a small hand does.
                var shortOf = new Vector2(Math.Clamp((from.X + to.X) / 2f, -5.5f, 5.5f), Range(-2.7f, -1.3f));
                yield return Drag(from, shortOf, Range(0.5f, 0.9f));
                yield return Pause(Range(0.3f, 0.7f));
                from = At(piece.Transform);
            }
            yield return Drag(from, to, Range(0.7f, 1.2f));
            yield return Pause(0.2f);
        }
        var table = location.table;
        while (table is not null && !table.IsOpen)
            yield return null;
        yield return Pause(1.5f);
        yield return LeaveByResultTable();
    }

    private static Vector2 At(Transform t) => new(t.Position.X, t.Position.Y);

    private static Part? NextPiece(AccidentLocationController location, out PointPart? place)
    {
        place = null;
        if (!location.isStart || location.curCar >= location.cars.Length)
            return null;
        var car = location.cars[location.curCar];
        foreach (var part in location.parts)
        {
            if (part.IsReady || !part.Enabled)
                continue;
            foreach (var p in car.GetPartsPoint)
            {
                if (!p.IsReady && p.Name == part.Name)
                {
                    place = p;
                    return part;
                }
            }
        }
        return null;
    }
}
