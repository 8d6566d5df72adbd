// Lets a scene object follow the banner: its size in pixels and the screen corner it is docked to.
using System.Numerics;
using PupEngine.Core;

namespace Zelk.ADS.Core;

/// <summary>
/// Recomputes the banner's pixel size and screen anchor whenever the banner state changes and hands them
/// to <see cref="BannerUpdated"/>. A hidden banner reports zero size at the bottom centre.
/// </summary>
public class BannerListener : Behaviour
{
    private Action? _update;

    /// <summary>The anchor of <paramref name="position"/> in 0..1 of the screen, origin bottom left.</summary>
    public static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TopCenter => new Vector2(0.5f, 1f),
        BannerPosition.TopLeft => new Vector2(0f, 1f),
        BannerPosition.TopRight => new Vector2(1f, 1f),
        BannerPosition.BottomCenter => new Vector2(0.5f, 0f),
        BannerPosition.BottomLeft => Vector2.Zero,
        BannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>Called with the banner's size in pixels and its anchor; nothing here.</summary>
    public virtual void BannerUpdated(Vector2 sz, Vector2 anchor)
    {
    }

    public void UpdateBannerPanel()
    {
        if (AdsManager.GetBannerVisible())
            BannerUpdated(AdsManager.GetBannerSizeInPX(), AnchorOf(AdsManager.GetAdPos()));
        else
            BannerUpdated(Vector2.Zero, AnchorOf(BannerPosition.BottomCenter));
    }

    protected override void OnEnable()
    {
        UpdateBannerPanel();
        _update ??= UpdateBannerPanel;
        AdsManager.OnAdsEnabled += AdsEnabled;
        AdsManager.OnBannerHidden += _update;
        AdsManager.OnBannerShown += _update;
    }

    protected override void OnDisable()
    {
        AdsManager.OnAdsEnabled -= AdsEnabled;
        if (_update is null)
            return;
        AdsManager.OnBannerHidden -= _update;
        AdsManager.OnBannerShown -= _update;
    }

    private void AdsEnabled(bool _) => UpdateBannerPanel();
}
