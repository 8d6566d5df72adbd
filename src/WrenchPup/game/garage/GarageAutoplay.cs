// The garage played by itself: wait for the map to unroll, then tap a point, each destination in turn.
using System.Collections;
using System.Numerics;
using Zelk;

/// <summary>
/// Waits until the map may be picked from, then taps a point: the destination types take turns (crash,
/// gear, pipe) when the map deals one of the wanted type, else any point the seed picks.
/// </summary>
public sealed class GarageAutoplay : AutoplayDriver
{
    private static int _visits;

    static GarageAutoplay() => FrameworkReset.Track(static () => _visits = 0);

    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel() || MapController.Instance is not { IsOpen: true })
            yield return null;
        yield return Pause(Range(0.6f, 1.6f));
        var map = MapController.Instance;
        if (map is null)
            yield break;
        var wanted = _visits++ % 3;
        var used = Math.Min(MapController.UsedPoints, map.points.Length);
        PointEvent? pick = null;
        for (var i = 0; i < used; i++)
        {
            if (map.points[i].type == wanted)
                pick = map.points[i];
        }
        pick ??= map.points[Random.Next(used)];
        var at = pick.Transform.Position;
        yield return Tap(new Vector2(at.X, at.Y), 0.12f);
    }
}
