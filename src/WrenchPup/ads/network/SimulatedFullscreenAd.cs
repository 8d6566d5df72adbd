// A full-screen ad of the simulated network, drawn by the game: a friendly picture, "Ad", a close button after a while.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk.ADS.Network;

/// <summary>
/// An interstitial or rewarded ad covering the whole screen, above the fade. The close button appears
/// after <see cref="AdNetworkOptions.CloseAfter"/> seconds (a rewarded ad may be closed early, and then
/// pays nothing); a ring counts down until then. Its call to action opens the parental gate. While it is
/// up the game's sound is paused, as the app's is under a real ad, and its own jingle is muted when the
/// service is told to mute ad sounds.
/// </summary>
public sealed class SimulatedFullscreenAd : Behaviour
{
    /// <summary>Name of the ad's canvas object.</summary>
    public const string CanvasName = "SimulatedAd";

    /// <summary>Real seconds after which a rewarded ad can already be closed.</summary>
    public const float RewardedCloseAfter = 1.5f;

    // NOTE: the same order as the service canvas: made later, the ad draws above the fade, and the
    // parental gate (one above) still comes above the ad.
    private const int SortingOrder = ServiceContainer.CanvasSortingOrder;

    private SimulatedAdNetwork _network = null!;
    private float _opened;
    private float _closeAfter;
    private bool _completed;
    private bool _closed;
    private bool _wasPaused;
    private LayoutRect _close = null!;
    private Image _ring = null!;
    private AudioSource? _jingle;
    private TouchSimulator? _finger;
    private float _autoTapAt = -1f;

    /// <summary>When true (the game plays itself), the ad is closed by a tap on its close button once it shows.</summary>
    public static bool AutoClose { get; set; }

    static SimulatedFullscreenAd() => FrameworkReset.Track(static () => AutoClose = false);

    public AdKind Kind { get; private set; }

    /// <summary>The close button; inactive until it may be used.</summary>
    public LayoutRect CloseButton => _close;

    /// <summary>The call-to-action button.</summary>
    public LayoutRect CallToAction { get; private set; } = null!;

    /// <summary>The close button can be tapped now.</summary>
    public bool CanClose => _close.SceneObject.ActiveSelf;

    /// <summary>The jingle is muted now.</summary>
    public bool Muted => _jingle is null || _jingle.Mute;

    /// <summary>Builds and shows an ad of <paramref name="kind"/>.</summary>
    internal static SimulatedFullscreenAd Open(SimulatedAdNetwork network, AdKind kind, int serial)
    {
        // Shown while one scene unloads and the next loads: its drawings and jingle belong to neither.
        var scopes = EngineContext.Current.Stage.Scopes;
        using var persistent = scopes.Enter(scopes.Persistent);
        var canvas = CanvasConstructor.CreateCanvas(CanvasName, CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = SortingOrder;
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        root.SceneObject.KeepAcrossLoads();
        var ad = root.SceneObject.AddComponent<SimulatedFullscreenAd>();
        ad._network = network;
        ad.Kind = kind;
        ad._opened = Time.UnscaledNow;
        ad._closeAfter = kind == AdKind.Rewarded ? MathF.Min(RewardedCloseAfter, network.Options.CloseAfter) : network.Options.CloseAfter;
        ad.Build(root, serial);
        ad.StartSound();
        return ad;
    }

    /// <summary>Closes the ad as its close button does.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        if (_jingle is not null)
            _jingle.Stop();
        MasterOutput.Paused = _wasPaused;
        Destroy(SceneObject);
        _network.Closed(this);
    }

    protected override void Update()
    {
        if (_closed)
            return;
        if (_jingle is not null)
            _jingle.Mute = Mediation.MediationSettings.MuteAdSounds;
        var elapsed = Time.UnscaledNow - _opened;
        if (Kind == AdKind.Rewarded)
        {
            _ring.FillAmount = Math.Clamp(elapsed / MathF.Max(_network.Options.RewardAfter, 0.01f), 0f, 1f);
            if (!_completed && elapsed >= _network.Options.RewardAfter)
            {
                _completed = true;
                _ring.Color = UiArt.Yellow;
                _network.Completed(this);
            }
        }
        else
        {
            _ring.FillAmount = Math.Clamp(1f - elapsed / MathF.Max(_closeAfter, 0.01f), 0f, 1f);
        }
        if (!_close.SceneObject.ActiveSelf && elapsed >= _closeAfter)
        {
            _close.SceneObject.SetActive(true);
            if (Kind != AdKind.Rewarded)
                _ring.SceneObject.SetActive(false);
            if (AutoClose)
                _autoTapAt = Time.UnscaledNow + (Kind == AdKind.Rewarded ? _network.Options.RewardAfter : 0.6f);
        }
        AutoTap();
    }

    protected override void OnDestroy()
    {
        // Destroyed without its close button (the app quits, a test ends): the game's sound comes back all the same.
        if (!_closed)
            MasterOutput.Paused = _wasPaused;
    }

    // Under autoplay the ad is closed as a child's finger would: pressed and lifted on the close button.
    private void AutoTap()
    {
        if (_autoTapAt < 0f || Time.UnscaledNow < _autoTapAt)
            return;
        _finger ??= new TouchSimulator(EngineContext.Current.Input);
        var at = _close.ScreenBounds.Center;
        if (_autoTapAt > 0f)
        {
            _finger.DownAtScreen(0, at);
            _autoTapAt = 0f;
            return;
        }
        _finger.UpAtScreen(0, at);
        _autoTapAt = -1f;
    }

    private void StartSound()
    {
        _wasPaused = MasterOutput.Paused;
        MasterOutput.Paused = true;
        if (Resources.Load<AudioClip>("Sounds/NonLanguage/" + AdCreative.Jingle) is not { } clip)
            return;
        _jingle = SceneObject.AddComponent<AudioSource>();
        _jingle.Clip = clip;
        _jingle.Loop = true;
        _jingle.Volume = 0.8f;
        _jingle.IgnoreListenerPause = true;
        _jingle.Mute = Mediation.MediationSettings.MuteAdSounds;
        _jingle.Play();
    }

    private void Build(LayoutRect root, int serial)
    {
        var sky = UiBuild.Stretched("Background", root);
        sky.SceneObject.AddComponent<Image>().Color = AdCreative.Sky;
        // The background image takes every stray tap: none reaches the game under the ad.

        var band = UiBuild.Stretched("Ground", root);
        band.AnchorMax = new Vector2(1f, 0.3f);
        band.SceneObject.AddComponent<Image>().Color = AdCreative.SkyDeep;

        var picture = UiBuild.Centered("Picture", root, new Vector2(945, 672), new Vector2(0, 20));
        var image = UiArt.AddImage(picture.SceneObject, AdCreative.Picture, Color.White);
        image.PreserveAspect = true;
        picture.SceneObject.AddComponent<Button>().Clicked.AddListener(AskGrownUp);

        var title = UiBuild.Centered("Title", root, new Vector2(1400, 160), new Vector2(0, 430));
        var titleText = UiBuild.Label(title, 118, Color.White, true, BoxAlignment.MiddleCenter);
        titleText.Value = AdCreative.Product + "!";
        titleText.OutlineColor = UiArt.Title;
        titleText.OutlineWidth = 6f;

        var cta = UiBuild.IconButton("CallToAction", root, UiArt.Green, UiArt.IconNext, new Vector2(420, 150));
        cta.Clicked.AddListener(AskGrownUp);
        CallToAction = cta.SceneObject.GetComponent<LayoutRect>()!;
        CallToAction.AnchoredPosition = new Vector2(0, -430);

        // "Ad", where a grown-up looks first; clear of the notch on the left.
        var badge = Corner("AdBadge", root, new Vector2(0, 1), new Vector2(230, -95), new Vector2(190, 100));
        UiArt.AddSliced(badge.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Yellow).RaycastTarget = false;
        UiBuild.Label(UiBuild.Stretched("Label", badge), 64, UiArt.Ink, true, BoxAlignment.MiddleCenter).Value = AdCreative.AdLabel;

        var serialRect = Corner("Serial", root, new Vector2(0, 1), new Vector2(470, -95), new Vector2(260, 60));
        var serialText = UiBuild.Label(serialRect, 34, new Color(1f, 1f, 1f, 0.8f), false, BoxAlignment.MiddleLeft);
        serialText.Value = (Kind == AdKind.Rewarded ? "Rewarded · #" : "#") + serial.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var ringRect = Corner("Countdown", root, new Vector2(1, 1), new Vector2(-130, -110), new Vector2(130, 130));
        _ring = UiArt.AddImage(ringRect.SceneObject, UiArt.ProgressRing, Color.White);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = FillOrigin.Top;
        _ring.RaycastTarget = false;

        _close = Corner("Close", root, new Vector2(1, 1), new Vector2(-130, -110), new Vector2(110, 110));
        UiArt.AddImage(_close.SceneObject, UiArt.Knob, Color.White);
        var cross = UiBuild.Centered("Icon", _close, new Vector2(56, 56));
        var crossImage = UiArt.AddImage(cross.SceneObject, UiArt.IconCross, UiArt.Ink);
        crossImage.PreserveAspect = true;
        crossImage.RaycastTarget = false;
        _close.SceneObject.AddComponent<Button>().Clicked.AddListener(Close);
        _close.SceneObject.SetActive(false);
    }

    private static LayoutRect Corner(string name, LayoutRect parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    // A child must never leave the game through an ad: a grown-up passes the gate first.
    private void AskGrownUp()
    {
        if (_closed || ParentalGate.IsOpen)
            return;
        var kind = Kind;
        var network = _network;
        ParentalGate.Ask(() => network.Clicked(kind));
    }
}
