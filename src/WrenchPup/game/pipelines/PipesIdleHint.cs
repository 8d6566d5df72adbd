// A gentle nudge for a child who has stopped: a piece that still needs turning wiggles.
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>
/// While the board is played, after <see cref="quietSeconds"/> without a tap, the first piece (in reading order)
/// that is not right yet gives a little wiggle, and again every <see cref="quietSeconds"/> until a tap comes.
/// Unlike the pointing hand it never goes away for good.
/// </summary>
public class PipesIdleHint : Behaviour
{
    /// <summary>Seconds without a tap before a nudge.</summary>
    public float quietSeconds = 7f;

    private float _quiet;

    /// <summary>True once a nudge was given (tests).</summary>
    public int Nudges { get; private set; }

    /// <summary>A tap came: the wait starts again.</summary>
    public void Tapped() => _quiet = 0f;

    protected override void Update()
    {
        if (PipelinesPlayGroundController.Instance is not { IsPlaying: true, Board: { } board })
        {
            _quiet = 0f;
            return;
        }
        _quiet += Time.Delta;
        if (_quiet < quietSeconds)
            return;
        _quiet = 0f;
        foreach (var piece in board.SetTubeObject)
        {
            if (piece.state == 0 || piece._static || !piece.isActive)
                continue;
            var picture = piece._spriteRenderer?.Transform;
            if (picture is not null && !Tweens.IsTweening(picture))
            {
                picture.ShakeScale(0.6f, 0.18f, 6, 0f);
                Nudges++;
            }
            return;
        }
    }
}
