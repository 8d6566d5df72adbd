// The garage played by itself: wait for the map to unroll, then tap the point the run wants next.
using System.Collections;
using System.Numerics;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Waits until the map may be picked from, now and then taps the garage drawn on the map first (it
/// bounces), then taps the framed picture when <see cref="AutoplayPlan.ChoosePuzzle"/> says so (the puzzle
/// leads back here when it is done), or else the point <see cref="AutoplayPlan.ChoosePoint"/> names. When the map deals none of
/// the destinations the run still needs, the child goes home to the menu (by the home button or the back
/// key) and comes back to a new map.
/// </summary>
public sealed class GarageAutoplay : AutoplayDriver
{
    private readonly int[] _types = new int[MapController.UsedPoints];

    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel())
            yield return null;
        if (AutoplayPlan.Finished)
        {
            yield return QuitAfterALook();
            yield break;
        }
        while (MapController.Instance is not { IsOpen: true })
            yield return null;
        yield return Pause(Range(0.6f, 1.6f));
        var map = MapController.Instance;
        if (map is null)
            yield break;
        if (Fidgets && Chance(0.3) && PupEngine.Core.SceneObject.Find("Home") is { } badge)
        {
            yield return Tap(At(badge.Transform), 0.1f);
            yield return Pause(Range(0.6f, 1.2f));
        }
        if (AutoplayPlan.ChoosePuzzle() && PupEngine.Core.SceneObject.Find("PuzzleFrame") is { } frameObj
            && frameObj.GetComponent<PuzzleFrame>() is { } frame)
        {
            PupEngine.Diagnostics.Log.Info("Autoplay: the framed picture, to the puzzle.");
            // The middle of its touch area: the picture, above the easel's feet.
            var at = At(frameObj.Transform) + (frameObj.GetComponent<PupEngine.Physics.BoxCollider>()?.Offset ?? Vector2.Zero);
            for (var i = 0; i < 3 && !frame.Opened; i++)
            {
                yield return Tap(at, 0.12f);
                yield return Pause(0.5f);
            }
            if (frame.Opened)
                yield break;
            PupEngine.Diagnostics.Log.Warning("Autoplay: the framed picture took no tap; on to the map.");
        }
        var used = Math.Min(MapController.UsedPoints, map.points.Length);
        for (var i = 0; i < used; i++)
            _types[i] = map.points[i].type;
        var pick = AutoplayPlan.ChoosePoint(_types.AsSpan(0, used));
        if (pick < 0)
        {
            // Home by the button, or by the back key, which leads there too until a point is picked.
            if (Chance(0.5))
                PressKey(PupEngine.Input.Key.Escape);
            else if (PupEngine.Core.SceneObject.Find(GarageUi.HomeButtonName)?.Transform is LayoutRect home)
                yield return TapUi(home);
            yield return Pause(1.5f);
            while (!SceneLoader.IsLoadingLevel() && PupEngine.Core.SceneObject.Find(GarageUi.HomeButtonName)?.Transform is LayoutRect again)
            {
                yield return TapUi(again);
                yield return Pause(1.5f);
            }
            yield break;
        }
        var point = map.points[pick];
        while (map.IsOpen)
        {
            yield return Tap(At(point.Transform), 0.12f);
            yield return Pause(0.5f);
        }
    }

    private static Vector2 At(PupEngine.Core.Transform t) => new(t.Position.X, t.Position.Y);
}
