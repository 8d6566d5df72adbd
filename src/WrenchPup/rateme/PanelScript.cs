// The rate-me dialog's darkened background: fades in, speaks the question, and takes part in the view stack.
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace RateMePlugin;

/// <summary>
/// The dialog's background. When enabled it darkens from clear to <see cref="target_alpha"/> on real
/// time, joins the ordered view stack with <see cref="order"/> and reads the question aloud; the stack
/// hides it (scale 0) while another view covers it.
/// </summary>
public sealed class PanelScript : Behaviour, IOrderedView
{
    /// <summary>Alpha of the finished background.</summary>
    public const float target_alpha = 100f / 255f;

    public Image? img;
    public bool animate;
    public int order;

    protected override void Awake() => img = SceneObject.GetComponent<Image>();

    protected override void OnEnable()
    {
        if (img is not null)
            SetAlpha(MoveTowards(img.Color.A, target_alpha, -img.Color.A));
        animate = true;
        OrderedViewsManager.AddView(this, order);
        RateMeModule.PlaySound(true);
    }

    protected override void Update()
    {
        if (!animate || img is null)
            return;
        var alpha = MoveTowards(img.Color.A, target_alpha, Time.UnscaledDelta);
        SetAlpha(alpha);
        if (alpha == target_alpha)
            animate = false;
    }

    protected override void OnDisable() => OrderedViewsManager.RemoveView(this);

    public void OnVisibilityChanged(bool visible) =>
        Transform.LocalScale = visible ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;

    private void SetAlpha(float alpha)
    {
        var c = img!.Color;
        img.Color = new PupEngine.Rendering.Color(c.R, c.G, c.B, alpha);
    }

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (target - current >= 0 ? 1f : -1f) * maxDelta;
}
