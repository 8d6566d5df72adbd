// Fades and locks a whole subtree of UI elements together.
using PupEngine.Animation;
using PupEngine.Tweening;

namespace PupEngine.UI;

/// <summary>
/// Applies to its element and everything below it: <see cref="Alpha"/> multiplies the opacity of every
/// graphic, <see cref="Interactable"/> false disables every control, <see cref="BlocksRaycasts"/> false
/// lets pointers pass through. A group with <see cref="IgnoreParentGroups"/> starts afresh. Fade tweens
/// and animator clips drive <see cref="Alpha"/>.
/// </summary>
public sealed class CanvasGroup : UiComponent, ITweenAlphaTarget, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity 0..1 multiplied into the subtree.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    internal override void Register(LayoutRect rect) => rect.Group ??= this;

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Group, this))
            rect.Group = null;
    }
}
