// A screen element shown exactly while the device is offline, checked every second.
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Tasks;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Shows <see cref="plug"/> while the device is offline, checking every 1 s of game time while enabled.
/// With <see cref="forAssetBundlesOnly"/> it stays quiet unless the downloadable resource storage is on.
/// A press on the plug is taken by it, so nothing behind it reacts.
/// </summary>
public sealed class NoInternetPlug : Behaviour, IPointerPressReceiver
{
    /// <summary>Seconds between two checks.</summary>
    public const float CheckEvery = 1f;

    public bool forAssetBundlesOnly;

    public SceneObject? plug;

    public TaskHandle? action;

    private bool Quiet => forAssetBundlesOnly && !ZelkSettings.settings.asset_bundle_storage_enabled;

    protected override void OnEnable()
    {
        if (Quiet)
            return;
        Check();
        action = this.InvokeRepeating(Check, CheckEvery);
    }

    // A plug set up after it was enabled shows the right state from its first frame.
    protected override void Start()
    {
        if (!Quiet)
            Check();
    }

    protected override void OnDisable()
    {
        CoroutineHandler.Stop(action);
        action = null;
    }

    /// <summary>
    /// The blinking no-connection picture in the upper left corner of <paramref name="canvas"/>, shown while
    /// the device is offline.
    /// </summary>
    public static NoInternetPlug AddTo(LayoutRect canvas)
    {
        var rect = LayoutRect.CreateObject("NoInternetPlug", SafeAreaContainer.AddTo(canvas));
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new System.Numerics.Vector2(0f, 1f);
        rect.AnchoredPosition = new System.Numerics.Vector2(40f, -40f);
        rect.SizeDelta = new System.Numerics.Vector2(150f, 150f);
        var picture = LayoutRect.CreateObject("Picture", rect);
        picture.Stretch();
        var image = UiArt.AddImage(picture.SceneObject, UiArt.NoInternet, PupEngine.Rendering.Color.White);
        image.PreserveAspect = true;
        PupEngine.Tweening.TargetTweenExtensions.FadeTo(image, 0.35f, 0.8f)
            .SetEase(PupEngine.Tweening.Ease.InOutSine).SetLoops(-1, PupEngine.Tweening.LoopType.Yoyo).SetUnscaledTime();
        var plug = rect.SceneObject.AddComponent<NoInternetPlug>();
        plug.plug = picture.SceneObject;
        picture.SceneObject.SetActive(false);
        return plug;
    }

    private void Check() => plug?.SetActive(App.InternetReachability == NetworkReachability.NotReachable);

    /// <inheritdoc/>
    public void OnPointerPressed(PointerEvent pointer)
    {
        // Taking the press is enough: the dispatcher hands it to this element and no other.
    }
}
