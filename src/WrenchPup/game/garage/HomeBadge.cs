// The garage drawn on the map answers a tap: it bounces and boings, so a child sees it is home, not a place to go.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tweening;
using Zelk;
using Zelk.Audio;

/// <summary>
/// A tap on the garage on the open map bounces its badge and plays <see cref="sound"/>. It leads nowhere:
/// the places to go are the map's points. Rolled up, the map hides it and taps pass it by.
/// </summary>
public sealed class HomeBadge : PressTouchable
{
    /// <summary>Sound of a tap.</summary>
    public string sound = "ddlup";

    /// <summary>What bounces: the badge's drawing.</summary>
    public Transform? visual;

    /// <summary>How many times the badge has bounced.</summary>
    public int Bounces { get; private set; }

    public override bool OnTouchDown(Vector2 point) => IsShown && base.OnTouchDown(point);

    // Rolled up, the sheet (and the badge on it) is squashed to nothing.
    private bool IsShown => Transform.LossyScale.Y > 0.5f;

    protected override void ButtonUp()
    {
        if (visual is null || !IsShown)
            return;
        Bounces++;
        Tweens.Kill(visual);
        visual.LocalScale = Vector3.One;
        visual.ScaleTo(1.25f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        AudioController.PlaySound(sound, StreamGroup.FX, 1f, false);
    }

    protected override void OnDestroy()
    {
        if (visual is not null)
            Tweens.Kill(visual);
    }
}
