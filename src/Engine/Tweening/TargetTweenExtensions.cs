// Short call sites for tweens of anything that exposes a tint, an opacity or a fill (the UI's images and groups).
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>Tweens through the target interfaces, so UI types plug in without the tweens knowing them.</summary>
public static class TargetTweenExtensions
{
    /// <summary>Tweens the whole tint, alpha included, to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this ITweenColorTarget target, Color color, float duration) =>
        new(Tweens.Create(TweenProperty.TargetColor, target, duration, color.ToVector4()));

    /// <summary>Tweens only the tint's alpha.</summary>
    public static Tween FadeTo(this ITweenColorTarget target, float alpha, float duration) =>
        new(Tweens.Create(TweenProperty.TargetColorAlpha, target, duration, new(alpha, 0f, 0f, 0f)));

    /// <summary>Tweens the opacity to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this ITweenAlphaTarget target, float alpha, float duration) =>
        new(Tweens.Create(TweenProperty.TargetAlpha, target, duration, new(alpha, 0f, 0f, 0f)));

    /// <summary>Tweens the fill amount to <paramref name="amount"/>.</summary>
    public static Tween FillTo(this ITweenFillTarget target, float amount, float duration) =>
        new(Tweens.Create(TweenProperty.TargetFill, target, duration, new(amount, 0f, 0f, 0f)));
}
