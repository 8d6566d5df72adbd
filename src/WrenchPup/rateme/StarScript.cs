// One star of the rate-me dialog: lights up with every star to its left, and sparkles when tapped.
using System.Numerics;
using PupEngine.Tweening;
using PupEngine.UI;

namespace RateMePlugin;

/// <summary>
/// A star. A touch raises <see cref="OnStarClicked"/> with the star's flag and its x position; every star
/// then lights when it stands at or left of the tapped one and dims otherwise. The tapped star pops.
/// </summary>
public sealed class StarScript : UiComponent, IPointerPressReceiver
{
    /// <summary>Alpha of a dimmed star.</summary>
    public const float DimmedAlpha = 100f / 255f;

    public Image? starImage;

    /// <summary>A tap on this star is a positive rating.</summary>
    public bool positive;

    /// <summary>Raised on a tap of any star: its flag and its x position.</summary>
    public static event Action<bool, float>? OnStarClicked;

    static StarScript() => Zelk.FrameworkReset.Track(static () => OnStarClicked = null);

    protected override void Awake() => starImage = SceneObject.GetComponent<Image>();

    protected override void OnEnable()
    {
        SetLit(false);
        OnStarClicked += Check;
    }

    protected override void OnDisable() => OnStarClicked -= Check;

    public void OnPointerPressed(PointerEvent pointer)
    {
        Transform.KillTweens(complete: true);
        Transform.LocalScale = Vector3.One;
        Transform.ShakeScale(0.45f, 0.35f, 8).SetUnscaledTime();
        OnStarClicked?.Invoke(positive, Transform.Position.X);
    }

    private void Check(bool starPositive, float x) => SetLit(x >= Transform.Position.X);

    /// <summary>Lit (alpha 1) or dimmed; the tint itself stays.</summary>
    public void SetLit(bool lit)
    {
        if (starImage is null)
            return;
        var c = starImage.Color;
        starImage.Color = new PupEngine.Rendering.Color(c.R, c.G, c.B, lit ? 1f : DimmedAlpha);
    }

    /// <summary>The star is lit.</summary>
    public bool IsLit => starImage is { } i && i.Color.A >= 1f;
}
