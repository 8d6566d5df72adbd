// The diagnostics window's ad section: settings, each kind shown on demand, the banner moved and toggled, live events.
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk.ADS;
using Zelk.ADS.Mediation;
using Zelk.Audio;

namespace Zelk;

/// <summary>
/// What the diagnostics window shows and does about ads. While the window is open the service's
/// interstitial interval is 0, so a tester can show interstitials back to back; closing the window
/// puts it back.
/// </summary>
public static class DiagnosticsAds
{
    /// <summary>
    /// Indexed by the integer value of AdKind, as are the arrays of the section below, so the order
    /// must stay the same as that enum's: 0 banner, 1 interstitial, 2 rewarded.
    /// </summary>
    private static readonly string[] TypeNames = ["Banner", "Interstitial", "Rewarded"];

    /// <summary>
    /// The section that currently holds the interval at 0 and listens to ad events; null while no
    /// window is open.
    /// </summary>
    private static Section? _open;

    static DiagnosticsAds() => FrameworkReset.Track(static () => _open = null);

    /// <summary>The ad SDK named in the project line.</summary>
    public static string SdkVersion => MediationSettings.Network is null ? "none" : "PupNet 1.0 (simulated)";

    /// <summary>The ad settings line of the window's information text.</summary>
    public static string Describe() =>
        "\nAudience:<b>" + MediationSettings.TaggedAudience + "</b>|Inter delay:<b>" + MediationSettings.InterstitialInterval.ToString(CultureInfo.InvariantCulture)
        + "</b>|Banner refresh:<b>" + MediationSettings.BannerRefreshInterval.ToString(CultureInfo.InvariantCulture) + "</b>|LoadMode:<b>" + MediationSettings.LoadingMode
        + "</b>|Consent:<b>" + MediationSettings.UserConsent + "</b>";

    /// <summary>The overlay's ad lines: the interstitial's state and count, the banner's time on screen.</summary>
    public static string OverlayLines(int interShownCount, int bannerVisibleTime) =>
        "\nInter: " + (AdsManager.IsInterstitialReady() ? "Ready" : "Loading") + " (Count " + interShownCount.ToString(CultureInfo.InvariantCulture) + ") "
        + AdsManager.GetInfoLastActiveAd(AdKind.Interstitial)
        + "\nBanner: " + (AdsManager.GetBannerVisible()
            ? bannerVisibleTime.ToString(CultureInfo.InvariantCulture) + " sec visible"
            : "HIDDEN (Total " + bannerVisibleTime.ToString(CultureInfo.InvariantCulture) + " sec)");

    /// <summary>
    /// Builds the ad rows and the live lines under <paramref name="content"/> from <paramref name="top"/>
    /// down; <paramref name="window"/> is the window's root, hidden while an ad it asked for is up.
    /// Returns the height used.
    /// </summary>
    public static float Build(LayoutRect content, float top, LayoutRect window)
    {
        // The old section must close before the new one is constructed, because the constructor
        // saves the current interval. With an interval of 30, closing first puts 30 back and the
        // new section saves 30; the other way round it would save the old section's 0 and the real
        // value would be lost.
        _open?.Close();
        _open = new Section(content, top, window);
        return _open.Height;
    }

    /// <summary>The window closes: the interval comes back and the live lines stop listening.</summary>
    public static void WindowClosed()
    {
        // The window calls this before it destroys its canvas, so no ad event can reach rows that
        // are already gone.
        _open?.Close();
        _open = null;
    }

    /// <summary>The edge flip of the "Ad Bot|Top" toggle: the other edge, keeping left, centre or right.</summary>
    public static BannerPosition Flip(BannerPosition pos, bool toBottom) => (pos, toBottom) switch
    {
        (BannerPosition.TopLeft, true) => BannerPosition.BottomLeft,
        (BannerPosition.TopRight, true) => BannerPosition.BottomRight,
        (BannerPosition.TopCenter, true) => BannerPosition.BottomCenter,
        (BannerPosition.BottomLeft or BannerPosition.BottomCenter or BannerPosition.BottomRight, true) => pos,
        (BannerPosition.BottomLeft, false) => BannerPosition.TopLeft,
        (BannerPosition.BottomRight, false) => BannerPosition.TopRight,
        (BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight, false) => pos,
        _ => toBottom ? BannerPosition.BottomCenter : BannerPosition.TopCenter,
    };

    /// <summary>One open window's ad section.</summary>
    private sealed class Section
    {
        /// <summary>
        /// Root of the whole window. It is deactivated while a full-screen ad is up and activated
        /// again in FullscreenClosed.
        /// </summary>
        private readonly LayoutRect _window;
        private readonly Toggle _bannerToggle;
        private readonly Toggle _bottomToggle;
        private readonly Image _placeholder;
        /// <summary>
        /// Three groups of text lines, one entry per ad kind: the last ad's information, the load
        /// state, and the latest event.
        /// </summary>
        private readonly Text[] _last = new Text[3];
        private readonly Text[] _state = new Text[3];
        private readonly Text[] _events = new Text[3];
        /// <summary>
        /// Set when an ad's completion is reported and cleared when the next ad of that kind is
        /// shown, so the closing text speaks of the current showing only.
        /// </summary>
        private readonly bool[] _completed = new bool[3];
        private readonly int _savedInterval;
        /// <summary>
        /// Taken once at construction, so that Close removes the handlers from the same object they
        /// were added to, even if AdsManager.current has changed since.
        /// </summary>
        private readonly IMediationManager? _manager;
        /// <summary>
        /// Kept apart from the text line because RefreshLast rebuilds that line from scratch, also
        /// when the ad closes.
        /// </summary>
        private string _rewardedResult = "";
        private bool _closed;

        public Section(LayoutRect content, float top, LayoutRect window)
        {
            _window = window;
            _manager = AdsManager.current;
            // Saved before the next line overwrites it; Close writes this value back.
            _savedInterval = MediationSettings.InterstitialInterval;
            MediationSettings.InterstitialInterval = 0;

            // Distance below the content's top edge, growing downwards. Row and Line place their
            // object at -y and then advance y, so the order of the calls is the order on screen.
            var y = top;
            var row1 = Row(content, ref y);
            CanvasConstructor.AddButton(row1, "Interstitial", ShowInterstitial);
            CanvasConstructor.AddButton(row1, "Rewarded", ShowRewarded);
            _bannerToggle = CanvasConstructor.AddToggle(row1, "Small Banner", AdsManager.GetBannerVisible(), (_, on) => SwitchBanner(on));

            var row2 = Row(content, ref y);
            // Anything that is not one of the three top positions counts as bottom, the same split
            // that RefreshBanner makes.
            var bottom = AdsManager.GetAdPos() is not (BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight);
            _bottomToggle = CanvasConstructor.AddToggle(row2, "Ad Bot|Top", bottom, (_, on) => MoveToEdge(on));
            CanvasConstructor.AddButton(row2, "Ad Left", () => MoveAcross(0));
            CanvasConstructor.AddButton(row2, "Ad Center", () => MoveAcross(1));
            CanvasConstructor.AddButton(row2, "Ad Right", () => MoveAcross(2));

            var row3 = Row(content, ref y);
            var managers = MediationSettings.Managers;
            for (var i = 0; i < managers.Count; i++)
            {
                // Copies made inside the loop body, because the click handler runs long after the
                // loop. Capturing i itself would give every button the final count instead of its
                // own number.
                var manager = managers[i];
                var index = i;
                CanvasConstructor.AddButton(row3, "Open Debugger " + index.ToString(CultureInfo.InvariantCulture), () =>
                {
                    if (!manager.OpenDebugger())
                        Log.Info("Diagnostics: manager " + index.ToString(CultureInfo.InvariantCulture) + " has no debugger");
                });
            }
            CanvasConstructor.AddButton(row3, "ValidateAd", Validate);

            for (var t = 0; t < 3; t++)
                _last[t] = Line(content, ref y);
            // State and event lines alternate, so the two lines about one kind stand together.
            for (var t = 0; t < 3; t++)
            {
                _state[t] = Line(content, ref y);
                _events[t] = Line(content, ref y);
                _state[t].Value = TypeNames[t] + " Ad" + LoadState((AdKind)t);
            }
            RefreshLast();
            // Three rows of 70 and nine lines of 32 give 210 + 288 = 498. The window adds this to
            // its content height, so rows added here enlarge the scroll area without further
            // changes.
            Height = y - top;

            // The placeholder has to exist before RefreshBanner positions it, and the handlers are
            // attached last so that an event finds the texts, toggles and placeholder in place.
            _placeholder = MakePlaceholder(window);
            RefreshBanner();
            Subscribe(true);
        }

        public float Height { get; }

        public void Close()
        {
            // Makes a second call harmless; otherwise it would write the saved interval over a
            // value set after the first close.
            if (_closed)
                return;
            _closed = true;
            MediationSettings.InterstitialInterval = _savedInterval;
            Subscribe(false);
        }

        /// <summary>
        /// Adds a full-width strip 64 high and moves y on by 70, which leaves a gap of 6 before the
        /// next item.
        /// </summary>
        private static LayoutRect Row(LayoutRect content, ref float y)
        {
            CanvasConstructor.AddObject("AdRow", content, out var rect, new Vector4(0, 1, 1, 1), new UiRect(0, -y, 0, 64), 0.5f, 1f);
            y += 70;
            var row = CanvasConstructor.AddHorizontal(rect);
            row.Stretch();
            return row;
        }

        private static Text Line(LayoutRect content, ref float y)
        {
            var text = CanvasConstructor.AddText(content, new Vector4(0.05f, 1, 1, 1), new UiRect(0, -y, 0, 32), 0f, 1f);
            text.Color = Color.White;
            text.Alignment = BoxAlignment.MiddleLeft;
            text.BestFit = true;
            text.MaxSize = 26;
            y += 32;
            return text;
        }

        private static Image MakePlaceholder(LayoutRect window)
        {
            var rect = LayoutRect.CreateObject("BannerPlace", window);
            var image = rect.SceneObject.AddComponent<Image>();
            image.Color = new Color(0.52f, 0.25f, 0.25f, 1f);
            rect.SceneObject.AddComponent<Button>().Clicked.AddListener(static () => AudioController.PlaySound("Button - Click", StreamGroup.FX));
            return image;
        }

        /// <summary>
        /// Adds or removes the same handlers on two sources: the static AdsManager events and the
        /// captured manager. The static events would keep a closed section alive and go on calling
        /// it, so a handler added to one branch needs its counterpart in the other.
        /// </summary>
        private void Subscribe(bool on)
        {
            if (on)
            {
                AdsManager.OnBannerShown += RefreshBanner;
                AdsManager.OnBannerHidden += RefreshBanner;
                AdsManager.OnInterstitialClosed += FullscreenClosed;
                AdsManager.OnRewardedClosed += FullscreenClosed;
            }
            else
            {
                AdsManager.OnBannerShown -= RefreshBanner;
                AdsManager.OnBannerHidden -= RefreshBanner;
                AdsManager.OnInterstitialClosed -= FullscreenClosed;
                AdsManager.OnRewardedClosed -= FullscreenClosed;
            }
            // Without a manager the section still follows the AdsManager events, and its
            // per-network lines keep their first text.
            if (_manager is not { } m)
                return;
            if (on)
            {
                m.AdLoaded += Loaded;
                m.AdLoadFailed += LoadFailed;
                m.AdShown += Shown;
                m.AdClicked += Clicked;
                m.BannerFailedToShow += BannerShowFailed;
                m.InterstitialFailedToShow += InterstitialShowFailed;
                m.RewardedFailedToShow += RewardedShowFailed;
                m.RewardedCompleted += RewardedCompleted;
                m.InterstitialClosed += InterstitialClosed;
                m.RewardedClosed += RewardedClosed;
            }
            else
            {
                m.AdLoaded -= Loaded;
                m.AdLoadFailed -= LoadFailed;
                m.AdShown -= Shown;
                m.AdClicked -= Clicked;
                m.BannerFailedToShow -= BannerShowFailed;
                m.InterstitialFailedToShow -= InterstitialShowFailed;
                m.RewardedFailedToShow -= RewardedShowFailed;
                m.RewardedCompleted -= RewardedCompleted;
                m.InterstitialClosed -= InterstitialClosed;
                m.RewardedClosed -= RewardedClosed;
            }
        }

        /// <summary>
        /// With no manager the comparison with true fails and the text ends in "unknown". The
        /// result starts with its own separator, so it is appended directly after "Banner Ad".
        /// </summary>
        private static string LoadState(AdKind kind) =>
            AdsManager.current?.IsReady(kind) == true ? ": Ready" : " laod error: " + (AdsManager.current?.LoadError(kind) ?? "unknown");

        private void ShowInterstitial()
        {
            // The window is hidden only if the ad was really shown, since it is the closing event
            // that brings it back.
            if (AdsManager.ShowInterstitial(true))
                _window.SceneObject.SetActive(false);
        }

        private void ShowRewarded()
        {
            var shown = AdsManager.TryShowRewardedVideoAd(
                () => RewardedResult("Success"),
                () => RewardedResult("Fail"),
                true,
                false);
            // A true result alone is not enough: if no full-screen ad is on screen at this point,
            // no closing event may follow, and a hidden window would stay hidden.
            if (shown && ADS.Core.AdsInterop.isFullscreenAdVisible)
                _window.SceneObject.SetActive(false);
        }

        private void RewardedResult(string result)
        {
            _rewardedResult = result;
            RefreshLast();
        }

        private static void SwitchBanner(bool on)
        {
            // RefreshBanner sets the toggle from the banner's real state. If that raises the
            // toggle's handler, the states already agree and the call ends here instead of showing
            // or hiding the banner again.
            if (on == AdsManager.GetBannerVisible())
                return;
            if (on)
                AdsManager.ShowSmallBanner(BannerPosition.Undefined);
            else
                AdsManager.HideSmallBanner();
        }

        private void MoveToEdge(bool bottom)
        {
            var pos = AdsManager.GetAdPos();
            // Flip keeps the column, so TopLeft with bottom requested becomes BottomLeft. When the
            // banner is already at that edge the position comes back unchanged and is not set
            // again.
            var to = Flip(pos, bottom);
            if (to != pos)
                AdsManager.SetBannerPosition(to);
            RefreshBanner();
        }

        private void MoveAcross(int column)
        {
            // The edge comes from the toggle rather than from the banner's position, so column 0
            // with the toggle on gives BottomLeft.
            var bottom = _bottomToggle.IsOn;
            AdsManager.SetBannerPosition((column, bottom) switch
            {
                (0, true) => BannerPosition.BottomLeft,
                (1, true) => BannerPosition.BottomCenter,
                (2, true) => BannerPosition.BottomRight,
                (0, false) => BannerPosition.TopLeft,
                (1, false) => BannerPosition.TopCenter,
                _ => BannerPosition.TopRight,
            });
            RefreshBanner();
        }

        private void Validate()
        {
            // The whole report goes to the log line by line, but only its first line fits the
            // window. It borrows the banner's event line, so the next banner event replaces it.
            var report = _manager?.ValidateIntegration() ?? "No ad network on this device";
            foreach (var line in report.Split('\n'))
                Log.Info("Diagnostics: " + line);
            _events[0].Value = report.Split('\n')[0];
        }

        private void RefreshBanner()
        {
            // After closing, the toggle and placeholder may already be destroyed.
            if (_closed)
                return;
            var visible = AdsManager.GetBannerVisible();
            _bannerToggle.IsOn = visible;
            var pos = AdsManager.GetAdPos();
            var top = pos is BannerPosition.TopLeft or BannerPosition.TopCenter or BannerPosition.TopRight;
            // The same x serves as anchor and pivot, which keeps the placeholder inside the
            // window. TopRight gives x = 1: its right edge meets the window's, it is 350 wide from
            // SizeDelta, and it fills the upper 15% of the height.
            var x = pos is BannerPosition.TopLeft or BannerPosition.BottomLeft ? 0f : pos is BannerPosition.TopRight or BannerPosition.BottomRight ? 1f : 0.5f;
            var rect = _placeholder.LayoutRect!;
            rect.AnchorMin = new Vector2(x, top ? 0.85f : 0f);
            rect.AnchorMax = new Vector2(x, top ? 1f : 0.15f);
            rect.Pivot = new Vector2(x, top ? 1f : 0f);
            rect.SizeDelta = new Vector2(350, 0);
            rect.AnchoredPosition = Vector2.Zero;
            _placeholder.SceneObject.SetActive(!visible);
            // The scroll view leaves the banner's edge free.
            if (_window.SceneObject.GetComponentInChildren<ScrollView>() is { } scroll && scroll.LayoutRect is { } view)
            {
                // Leaves 17% free at the banner's edge, slightly more than the placeholder's 15%.
                // The X anchors are kept because the window derived them from the safe area.
                view.AnchorMin = new Vector2(view.AnchorMin.X, top ? 0f : 0.17f);
                view.AnchorMax = new Vector2(view.AnchorMax.X, top ? 0.83f : 1f);
            }
        }

        private void RefreshLast()
        {
            // Covers banner and interstitial only; the rewarded line is built separately because
            // it also carries the result of the last request.
            for (var t = 0; t < 2; t++)
            {
                var info = AdsManager.GetInfoLastActiveAd((AdKind)t);
                _last[t].Value = info.Length > 0 ? "Last " + TypeNames[t] + ": " + info : "Last " + TypeNames[t] + " information not found";
            }
            var rewarded = AdsManager.GetInfoLastActiveAd(AdKind.Rewarded);
            _last[2].Value = "Last Rewarded: " + _rewardedResult + (rewarded.Length > 0 ? " " + rewarded : "");
        }

        private void FullscreenClosed()
        {
            if (_closed)
                return;
            // Runs for interstitial and rewarded alike, and does no harm if the window was not
            // hidden.
            _window.SceneObject.SetActive(true);
            RefreshLast();
        }

        private void Loaded(AdKind kind) => _state[(int)kind].Value = TypeNames[(int)kind] + " Ad: Ready";

        private void LoadFailed(AdKind kind, string error) => _state[(int)kind].Value = TypeNames[(int)kind] + " Ad laod error: " + error;

        private void Shown(AdKind kind)
        {
            // A new showing starts without a completion, and the ready text is replaced because
            // the loaded ad is now used; Loaded sets it again when the next one arrives.
            _completed[(int)kind] = false;
            _events[(int)kind].Value = TypeNames[(int)kind] + " Ad: Visible";
            _state[(int)kind].Value = TypeNames[(int)kind] + " Ad laod error: unknown";
        }

        private void Clicked(AdKind kind) => _events[(int)kind].Value = TypeNames[(int)kind] + " Ad: Clicked";

        private void BannerShowFailed(string error) => _events[0].Value = "Banner Ad Show failed: " + error;

        private void InterstitialShowFailed(string error) => _events[1].Value = "Interstitial Ad Show failed: " + error;

        private void RewardedShowFailed(string error) => _events[2].Value = "Rewarded Ad Show failed: " + error;

        private void RewardedCompleted()
        {
            // Remembered for RewardedClosed, which overwrites this event text: a completion before
            // closing reads "Impression and Completed", otherwise "Successful Impression".
            _completed[2] = true;
            _events[2].Value = "Rewarded Ad: Completed";
        }

        private void InterstitialClosed() => _events[1].Value = "Interstitial Ad: " + (_completed[1] ? "Impression and Completed" : "Successful Impression");

        private void RewardedClosed() => _events[2].Value = "Rewarded Ad: " + (_completed[2] ? "Impression and Completed" : "Successful Impression");
    }
}
