// The tester's floating overlay: frame rate, scene time, a time-scale slider and the error log.
using System.Globalization;
using System.Text;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using PupEngine.UI;
using Zelk.Audio;

namespace Zelk;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// An overlay drawn above everything on the service object, across scenes: a draggable button with the
    /// frame rate that opens the information (scene and its time, ads, banner, clock), a slider that sets
    /// the time scale in steps of 0.5 from 0 to 3, and, once errors are logged, a button that opens them
    /// with the first three lines of each stack trace.
    /// </summary>
    public sealed class TestHelper : Behaviour, ILogSink
    {
        /// <summary>Characters of the error log that make one wrapped line.</summary>
        public const int CharsPerLine = 55;

        /// <summary>
        /// Measured from the top left with Y growing downwards; Draw converts it with FromTopLeft,
        /// and DragMainButton flips touch positions to match.
        /// </summary>
        public UiRect mainBtnRect;
        public UiRect systemInfoRect;
        public int errorsCount;
        /// <summary>
        /// Running estimate of the extra rows that long log pieces take when wrapped; Append adds
        /// to it.
        /// </summary>
        public int additionalLine;
        /// <summary>
        /// Goes up by one at each timed refresh that finds the banner visible, so it approximates
        /// seconds and misses changes between refreshes.
        /// </summary>
        public int bannerVisibleTime;
        public int interShownCount;
        public int lastFPS;
        /// <summary>
        /// Compared with unscaled time, so the overlay keeps refreshing when the slider sets the
        /// time scale to 0.
        /// </summary>
        public float nextUpdateTime;
        public bool open = true;
        public bool openErrorsLog;
        public bool drag;
        public bool firstChange = true;
        public string totalSystemInfo = "";
        public readonly StringBuilder errorsList = new();

        /// <summary>
        /// Held while Write changes the log and while ErrorsText reads its snapshot, so a reader
        /// gets only whole entries.
        /// </summary>
        private readonly Lock _gate = new();
        /// <summary>
        /// Snapshot of errorsList, replaced once per logged error, so that drawing the open log
        /// each frame doesn't rebuild the string.
        /// </summary>
        private string _errorsText = "";
        private string _toggleLabel = "";
        private string _errorsLabel = "";
        private string _scaleLabel = "";
        /// <summary>
        /// Unscaled time of the last scene change, or of OnEnable if no change came since; an
        /// overlay switched on mid-scene counts from that moment.
        /// </summary>
        private float _sceneLoadedAt;
        private GuiStyle _btnStyle = GuiStyle.Button;
        private GuiStyle _labelStyle = GuiStyle.Label;
        private System.Numerics.Vector2 _dragOffset;

        /// <summary>The overlay, if one is on.</summary>
        public static TestHelper? Current { get; private set; }

        static TestHelper() => FrameworkReset.Track(static () => Current = null);

        /// <summary>Adds the overlay to the service object, or removes it.</summary>
        public static void Switch(bool on)
        {
            if (on && Current is null)
                Current = ServiceContainer.AddComponent<TestHelper>();
            else if (!on && Current is not null)
            {
                // Current is cleared here as well as in OnDestroy, so a Switch(true) right after
                // this adds a new overlay whenever the old one's OnDestroy runs.
                Destroy(Current);
                Current = null;
            }
        }

        protected override void OnEnable()
        {
            var screen = EngineContext.Current.Device;
            // Sizing by the longer and shorter sides gives the button the same size in portrait
            // and landscape. At 1920 × 1080 it is 124.8 × 64.8, and the font size is (int)32.4 =
            // 32.
            var longer = Math.Max(screen.ScreenWidth, screen.ScreenHeight);
            var shorter = Math.Min(screen.ScreenWidth, screen.ScreenHeight);
            mainBtnRect = new UiRect(screen.ScreenWidth * 0.01f, screen.ScreenHeight * 0.5f, longer * 0.065f, shorter * 0.06f);
            systemInfoRect = new UiRect(5, 0, screen.ScreenWidth / 2f, screen.ScreenHeight / 2f);
            var size = Math.Max(10, (int)(mainBtnRect.Height / 2));
            _btnStyle = GuiStyle.Button with { FontSize = size };
            _labelStyle = GuiStyle.Label with { FontSize = size };
            _sceneLoadedAt = Time.UnscaledNow;
            EngineContext.Current.Stage.ActiveSceneChanged += SceneChanged;
            Log.AddSink(this);
            AdsManager.OnInterstitialShown += CountShown;
            AdsManager.OnRewardedShown += CountShown;
            // Fills the labels now, so they have text before the first timed refresh.
            Refresh();
        }

        protected override void OnDisable()
        {
            Log.RemoveSink(this);
            AdsManager.OnInterstitialShown -= CountShown;
            AdsManager.OnRewardedShown -= CountShown;
            EngineContext.Current.Stage.ActiveSceneChanged -= SceneChanged;
            // The overlay can be removed while the error log is open; without this the UI input
            // that Draw turned off would stay off.
            SetUiInput(true);
        }

        protected override void OnDestroy()
        {
            // After a quick off and on, Current may already hold a newer overlay, which the old
            // one must not clear.
            if (ReferenceEquals(Current, this))
                Current = null;
        }

        /// <summary>
        /// Serves both ad events, so interstitials and rewarded ads add up in one count.
        /// </summary>
        private void CountShown() => interShownCount++;

        private void SceneChanged(PupEngine.Scenes.Scene? from, PupEngine.Scenes.Scene to) => _sceneLoadedAt = Time.UnscaledNow;

        /// <summary>Counts errors, assertions and exceptions; plain messages and warnings are left out.</summary>
        public void Write(in LogEntry entry)
        {
            // Draw's own Log.Info lines also end here, so logging while the error log opens adds
            // nothing to it.
            if (entry.Level is not (LogLevel.Error or LogLevel.Exception))
                return;
            lock (_gate)
            {
                errorsCount++;
                Append("-- " + entry.Message + "\n");
                // The entry's own trace comes first, then the exception's; with neither, the entry
                // is just its message and a blank line.
                var trace = entry.StackTrace.Length > 0 ? entry.StackTrace : entry.Exception?.StackTrace ?? "";
                var shown = 0;
                foreach (var line in trace.Split('\n'))
                {
                    if (shown == 3)
                        break;
                    var trimmed = line.Trim();
                    // Blank lines are skipped before the count, so they don't use up the three
                    // shown.
                    if (trimmed.Length == 0)
                        continue;
                    Append(" > " + trimmed + "\n");
                    shown++;
                }
                Append("\n");
                _errorsText = errorsList.ToString();
            }
        }

        /// <summary>
        /// Write calls this with _gate held. The division is whole: a piece of 54 characters adds
        /// 0, 55 adds 1 and 120 adds 2, with the line break counted in the length.
        /// </summary>
        private void Append(string text)
        {
            errorsList.Append(text);
            additionalLine += text.Length / CharsPerLine;
        }

        /// <summary>The error log as text.</summary>
        public string ErrorsText
        {
            get
            {
                lock (_gate)
                    return _errorsText;
            }
        }

        protected override void LateUpdate()
        {
            // Moved before drawing, so the button appears under the finger in the same frame.
            DragMainButton();
            if (Time.UnscaledNow >= nextUpdateTime)
            {
                // Counted from now and not from the last due time, so a long stall leads to one
                // refresh, not a burst of them.
                nextUpdateTime = Time.UnscaledNow + 1f;
                // Taken from this one frame, not averaged: a delta of 0.016 s gives 62. A zero
                // delta gives 0 instead of a division by zero.
                lastFPS = Time.UnscaledDelta > 0 ? (int)(1f / Time.UnscaledDelta) : 0;
                if (AdsManager.GetBannerVisible())
                    bannerVisibleTime++;
                Refresh();
            }
            Draw(UiSystem.For(EngineContext.Current).Gui);
        }

        private void Refresh()
        {
            var fps = lastFPS.ToString(CultureInfo.InvariantCulture);
            // 14 and below is red, 15 to 49 orange, and 50 or more keeps the label's own colour.
            if (lastFPS < 15)
                fps = "<color=red>" + fps + "</color>";
            else if (lastFPS < 50)
                fps = "<color=orange>" + fps + "</color>";
            _toggleLabel = open ? "Hide" : lastFPS.ToString(CultureInfo.InvariantCulture);
            _scaleLabel = "<b>Scale x" + Time.Scale.ToString(CultureInfo.InvariantCulture) + "</b>";
            _errorsLabel = "ERRORS: " + errorsCount.ToString(CultureInfo.InvariantCulture);
            // The information text is built only while it is visible, which is why Draw refreshes
            // as soon as the toggle changes.
            if (!open)
                return;
            // Whole seconds, as the D2 format takes only integers. Minutes run past 59: 3725 s
            // shows as 62:05.
            var t = (int)Time.UnscaledNow;
            totalSystemInfo = "Scene: <b>" + EngineContext.Current.Stage.ActiveScene.Name + "</b> : "
                + ((int)(Time.UnscaledNow - _sceneLoadedAt)).ToString(CultureInfo.InvariantCulture) + " sec"
                + DiagnosticsAds.OverlayLines(interShownCount, bannerVisibleTime)
                + "\nTime: " + string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t / 60, t % 60) + " FPS: " + fps;
        }

        private void Draw(ImmediateGui gui)
        {
            var screen = EngineContext.Current.Device;
            if (openErrorsLog)
            {
                var full = new UiRect(0, 0, screen.ScreenWidth, screen.ScreenHeight);
                gui.Box(full, new PupEngine.Rendering.Color(0, 0, 0, 0.85f));
                // Rich text is off so that angle brackets in messages and traces appear as
                // written.
                gui.Label(new UiRect(5, 0, screen.ScreenWidth - 15, screen.ScreenHeight), LastLines(ErrorsText, screen.ScreenHeight, gui), _labelStyle with { RichText = false });
                // An unlabelled button over the whole screen: a tap anywhere closes the log and
                // gives the UI its input back.
                if (gui.Button(full, "", GuiStyle.Label))
                {
                    openErrorsLog = false;
                    SetUiInput(true);
                }
                return;
            }
            var top = gui.FromTopLeft(mainBtnRect.X, mainBtnRect.Y, mainBtnRect.Width, mainBtnRect.Height);
            var wasOpen = open;
            open = gui.Toggle(top, open, _toggleLabel, _btnStyle);
            if (open != wasOpen)
                Refresh();
            if (open)
            {
                gui.Label(gui.FromTopLeft(systemInfoRect.X, systemInfoRect.Y, systemInfoRect.Width, systemInfoRect.Height), totalSystemInfo, _labelStyle);
                var sliderX = mainBtnRect.X + mainBtnRect.Width * 1.1f;
                var sliderWidth = mainBtnRect.Width * 3f;
                gui.Label(gui.FromTopLeft(sliderX, mainBtnRect.Y - mainBtnRect.Height, sliderWidth, mainBtnRect.Height), _scaleLabel, _labelStyle);
                // The slider works in half steps, so its range 0 to 6 stands for scales 0 to 3; a
                // scale of 1.5 puts it at 3.
                var value = gui.Slider(gui.FromTopLeft(sliderX, mainBtnRect.Y, sliderWidth, mainBtnRect.Height), Time.Scale * 2f, 0f, 6f);
                SetSliderValue(value);
            }
            if (errorsCount > 0
                && gui.Button(gui.FromTopLeft(mainBtnRect.X, mainBtnRect.Y + mainBtnRect.Height + 3, mainBtnRect.Width * 2, mainBtnRect.Height), _errorsLabel, _btnStyle))
            {
                openErrorsLog = true;
                // Keeps taps on the open log from also reaching the UI beneath it.
                SetUiInput(false);
                Log.Info("Font size = " + _labelStyle.FontSize.ToString(CultureInfo.InvariantCulture));
                Log.Info("Lines = " + (ErrorsText.Count(c => c == '\n') + additionalLine).ToString(CultureInfo.InvariantCulture));
            }
        }

        /// <summary>Sets the time scale from a slider value: its whole part × 0.5; the first change makes the sound follow.</summary>
        public void SetSliderValue(float value)
        {
            // The cast applies before the multiplication: 3.9 becomes 3, then 1.5. Multiples of
            // 0.5 are exact floats, so the equality test below is reliable and ends the call on
            // frames where the slider hasn't moved.
            var scale = (int)value * 0.5f;
            if (scale == Time.Scale)
                return;
            Time.Scale = scale;
            if (firstChange)
            {
                firstChange = false;
                foreach (var group in Enum.GetValues<StreamGroup>())
                    AudioController.GetGroup(group).HandleTimeScale = true;
            }
            Refresh();
        }

        // The log scrolled to its end: the lines that fit the screen.
        private static string LastLines(string text, float height, ImmediateGui gui)
        {
            // The inner minimum avoids dividing by a zero line height, and the outer one keeps at
            // least one line on a very low screen.
            var fit = Math.Max(1, (int)(height / Math.Max(1f, gui.LineHeight())));
            var end = text.Length;
            var start = end;
            // Walks back from the end until it has passed fit + 1 line breaks or reached the
            // start. With fit = 2, "a\nb\nc\n" stops at index 1 and yields "\nb\nc\n"; a shorter
            // log is returned whole, an empty one as empty.
            for (var n = 0; n <= fit && start > 0; start--)
            {
                if (text[start - 1] == '\n')
                    n++;
            }
            return text[start..end];
        }

        // The main button follows a finger that pressed inside it.
        private void DragMainButton()
        {
            var touches = Touches.Count;
            if (touches == 0)
            {
                drag = false;
                return;
            }
            var touch = Touches.Get(0);
            var screenHeight = EngineContext.Current.Device.ScreenHeight;
            // Touch Y grows upwards while the button's rectangle grows downwards: on a 1080-high
            // screen, a touch at 1000 becomes 80.
            var p = new System.Numerics.Vector2(touch.Position.X, screenHeight - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began && mainBtnRect.Contains(p))
            {
                drag = true;
                // Remembers where inside the button it was gripped, so it doesn't jump its corner
                // to the finger. Gripped at (50, 560) with its corner at (20, 540), the offset is
                // (30, 20), and a move to (200, 300) puts the corner at (170, 280).
                _dragOffset = p - new System.Numerics.Vector2(mainBtnRect.X, mainBtnRect.Y);
            }
            else if (drag && touch.Phase == TouchPhase.Moved)
            {
                var at = p - _dragOffset;
                mainBtnRect = mainBtnRect with { X = at.X, Y = at.Y };
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                drag = false;
            }
        }

        private static void SetUiInput(bool enabled)
        {
            // With no current dispatcher there is nothing to switch, and the call does nothing.
            if (EventDispatcher.Current is { } dispatcher)
                dispatcher.Enabled = enabled;
        }
    }
}
