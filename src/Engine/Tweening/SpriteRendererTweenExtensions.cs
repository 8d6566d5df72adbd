// Short call sites for colour and fade tweens of sprites.
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>Tweens of a <see cref="SpriteRenderer"/>'s tint.</summary>
public static class SpriteRendererTweenExtensions
{
    /// <summary>Tweens the whole tint, alpha included, to <paramref name="color"/>.</summary>
    public static Tween ColorTo(this SpriteRenderer renderer, Color color, float duration) =>
        new(Tweens.Create(TweenProperty.SpriteColor, renderer, duration, color.ToVector4()));

    /// <summary>Tweens only the tint's alpha, leaving its colour to others.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        new(Tweens.Create(TweenProperty.SpriteAlpha, renderer, duration, new(alpha, 0f, 0f, 0f)));

    /// <summary>Kills every tween of this renderer; returns how many.</summary>
    public static int KillTweens(this SpriteRenderer renderer, bool complete = false) => Tweens.Kill(renderer, complete);
}
