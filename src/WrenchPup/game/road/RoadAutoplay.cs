// The road played by itself, like a careful child: it steers towards parts and away from what it would crash into.
using System.Collections;
using System.Numerics;
using PupEngine.Core;

/// <summary>
/// Looks at what lies ahead in each lane and swipes (or, now and then, taps the road or presses a lane
/// button) to the lane with the nearest part, leaving a lane that has a solid obstacle coming. It only
/// moves the finger: the road reacts as it would to a child.
/// </summary>
public sealed class RoadAutoplay : AutoplayDriver
{
    /// <summary>How far ahead of the pup the driver looks, in world units.</summary>
    public const float LookAhead = 7f;

    private readonly float[] _score = new float[4];

    protected override IEnumerator Play()
    {
        var road = SeweragePlayGroundController.Instance;
        while (road is null || !road.IsRunning)
        {
            if (road is { _isCompleteStop: true })
                yield break;
            yield return null;
            road = SeweragePlayGroundController.Instance;
        }
        while (road.IsRunning)
        {
            var want = BestLane(road);
            if (want != road.selectLine)
                yield return Steer(road, want < road.selectLine ? -1 : 1);
            yield return Pause(Range(0.12f, 0.3f));
        }
    }

    private IEnumerator Steer(SeweragePlayGroundController road, int direction)
    {
        var dog = road.dog!.Transform.Position;
        var roll = Random.NextDouble();
        if (roll < 0.7)
        {
            // A swipe somewhere on the road, up or down.
            var from = new Vector2(Range(-2f, 4f), Range(-2.5f, 0.5f));
            yield return Swipe(from, new Vector2(Range(-0.3f, 0.3f), -direction * Range(1.6f, 2.4f)), Range(0.1f, 0.2f));
        }
        else
        {
            // A tap on the upper or lower half of the road.
            var middle = RoadControls.RoadMiddle(road);
            var y = direction < 0 ? Range(middle + 0.4f, 1.0f) : Range(-3.3f, middle - 0.4f);
            yield return Tap(new Vector2(Range(dog.X + 2f, 5f), y));
        }
        yield return Pause(SeweragePlayGroundController.LaneSeconds + 0.05f);
    }

    // The lane to be in: parts ahead pull, solid things ahead push, and staying put is a little preferred.
    private int BestLane(SeweragePlayGroundController road)
    {
        var dogX = road.dog!.Transform.Position.X;
        for (var i = 0; i < 4; i++)
            _score[i] = i == road.selectLine ? 0.5f : 0f;
        if (road.numSelectSkin == 2)
        {
            // The middle lanes are water there: only the water track has things in them.
            _score[1] -= 0.2f;
            _score[2] -= 0.2f;
        }
        foreach (var o in road._obstacles)
        {
            if (!o.Alive() || o.Hidden || o.flying)
                continue;
            var p = o.Transform.Position;
            var ahead = p.X - dogX;
            if (ahead < 0.3f || ahead > LookAhead)
                continue;
            var lane = LaneOf(road, p.Y);
            var near = 1f - (ahead / LookAhead);
            _score[lane] += o.SceneObject.Tag switch
            {
                "part" => 3f + (3f * near),
                "nitro" => 1f,
                "solidObstacles" or "waterObject" => -4f - (6f * near),
                "horizontalObstacles2" => -1.5f,
                "horizontalObstacles" or "banana" => -0.8f,
                _ => 0f,
            };
        }
        var best = road.selectLine;
        for (var i = 0; i < 4; i++)
        {
            // One lane at a time: a neighbour is taken only when it is better, the far lanes come later.
            if (_score[i] > _score[best])
                best = i;
        }
        return best;
    }

    private static int LaneOf(SeweragePlayGroundController road, float y)
    {
        var best = 0;
        for (var i = 1; i < road.roadLines.Length; i++)
        {
            if (MathF.Abs(road.roadLines[i] - y) < MathF.Abs(road.roadLines[best] - y))
                best = i;
        }
        return best;
    }
}
