// The banner's per-scene rules: visible or not, where, one-shot overrides, the fade and the view stack.
using PupEngine.Platform;
using Zelk.SceneManagement;

namespace Zelk.ADS.Core;

/// <summary>
/// Decides scene by scene whether the banner shows and where; hides it while a transition darkens the
/// screen and re-evaluates it when the next scene is fully visible; as the lowest view of the ordered
/// view stack it yields to any dialog or panel. Lifecycles are equal by class, so the fade receivers and
/// the view stack hold at most one of each.
/// </summary>
public abstract class BaseBannerLifecycle : IFadeCallbackReceiver, IOrderedView
{
    /// <summary>One-shot visibility override of the next refresh: 1 show, −1 hide, 0 none.</summary>
    public int allow_next_show;

    /// <summary>One-shot position override of the next refresh; <see cref="BannerPosition.Undefined"/> for none.</summary>
    public BannerPosition next_show_pos = BannerPosition.Undefined;

    /// <summary>The banner is on screen now.</summary>
    public bool visible_now;

    /// <summary>The banner has been asked to be visible.</summary>
    public bool should_visible;

    protected BaseBannerLifecycle()
    {
        if (AdsManager.small_banner_lifecycle is { } old)
            ServiceFade.RemoveReceiver(old);
        AdsManager.small_banner_lifecycle = this;
        ServiceFade.AddReceiver(this);
        AdsManager.Log(GetType().Name + " with system linked");
        NextFrameCall.Add(RefreshForCurrentScene);
    }

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType();

    public override int GetHashCode() => GetType().GetHashCode();

    public virtual void OnScreenBeganToGetDark() => Hide();

    public virtual void OnScreenBecameFullyVisible() => RefreshForCurrentScene();

    /// <summary>The view stack's verdict: shows or hides the banner when it was asked to be visible.</summary>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (!should_visible || visible == visible_now)
            return;
        visible_now = visible;
        if (visible)
        {
            InternalShow();
            return;
        }
        AdsManager.Log(GetType().Name + " Hidden because found view with higher order!");
        InternalHide();
    }

    public abstract void InternalShow();

    public abstract void InternalHide();

    public abstract bool IsInternalEnabled();

    public abstract bool IsVisibleOnScene(string scene_name);

    /// <summary>The lowest order there is: every other view ranks above the banner.</summary>
    public virtual int GetVisibleOrder() => int.MinValue;

    public virtual BannerPosition GetPositionOnScene(string scene_name) => BannerPosition.BottomCenter;

    /// <summary>Overrides the next refresh only: <paramref name="visible"/> null keeps the scene's own rule.</summary>
    public void OverrideSettings(bool? visible, BannerPosition pos)
    {
        allow_next_show = visible is null ? 0 : visible.Value ? 1 : -1;
        next_show_pos = pos;
        AdsManager.Log(GetType().Name + " Set Behaviour overrides to Visible " + (visible is null ? "undefined" : visible.Value ? "True" : "False") + " pos: " + pos);
    }

    /// <summary>Kept for older callers; the size cannot be overridden.</summary>
    public void OverrideSettings(bool? visible, BannerPosition pos, int size)
    {
    }

    public void ResetOverride()
    {
        allow_next_show = 0;
        next_show_pos = BannerPosition.Undefined;
        AdsManager.Log(GetType().Name + " Reset behaviour overrides");
    }

    /// <summary>Applies the rules of the active scene: hides the banner or docks and shows it.</summary>
    public void RefreshForCurrentScene()
    {
        if (!IsInternalEnabled())
            return;
        if (!App.IsEditor && !App.IsMobile)
        {
            AdsManager.Log(GetType().Name + " Hidden because current runtime platform not supported!");
            return;
        }
        var scene = SceneLoaderBase.GetCurrentSceneName();
        if (!IsVisible(scene))
        {
            ResetOverride();
            Hide();
            return;
        }
        var pos = GetPosition(scene);
        AdsManager.Log(GetType().Name + " Visible on Scene " + scene + " with position " + pos);
        ResetOverride();
        AdsManager.SetBannerPosition(pos);
        Show();
    }

    public bool IsVisible() => visible_now;

    public bool ShouldVisible() => should_visible;

    public bool IsVisible(string scene_name)
    {
        if (allow_next_show > 0)
            return true;
        if (allow_next_show < 0)
        {
            AdsManager.Log(GetType().Name + " Hidden because the behavior is overridden for the current one shown!");
            return false;
        }
        if (scene_name != SceneLoaderBase.zero_scene && IsVisibleOnScene(scene_name))
            return true;
        AdsManager.Log(GetType().Name + " Hidden because Scene " + scene_name + " in black list!");
        return false;
    }

    public BannerPosition GetPosition(string? scene_name)
    {
        if (next_show_pos != BannerPosition.Undefined)
            return next_show_pos;
        if (scene_name is null && AdsManager.current is { } m)
            return m.BannerPosition;
        return GetPositionOnScene(scene_name ?? "");
    }

    public void Show()
    {
        should_visible = true;
        if (IsInternalEnabled())
            OrderedViewsManager.AddView(this, GetVisibleOrder());
        else
            AdsManager.Log(GetType().Name + " Hidden because internal manager is disabled!");
    }

    public void Hide()
    {
        AdsManager.Log(GetType().Name + " Hidden by API");
        visible_now = false;
        should_visible = false;
        OrderedViewsManager.RemoveView(this);
        InternalHide();
    }
}
