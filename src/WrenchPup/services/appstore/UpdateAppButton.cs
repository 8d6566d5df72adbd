// The settings screen's "update the game" button: visible on Android while an update is due.
using PupEngine.Platform;
using PupEngine.UI;

namespace Zelk;

/// <summary>Shows itself on Android once an update is due; a tap opens the app's store page.</summary>
public sealed class UpdateAppButton : PointerClickBase
{
    private Action<string>? _onChecked;

    protected override void Awake()
    {
        base.Awake();
        var android = App.Platform == RuntimePlatform.Android;
        SceneObject.SetActive(android && CheckVersionModule.IsAvailableUpdateApp());
        if (!android)
            return;
        _onChecked = _ =>
        {
            if (CheckVersionModule.IsAvailableUpdateApp())
                SceneObject.SetActive(true);
        };
        CheckVersionModule.OnVersionChecked += _onChecked;
    }

    protected override void OnDestroy()
    {
        if (_onChecked is not null)
            CheckVersionModule.OnVersionChecked -= _onChecked;
    }

    public override void Click(PointerEvent eventData) => OpenURL.OpenStorePageBehindGate(ConstSettings.GetApplicationMarketURL());
}
