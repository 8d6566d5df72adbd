// The diagnostics window: build and device data, the rate-me rules, notifications, and the tester's controls.
using System.Collections;
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.Storage;
using PupEngine.UI;
using RateMePlugin;
using Zelk.ADS.Mediation;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace Zelk;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// A full-screen window built at run time over three frames: the information text, the control rows,
    /// then the ad section (each kind on demand, the banner, the live ad events).
    /// </summary>
    public sealed class HiddenWindow : CanvasConstructor
    {
        public const float rightScrollOffset = 25f;

        /// <summary>The framework's version, shown in the project line.</summary>
        public const string FrameworkVersion = "7.4.2";

        /// <summary>The question asked before all stored data is deleted.</summary>
        public const string ClearQuestion = "Clear all stored data? The game starts again from the beginning.";

        public string backToSceneName;
        public LayoutRect mainContentTran = null!;
        public ScrollView mainScrollRect = null!;
        public float safeAreaTopOffset;

        /// <summary>The information text (project, ads, rate-me, notifications).</summary>
        public Text info = null!;

        private float _contentHeight;

        /// <summary>The open window, if any.</summary>
        public static HiddenWindow? Current { get; private set; }

        static HiddenWindow() => FrameworkReset.Track(static () => Current = null);

        public HiddenWindow(string backToSceneName, LayoutRect canvasRoot)
            : base("HiddenWindow", canvasRoot)
        {
            this.backToSceneName = backToSceneName;
            Current = this;
            var screen = EngineContext.Current.Device;
            var canvasHeight = 700f;
            safeAreaTopOffset = (screen.ScreenHeight - screen.SafeArea.YMax) / Math.Max(1, screen.ScreenHeight) * canvasHeight;
            baseObject.AddComponent<WindowTasks>().Run(Build());
        }

        /// <summary>The window's screen canvas "HiddenInfo" (700 × 700 reference, below other canvases).</summary>
        public static LayoutRect CreateCanvas()
        {
            CanvasConstructor.CreateCanvas(sceneName, CanvasRenderMode.ScreenOverlay, out var rect).SortingOrder = -500;
            rect.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(700, 700);
            return rect;
        }

        /// <summary>True once the three frames of building have run.</summary>
        public bool IsBuilt { get; private set; }

        private IEnumerator Build()
        {
            // First frame: background, scroll view, information.
            _contentHeight = safeAreaTopOffset + 5;
            baseObject.AddComponent<Image>().Color = new Color(0f, 0.208f, 0.208f, 1f);
            var screen = EngineContext.Current.Device;
            var safe = screen.SafeArea;
            mainContentTran = AddRectView(baseTran, 1000, out var view);
            view.AnchorMin = new Vector2(safe.X / Math.Max(1, screen.ScreenWidth), 0.17f);
            view.AnchorMax = new Vector2(safe.XMax / Math.Max(1, screen.ScreenWidth), 1f);
            view.SizeDelta = new Vector2(0, 0);
            view.AnchoredPosition = new Vector2(0, -12.5f);
            mainScrollRect = view.SceneObject.GetComponent<ScrollView>()!;

            var text = InformationText();
            var lines = 1 + text.Count(c => c == '\n');
            info = AddText(mainContentTran, new Vector4(0, 1, 1, 1), new UiRect(0, -_contentHeight, 0, lines * 30), 0.5f, 1f);
            info.Color = Color.White;
            info.BestFit = true;
            info.MaxSize = 30;
            info.RichText = true;
            info.OutlineColor = Color.Black;
            info.OutlineWidth = 1;
            info.Alignment = BoxAlignment.UpperCenter;
            info.Value = text;
            _contentHeight += lines * 30;
            yield return null;

            // Second frame: the control rows.
            AddObject("Rows", mainContentTran, out var rowsRect, new Vector4(0, 1, 1, 1), new UiRect(0, -_contentHeight, 0, 450), 0.5f, 1f);
            var rows = AddVertical(rowsRect);
            rows.Stretch();
            AddUtilities(AddHorizontal(rows));
            AddGamePlay(AddHorizontal(rows));
            _contentHeight += 450;
            yield return null;

            // Third frame: the ad controls and the live ad information.
            _contentHeight += DiagnosticsAds.Build(mainContentTran, _contentHeight, baseTran);
            mainContentTran.SizeDelta = new Vector2(-rightScrollOffset, _contentHeight);
            IsBuilt = true;
        }

        private void AddUtilities(LayoutRect row)
        {
            AddButton(row, "Rate app", RateMeModule.RateApplication);
            AddToggle(row, "Test Helper", TestHelper.Current is not null, static (_, on) => TestHelper.Switch(on));
            AddToggle(row, "Unlock progress", ZelkSettings.isUnlockedProgress, static (_, on) => ZelkSettings.isUnlockedProgress = on);
            AddButton(row, "Clear data", AskClearData);
            AddButton(row, "Close", CloseWindow);
        }

        private static void AddGamePlay(LayoutRect row)
        {
            var music = AudioController.GetGroup(StreamGroup.MUSIC);
            AddToggle(row, "Enable Music", !music.IsMuted(), static (_, on) => AudioController.MuteStreams(StreamGroup.MUSIC, !on));
            AddToggle(row, "Debug Ads", MediationSettings.DebugMode, static (_, on) => MediationSettings.DebugMode = on);
            AddButton(row, "Test Push", TestPush);
        }

        /// <summary>The information text: project, ads, rate-me rules, then the scheduled notifications.</summary>
        public static string InformationText() =>
            ProjectLine() + DiagnosticsAds.Describe() + RateMeLine() + "\n" + (NativeNotifications.GetAllNotifications() is { Length: > 0 } n && n != "[]" ? n : "No scheduled notifications");

        private static string ProjectLine()
        {
            var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
            return App.Identifier + ": <b>" + App.Version + "</b>\nEngine: <b>" + typeof(EngineContext).Assembly.GetName().Version
                + "</b> Framework: <b>" + FrameworkVersion + "</b> Ads SDK: <b>" + DiagnosticsAds.SdkVersion + "</b>\nCore: " + Environment.ProcessorCount
                + "x?hz " + Environment.OSVersion + " RAM: " + memory.ToString(CultureInfo.InvariantCulture) + " GPU: ?";
        }

        /// <summary>The rate-me line: off on this device, or after which scenes and how often, with the counts so far.</summary>
        public static string RateMeLine()
        {
            RateMeOffer offer;
            try
            {
                offer = new RateMeOffer();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                return "\nRate Me is <b>not defined!</b>";
            }
            var counts = " Rated <b>" + RateMeModule.positive_val + "</b>+ <b>" + RateMeModule.negative_val + "</b>/" + RateMeModule.negative_limit
                + "- closed <b>" + RateMeModule.closed_val + "</b>/" + RateMeModule.closed_limit;
            RateMeModule.EnsureStarted();
            if (offer.IsEmpty())
                return "\nRate Me is <b>disabled!</b>" + counts;
            var line = "\nRate Me after: <b>";
            foreach (var scene in offer.ScenesList())
                line += scene + " ";
            var interval = offer.Interval("");
            line += "</b>scenes. " + (interval == float.MaxValue
                ? "<b>Once per session</b>"
                : "With interval: <b>" + interval.ToString(CultureInfo.InvariantCulture) + "</b> sec");
            return line + counts;
        }

        private void AskClearData() =>
            WarningPanel.Show(ClearQuestion, layer_above_fade: true, isOrderedView: false)
                .OnAccept(ClearAllData, true)
                .OnCancel(null, true);

        /// <summary>
        /// Deletes every stored preference and starts the game again from its first scene, with what the
        /// stored data fed (sound mutes, rate-me counts, the overlay, the unlock flag) back at its defaults.
        /// </summary>
        public void ClearAllData()
        {
            Prefs.DeleteAll();
            Prefs.Save();
            RateMeModule.Restart();
            foreach (var group in Enum.GetValues<StreamGroup>())
                AudioController.MuteStreams(group, false);
            TestHelper.Switch(false);
            ZelkSettings.isUnlockedProgress = false;
            Log.Info("Diagnostics: all stored data cleared; starting again");
            Close();
            backFromWindow = null;
            SceneLoaderBase.SwithToFirstScene();
        }

        private static void TestPush()
        {
            NativeNotifications.Notify("Test Title", "Test message", 10000, 0);
            App.Quit();
        }

        /// <summary>Closes the window and goes back to the scene it was opened from.</summary>
        public void CloseWindow()
        {
            Close();
            LoadFirstScene();
        }

        private void Close()
        {
            DiagnosticsAds.WindowClosed();
            if (ReferenceEquals(Current, this))
                Current = null;
            EngineObject.Destroy(baseTran.Root.SceneObject);
        }
    }

    /// <summary>Hosts the window's building task, so it dies with the window.</summary>
    internal sealed class WindowTasks : Behaviour
    {
        public void Run(IEnumerator task) => StartTask(task);
    }
}
