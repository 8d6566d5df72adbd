// The framed picture on the garage wall: a tap opens the picture puzzle.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tweening;
using Zelk;
using Zelk.Audio;

/// <summary>
/// Sits on the garage's framed picture. A tap bounces it with a "ddlup" and opens the puzzle with the
/// fades, unless a scene change runs or the pup is already on his way to a place on the map; from then on
/// the map takes no more taps.
/// </summary>
public sealed class PuzzleFrame : PressTouchable
{
    /// <summary>What bounces: the frame's drawing.</summary>
    public Transform? visual;

    /// <summary>True once a tap has opened the puzzle.</summary>
    public bool Opened { get; private set; }

    protected override void ButtonUp()
    {
        if (Opened || SceneLoader.IsLoadingLevel() || MapController.Instance is { go: true })
            return;
        Opened = true;
        // The garage is on its way out: a point picked during the fade would send the pup off as well.
        InputManager.Instance?.LockListener(true);
        if (visual is not null)
        {
            Tweens.Kill(visual, complete: true);
            visual.ScaleTo(1.15f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        }
        AudioController.PlaySound("ddlup", StreamGroup.FX, 1f, false);
        SceneLoader.SwitchToScene(Scenes.Puzzle, -1);
    }

    protected override void OnDestroy()
    {
        if (visual is not null)
            Tweens.Kill(visual);
    }
}
