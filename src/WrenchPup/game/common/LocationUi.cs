// The screen pieces every location shares: the result table, the countdown ring and the time-over panel.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Builds the shared screen pieces of a location on one overlay canvas. Buttons are big (a small hand must
/// hit them), speak with pictures only, and refuse to act while a scene change is running.
/// </summary>
public static class LocationUi
{
    /// <summary>Size of the big round buttons, in canvas units (the canvas is 1920×1080 or wider).</summary>
    public static readonly Vector2 BigButton = new(260f, 220f);

    /// <summary>The location's overlay canvas, drawn over the world and under the framework's dialogs.</summary>
    public static LayoutRect AddCanvas(string name = "LocationCanvas", int sortingOrder = 20)
    {
        CanvasConstructor.CreateCanvas(name, CanvasRenderMode.ScreenOverlay, out var canvas).SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The result table: a panel with three stars and two big buttons (the garage map, home to the menu),
    /// waiting above the screen, and a burst of confetti from the top of the view when it has arrived.
    /// </summary>
    public static WinTable AddWinTable(LayoutRect canvas, Camera? camera = null)
    {
        var root = UiBuild.Stretched("WinTableRoot", canvas);
        var table = UiBuild.Centered("WinTable", root, new Vector2(860f, 600f));
        UiArt.AddSliced(table.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);

        var stars = UiBuild.Centered("Stars", table, new Vector2(700f, 220f), new Vector2(0f, 150f));
        for (var i = 0; i < 3; i++)
        {
            var big = i == 1;
            var star = UiBuild.Centered("Star" + i, stars, big ? new Vector2(230f, 230f) : new Vector2(180f, 180f),
                new Vector2((i - 1) * 230f, big ? 20f : -10f));
            var image = UiArt.AddImage(star.SceneObject, StarArt, Color.White);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            star.LocalRotation = (1 - i) * 12f;
            // The stars breathe one after another, so the table feels alive while it waits for a tap.
            star.ScaleTo(1.08f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.23f).SetUnscaledTime();
        }

        AddSceneButton(table, "ToGarage", UiArt.Green, IconMap, new Vector2(-170f, -150f), Scenes.Garage);
        AddSceneButton(table, "ToMenu", UiArt.Blue, UiArt.IconHome, new Vector2(170f, -150f), Scenes.MainMenu);

        var win = root.SceneObject.AddComponent<WinTable>();
        win.table = table;
        win.fx = AddConfetti(camera ?? Camera.Main);
        return win;
    }

    /// <summary>The countdown ring in the upper right corner, opening <paramref name="timeOver"/> when it runs out.</summary>
    public static Timer AddTimer(LayoutRect canvas, GameOver timeOver, int sizeTime)
    {
        var clock = LayoutRect.CreateObject("Timer", canvas);
        clock.AnchorMin = clock.AnchorMax = clock.Pivot = new Vector2(1f, 1f);
        clock.AnchoredPosition = new Vector2(-40f, -40f);
        clock.SizeDelta = new Vector2(190f, 190f);
        var face = UiArt.AddImage(clock.SceneObject, ClockFace, Color.White);
        face.RaycastTarget = false;

        var ringRect = UiBuild.Stretched("Ring", clock, 14f);
        var ring = UiArt.AddImage(ringRect.SceneObject, UiArt.ProgressRing, Timer.Full);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillClockwise = false;
        ring.RaycastTarget = false;

        var handRect = UiBuild.Stretched("Arrow", clock, 18f);
        UiArt.AddImage(handRect.SceneObject, ClockHand, Color.White).RaycastTarget = false;

        var timer = clock.SceneObject.AddComponent<Timer>();
        timer.sizeTime = sizeTime;
        timer.timerRing = ring;
        timer.arrow = handRect.SceneObject;
        timer.TimeIsOverTable = timeOver;
        return timer;
    }

    /// <summary>
    /// The time-over panel: nobody loses here. A friendly clock and two big buttons: "play on" closes the
    /// panel and the run goes on, the map leads back to the garage.
    /// </summary>
    public static GameOver AddTimeOverPanel(LayoutRect canvas, bool usingTimeScale = false)
    {
        var blocker = UiBuild.Stretched("TimeOverBlocker", canvas);
        var veil = blocker.SceneObject.AddComponent<Image>();
        veil.Color = UiArt.Veil;
        blocker.SceneObject.AddComponent<CanvasBlocker>();

        var panel = UiBuild.Centered("TimeOverPanel", canvas, new Vector2(760f, 520f));
        UiArt.AddSliced(panel.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);
        var clock = UiBuild.Centered("Clock", panel, new Vector2(200f, 200f), new Vector2(0f, 110f));
        UiArt.AddImage(clock.SceneObject, ClockFace, Color.White).RaycastTarget = false;
        var hand = UiBuild.Stretched("Hand", clock, 4f);
        UiArt.AddImage(hand.SceneObject, ClockHand, Color.White).RaycastTarget = false;
        hand.RotateBy(-360f, 4f).SetEase(Ease.Linear).SetLoops(-1).SetUnscaledTime();

        var over = panel.SceneObject.AddComponent<GameOver>();
        over.pannel = panel;
        over.blocker = blocker.SceneObject;
        over.usingTimeScale = usingTimeScale;
        // NOTE: the panel's own enable ran before it knew its panel, so it starts closed from here.
        panel.LocalScale = new Vector3(0f, 0f, 1f);

        var playOn = UiBuild.IconButton("PlayOn", panel, UiArt.Green, IconReplay, BigButton);
        Place(playOn, new Vector2(-160f, -120f));
        ButtonClickSound.AddTo(playOn);
        playOn.Clicked.AddListener(() =>
        {
            if (over.IsOpen)
                over.OpenSettingsPannel();
        });
        AddSceneButton(panel, "TimeOverToGarage", UiArt.Blue, IconMap, new Vector2(160f, -120f), Scenes.Garage);

        // Built after the blocker so it is drawn over it; closed until the countdown opens it. The panel
        // enabled itself before it knew its parts, so it is closed here.
        panel.LocalScale = new Vector3(0f, 0f, 1f);
        blocker.SceneObject.SetActive(false);
        return over;
    }

    /// <summary>A big button that switches to <paramref name="target"/> with the fades, unless a switch runs.</summary>
    public static Button AddSceneButton(LayoutRect parent, string name, Color color, string icon, Vector2 position, Scenes target)
    {
        var button = UiBuild.IconButton(name, parent, color, icon, BigButton);
        Place(button, position);
        ButtonClickSound.AddTo(button);
        button.Clicked.AddListener(() =>
        {
            if (!SceneLoader.IsLoadingLevel())
                SceneLoader.SwitchToScene(target, -1);
        });
        return button;
    }

    public const string IconMap = "UI/icon_map";
    public const string IconReplay = "UI/icon_replay";
    public const string StarArt = "UI/star_big";
    public const string ClockFace = "UI/clock_face";
    public const string ClockHand = "UI/clock_hand";

    /// <summary>The drawings these pieces use, for a scene's warm-up.</summary>
    public static readonly string[] Drawings =
    [
        UiArt.Panel, UiArt.Button, UiArt.IconHome, UiArt.ProgressRing, IconMap, IconReplay, StarArt, ClockFace, ClockHand,
        Confetti,
    ];

    private const string Confetti = "Scenes/Common/fx_star";

    private static void Place(Button button, Vector2 position) => ((LayoutRect)button.Transform).AnchoredPosition = position;

    private static ParticleEmitter? AddConfetti(Camera? camera)
    {
        var obj = new SceneObject("WinConfetti");
        if (camera is not null)
        {
            obj.Transform.SetParent(camera.Transform, false);
            obj.Transform.LocalPosition = new Vector3(0f, camera.OrthographicSize + 0.5f, 10f);
        }
        var fx = Fx.Burst(obj, Confetti, 50, 1.5f, 120, new(0f, 60), new(0.4f, 40))
            .OnLayer("Foreground")
            .Motion((2.2f, 3.2f), (1.5f, 4f), direction: -90f, spread: 160f, radius: 7f, gravity: -2.5f, drag: 0.6f)
            .Size(0.22f, 0.4f)
            .Colors((0f, Color.FromHex("#ffd54a")), (0.3f, Color.FromHex("#ff8fa3")), (0.6f, Color.FromHex("#7fd0ff")), (0.85f, Color.FromHex("#8be38b")), (1f, Color.FromHex("#8be38b").WithAlpha(0f)))
            .Spin(240f)
            .InWorld(11);
        fx.UseUnscaledTime = true;
        return fx;
    }
}
