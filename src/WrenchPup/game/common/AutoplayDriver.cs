// The base of every scene's autoplay driver: taps, drags, swipes and keys through the engine's input.
using System.Collections;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Physics;
using PupEngine.Tasks;
using PupEngine.UI;
using Zelk;

/// <summary>
/// A behaviour that plays its scene by itself. <see cref="Play"/> is a resumable task started on the first
/// frame; the helpers below move a finger through <see cref="InputState"/> exactly as the window does, so
/// what the driver does is what a child's finger would do. Finger 0 is the mouse's finger.
/// Beside the play runs the child's other side (<see cref="Fidget"/>): it closes a grown-up's gate and the
/// time-over panel when they come up, and now and then pauses the game, sits still long enough for the
/// hints, or taps where nothing is. The two share the finger: one waits while the other uses it.
/// </summary>
public abstract class AutoplayDriver : Behaviour
{
    /// <summary>Name of the pause button of the locations, and of the pause panel's button that plays on.</summary>
    public const string PauseButton = "btnPause", PlayOnButton = "btnPlayOn";

    /// <summary>Game seconds of stillness: longer than the longest wait before a location's hint shows.</summary>
    public const float DawdleMin = 8.5f, DawdleMax = 11f;

    private Random? _random;
    private Random? _fidgetRandom;
    private TouchSimulator? _touch;
    private bool _playHasFinger;
    private bool _fidgetHasFinger;
    private GameOver? _timeOver;
    private bool _timeOverSought;
    private readonly List<Collider> _hits = [];

    /// <summary>This visit's random choices.</summary>
    protected Random Random => _random ??= Autoplay.RandomFor(SceneObject.Scene.Name);

    /// <summary>The finger, in world units through the main camera.</summary>
    protected TouchSimulator Touch => _touch ??= new TouchSimulator(EngineContext.Current.Input);

    /// <summary>Whether the child pauses, dawdles and taps astray here (not on a dialog that is all buttons).</summary>
    protected virtual bool Fidgets => Autoplay.Fidgets;

    /// <summary>The scene's play, from its first frame until the scene is left.</summary>
    protected abstract IEnumerator Play();

    protected override void Start()
    {
        // The frame number lets a watcher of the run (a screenshot series) find each scene's first moments.
        PupEngine.Diagnostics.Log.Info($"Autoplay: {SceneObject.Scene.Name} from frame {Time.FrameCount}.");
        StartTask(Play());
        StartTask(Fidget());
    }

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>.</summary>
    protected float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    protected bool Chance(double p) => Random.NextDouble() < p;

    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    protected static WaitSeconds Pause(float seconds) => Wait.Seconds(seconds);

    /// <summary>Presses and lifts the finger at a world point, held a little as a child's tap is.</summary>
    protected IEnumerator Tap(Vector2 world, float hold = 0.08f)
    {
        yield return TakeFinger();
        yield return TapAt(Touch.ToScreen(world), hold);
        _playHasFinger = false;
    }

    /// <summary>Taps a screen point (pixels, y up).</summary>
    protected IEnumerator TapScreen(Vector2 screen, float hold = 0.08f)
    {
        yield return TakeFinger();
        yield return TapAt(screen, hold);
        _playHasFinger = false;
    }

    /// <summary>Taps the middle of a UI element, wherever the layout put it.</summary>
    protected IEnumerator TapUi(LayoutRect element, float hold = 0.08f) => TapScreen(element.ScreenBounds.Center, hold);

    /// <summary>
    /// Drags the finger from <paramref name="from"/> to <paramref name="to"/> (world units) over
    /// <paramref name="seconds"/>, along a smooth path, and lifts it there unless <paramref name="lift"/> is false.
    /// </summary>
    protected IEnumerator Drag(Vector2 from, Vector2 to, float seconds, bool lift = true)
    {
        yield return TakeFinger();
        Touch.Down(0, from);
        yield return null;
        var t = 0f;
        while (t < seconds)
        {
            t += MathF.Max(Time.UnscaledDelta, 1f / 240f);
            var k = MathF.Min(1f, t / seconds);
            k = k * k * (3f - 2f * k);
            Touch.Move(0, Vector2.Lerp(from, to, k));
            yield return null;
        }
        Touch.Move(0, to);
        yield return null;
        if (lift)
        {
            Touch.Up(0, to);
            yield return null;
            _playHasFinger = false;
        }
    }

    /// <summary>A quick swipe from a world point by <paramref name="offset"/>.</summary>
    protected IEnumerator Swipe(Vector2 from, Vector2 offset, float seconds = 0.15f) => Drag(from, from + offset, seconds);

    /// <summary>Presses and releases a key (the back key is <see cref="Key.Escape"/>).</summary>
    protected static void PressKey(Key key) => EngineContext.Current.Input.TapKey(key);

    /// <summary>
    /// Leaves a result table by the button the run wants next: the map's, or now and then the home button.
    /// This ends the round.
    /// </summary>
    protected IEnumerator LeaveByResultTable()
    {
        var home = AutoplayPlan.EndRound();
        var name = home ? "ToMenu" : "ToGarage";
        if (SceneObject.Find(name)?.Transform is LayoutRect button)
            yield return TapUi(button);
    }

    /// <summary>Ends the game, after a last look at this scene, once the run has played all its rounds.</summary>
    protected static IEnumerator QuitAfterALook()
    {
        yield return Pause(3f);
        PupEngine.Diagnostics.Log.Info($"Autoplay: {AutoplayPlan.RoundsDone} rounds played; the game ends.");
        EngineContext.Current.Device.Quit();
    }

    // The play waits while the child's other side has the finger, while something covers the scene that
    // the other side is about to close, or while a full-screen ad is up (it takes its own close tap).
    private IEnumerator TakeFinger()
    {
        while (_fidgetHasFinger || ParentalGate.IsOpen || TimeOverOpen() || Zelk.ADS.Core.AdsInterop.isFullscreenAdVisible)
            yield return null;
        _playHasFinger = true;
    }

    private IEnumerator TapAt(Vector2 screen, float hold)
    {
        Touch.DownAtScreen(0, screen);
        yield return Wait.RealSeconds(hold);
        Touch.UpAtScreen(0, screen);
        yield return null;
    }

    // Looked for once a visit: the panel is built with its scene, and a search every frame would cost the
    // scenes without one a walk over all their objects.
    private bool TimeOverOpen()
    {
        if (!_timeOverSought)
        {
            _timeOverSought = true;
            _timeOver = EngineContext.Current.Stage.FindComponent<GameOver>(includeInactive: true);
        }
        return EngineObject.IsAlive(_timeOver) && _timeOver!.IsOpen;
    }

    private Random FidgetRandom => _fidgetRandom ??= Autoplay.RandomFor(SceneObject.Scene.Name + "/fidget");

    private float FidgetRange(float min, float max) => min + (float)FidgetRandom.NextDouble() * (max - min);

    private float SometimeOrNever(double chance, float from, float to) =>
        FidgetRandom.NextDouble() < chance ? Time.Now + FidgetRange(from, to) : float.PositiveInfinity;

    /// <summary>
    /// The child beside the play: closes what covers the scene, and (where <see cref="Fidgets"/>) at most
    /// once a visit each pauses and plays on, sits still, and taps astray, between the play's moves.
    /// </summary>
    private IEnumerator Fidget()
    {
        var pauseAt = Fidgets ? SometimeOrNever(0.3, 4f, 25f) : float.PositiveInfinity;
        var dawdleAt = Fidgets ? SometimeOrNever(0.25, 3f, 20f) : float.PositiveInfinity;
        var strayAt = Fidgets ? SometimeOrNever(0.4, 2f, 15f) : float.PositiveInfinity;
        while (true)
        {
            yield return null;
            if (ParentalGate.IsOpen)
            {
                // A grown-up's gate is no place for a child: any tap but the right digits closes it.
                yield return Wait.RealSeconds(FidgetRange(0.6f, 1.4f));
                if (!ParentalGate.IsOpen || _playHasFinger)
                    continue;
                _fidgetHasFinger = true;
                if (FidgetRandom.NextDouble() < 0.3)
                {
                    PressKey(Key.Escape);
                    yield return null;
                }
                else
                {
                    var screen = new Vector2(Device.ScreenWidth * FidgetRange(0.04f, 0.2f), Device.ScreenHeight * FidgetRange(0.05f, 0.25f));
                    yield return TapAt(screen, 0.1f);
                }
                if (!ParentalGate.IsOpen)
                    PupEngine.Diagnostics.Log.Info("Autoplay: the grown-ups' gate was closed by a child's touch.");
                _fidgetHasFinger = false;
                continue;
            }
            if (TimeOverOpen())
            {
                yield return Wait.RealSeconds(FidgetRange(1f, 2f));
                if (_playHasFinger || SceneObject.Find("PlayOn")?.Transform is not LayoutRect playOn)
                    continue;
                PupEngine.Diagnostics.Log.Info("Autoplay: the time ran out; play on.");
                _fidgetHasFinger = true;
                yield return TapAt(playOn.ScreenBounds.Center, 0.1f);
                yield return Wait.RealSeconds(0.5f);
                _fidgetHasFinger = false;
                continue;
            }
            // A pause or a stray tap under a fade or an ad would land on neither the scene nor its buttons.
            if (_playHasFinger || SceneLoader.IsLoadingLevel() || Zelk.ADS.Core.AdsInterop.isFullscreenAdVisible)
                continue;
            var now = Time.Now;
            if (now >= pauseAt)
            {
                pauseAt = float.PositiveInfinity;
                if (Usable(PauseButton) is { } pause)
                {
                    PupEngine.Diagnostics.Log.Info("Autoplay: the pause button, then play on.");
                    _fidgetHasFinger = true;
                    yield return TapAt(pause.ScreenBounds.Center, 0.1f);
                    // The game stands still now (time scale 0): every wait of the detour is on real time.
                    yield return Wait.RealSeconds(FidgetRange(1.2f, 3f));
                    if (!PauseManager.IsPaused())
                        PupEngine.Diagnostics.Log.Warning("Autoplay: the pause button took no tap.");
                    else if (Usable(PlayOnButton) is { } playOn)
                        yield return TapAt(playOn.ScreenBounds.Center, 0.1f);
                    yield return Wait.RealSeconds(0.4f);
                    if (PauseManager.IsPaused())
                    {
                        // The back key closes an open panel first, so a lost tap never leaves the run standing.
                        PupEngine.Diagnostics.Log.Warning("Autoplay: the play-on button took no tap; the back key.");
                        PressKey(Key.Escape);
                        yield return Wait.RealSeconds(0.4f);
                    }
                    _fidgetHasFinger = false;
                }
            }
            else if (now >= dawdleAt)
            {
                dawdleAt = float.PositiveInfinity;
                var still = FidgetRange(DawdleMin, DawdleMax);
                PupEngine.Diagnostics.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Autoplay: sits still for {still:0.0} s."));
                _fidgetHasFinger = true;
                yield return Pause(still);
                _fidgetHasFinger = false;
            }
            else if (now >= strayAt)
            {
                strayAt = float.PositiveInfinity;
                if (HarmlessSpot() is { } spot)
                {
                    PupEngine.Diagnostics.Log.Info("Autoplay: a tap where nothing is.");
                    _fidgetHasFinger = true;
                    yield return TapAt(spot, FidgetRange(0.05f, 0.2f));
                    _fidgetHasFinger = false;
                }
            }
        }
    }

    // A button found by name that a finger can use now: shown, and interactable when it is a UI button.
    private static LayoutRect? Usable(string name)
    {
        if (SceneObject.Find(name) is not { } obj)
            return null;
        if (obj.GetComponent<Button>() is { } button && !button.IsInteractable())
            return null;
        return obj.Transform as LayoutRect;
    }

    private static PupEngine.Platform.Device Device => EngineContext.Current.Device;

    // A point of the screen with no button and nothing to touch under it: a wrong tap that changes nothing.
    private Vector2? HarmlessSpot()
    {
        var ui = UiSystem.For(EngineContext.Current);
        var camera = PupEngine.Rendering.Camera.Main;
        for (var i = 0; i < 8; i++)
        {
            var screen = new Vector2(Device.ScreenWidth * FidgetRange(0.15f, 0.85f), Device.ScreenHeight * FidgetRange(0.15f, 0.85f));
            if (ui.Raycast(screen) is not null)
                continue;
            if (camera is not null)
            {
                var world = camera.ScreenToWorldPoint(screen);
                _hits.Clear();
                if (PhysicsWorld.Current.OverlapPointAll(new Vector2(world.X, world.Y), _hits) > 0)
                    continue;
            }
            return screen;
        }
        return null;
    }
}
