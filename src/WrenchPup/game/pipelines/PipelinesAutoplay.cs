// The pipelines played by themselves: tap each piece round until it is right, then pop balloons and go on.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using Zelk;

/// <summary>
/// Waits for the scramble to end, then taps every wrong piece in reading order until it is right (now and then
/// one tap too many, as a child would), waits for the fountain's show, pops balloons for a while, and takes the
/// result table's button to the garage map.
/// </summary>
public sealed class PipelinesAutoplay : AutoplayDriver
{
    /// <summary>Seconds of balloon popping before the driver leaves.</summary>
    public float balloonSeconds = 12f;

    protected override IEnumerator Play()
    {
        while (PipelinesPlayGroundController.Instance is not { IsPlaying: true } controller || !Ready(controller))
            yield return null;
        var game = PipelinesPlayGroundController.Instance!;
        yield return Pause(Range(0.4f, 1f));
        var overshoot = true;
        while (!game.IsWon)
        {
            TubeObject? next = null;
            foreach (var piece in game.Board!.SetTubeObject)
            {
                if (piece.state != 0 && !piece._static)
                {
                    next = piece;
                    break;
                }
            }
            if (next is null)
            {
                // Every piece is right but one is still turning: the win comes with its turn's end.
                yield return null;
                continue;
            }
            // Now and then a piece that was already right gets one tap too many, and is turned back round.
            if (overshoot && Chance(0.15))
            {
                overshoot = false;
                yield return TapPiece(RightPiece(game) ?? next);
                continue;
            }
            yield return TapPiece(next);
        }

        while (game.balloons is not { ActiveInHierarchy: true })
            yield return null;
        yield return Pause(6f);
        var end = Time.Now + balloonSeconds;
        while (Time.Now < end)
        {
            if (FindBalloon() is { } balloon)
            {
                var at = balloon.Position;
                yield return Tap(new Vector2(at.X, at.Y + 0.15f), 0.06f);
            }
            yield return Pause(Range(0.35f, 0.8f));
        }
        while (game.finishTable is not { IsOpen: true })
            yield return null;
        yield return Pause(1f);
        yield return LeaveByResultTable();
    }

    private static bool Ready(PipelinesPlayGroundController game)
    {
        if (game.Board is not { } board)
            return false;
        foreach (var piece in board.SetTubeObject)
        {
            if (piece.IsTurning)
                return false;
        }
        return true;
    }

    private IEnumerator TapPiece(TubeObject piece)
    {
        var at = piece.Transform.Position;
        var offset = new Vector2(Range(-0.3f, 0.3f), Range(-0.3f, 0.3f));
        yield return Tap(new Vector2(at.X, at.Y) + offset, Range(0.05f, 0.12f));
        while (piece.IsTurning)
            yield return null;
        yield return Pause(Range(0.12f, 0.35f));
    }

    private static TubeObject? RightPiece(PipelinesPlayGroundController game)
    {
        foreach (var piece in game.Board!.SetTubeObject)
        {
            if (piece.state == 0 && !piece._static && !piece.IsCross)
                return piece;
        }
        return null;
    }

    // The balloon highest in the view that is still rising into reach.
    private static Transform? FindBalloon()
    {
        var pool = PipelinesPlayGroundController.Instance?.balloons?.GetComponent<BalloonController>();
        if (pool is null)
            return null;
        var bottom = GetScreen.bottom + 1f;
        var top = GetScreen.top - 1f;
        Transform? best = null;
        foreach (var b in pool.BalloonsPool)
        {
            var y = b.Position.Y;
            if (!b.SceneObject.ActiveSelf || b.LocalScale.X < 0.9f || y < bottom || y > top)
                continue;
            if (best is null || y > best.Position.Y)
                best = b;
        }
        return best;
    }
}
