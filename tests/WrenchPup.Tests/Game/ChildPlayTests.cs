// A toddler at the keyboard and screen: seeded random taps, presses, drags and keys through the whole game, which must never break.
using System.Numerics;
using System.Text;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Input;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

/// <summary>
/// Plays the game with seeded random gestures and fails with a report when it logs an error, hangs
/// in a scene switch or keeps a touch. The test boots the game, then calls Play until the time is
/// up or the game asks to quit; each gesture sends input and advances frames through Step, which
/// keeps the counters that the closing checks read. After the play it lets go of the input, returns
/// to the menu and checks that a plain tap still works. Randomness comes from the one seeded
/// generator, so adding or reordering a draw changes what each seed plays.
/// </summary>
public sealed class ChildPlayTests : GameFlowTest
{
    private const float PlaySeconds = 90f;
    /// <summary>
    /// The longest a scene switch may take, in game time: 600 frames at 60 a second.
    /// </summary>
    private const float StuckSeconds = 10f;

    /// <summary>
    /// Repeats are weights: each age button is drawn twice in six, settings and close once each.
    /// </summary>
    private static readonly string[] MenuButtons = ["Age2Button", "Age5Button", "Age2Button", "Age5Button", "SettingsButton", "Close"];
    private static readonly string[] PlaceholderTargets = ["Next", "Next", "Home"];
    private static readonly string[] Destinations =
        [nameof(Scenes.RoadLocation), nameof(Scenes.Pipelines), nameof(Scenes.AccidentLocation), nameof(Scenes.MechanismsLocation)];

    /// <summary>
    /// One past the highest key value, for use as an exclusive bound.
    /// </summary>
    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;

    private Random _random = new(0);
    private int _seed;
    /// <summary>
    /// Frames advanced through Step, the clock for the play time and for the times in the report.
    /// </summary>
    private int _frames;
    /// <summary>
    /// Length of the current unbroken run of loading frames; it falls back to zero when loading
    /// ends.
    /// </summary>
    private int _loadingFrames;
    private int _longestLoadingFrames;
    private readonly HashSet<string> _visited = [];
    /// <summary>
    /// The last eight gestures, oldest first.
    /// </summary>
    private readonly List<string> _gestures = [];

    private bool Quit => Host.Context.Device.QuitRequested;

    private Vector2 Screen => new(Host.Context.Device.ScreenWidth, Host.Context.Device.ScreenHeight);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_child_playing_at_random_never_breaks_the_game(int seed)
    {
        _seed = seed;
        _random = new Random(seed);
        Boot(null, seed);
        var end = (int)(PlaySeconds * 60);
        // Checked between gestures, so the last one may run a little past the 5400 frames.
        while (_frames < end && !Quit)
            Play();

        // Once the child lets go, the game still answers a plain tap.
        Host.Input.ReleaseAll();
        StepFor(2f);
        // Quitting is a fair outcome of the child's play. It skips the way back to the menu, while
        // the error check below still applies.
        if (!Quit)
        {
            // A question left open would lie between the closing tap and the menu.
            WarningPanel.Hide();
            // Host.StepUntil bypasses Step, so scenes and loading frames seen during these waits
            // are not recorded. The visit to the garage at the end cannot stand in for one during
            // play.
            Check(Host.StepUntil(Settled, (int)(StuckSeconds * 60)), "the last scene switch did not finish");
            // A pick already made leaves the garage on its own; switching away under it would race the pup's jump.
            if (MapController.Instance is { go: true } picked && picked.Alive())
                Check(Host.StepUntil(() => Settled() && ActiveScene != nameof(Scenes.Garage), (int)(StuckSeconds * 60)), "the pup never left the garage after a pick");
            SceneLoader.SwitchToScene(Scenes.MainMenu, -1);
            Check(Host.StepUntil(() => Settled() && ActiveScene == nameof(Scenes.MainMenu), (int)(StuckSeconds * 60)), "the way back to the menu did not finish");
            StepFor(0.5f);
            TapUi("Age2Button");
            Check(Host.StepUntil(() => Settled() && ActiveScene == nameof(Scenes.Garage), (int)(StuckSeconds * 60)), "the menu no longer answered a tap on an age button");
        }

        Check(_longestLoadingFrames <= StuckSeconds * 60, $"a scene switch ran for {_longestLoadingFrames / 60f:0.0} s");
        var errors = Host.Log.Entries.Where(e => e.Level >= LogLevel.Error).ToList();
        // The message is built even when the check passes, hence the guard before errors[0].
        Check(errors.Count == 0, $"{errors.Count} error(s) logged, the first: {(errors.Count > 0 ? errors[0].ToString() : "")}");
        Check(Quit || _visited.Contains(nameof(Scenes.Garage)), "the child never reached the garage");
        Check(Quit || _visited.Overlaps(Destinations), "the child never reached a destination");
    }

    /// <summary>
    /// A switch is over only when loading has ended and the fade job is gone too.
    /// </summary>
    private static bool Settled() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null;

    /// <summary>One gesture of a child, chosen at random and biased toward what moves the game on.</summary>
    private void Play()
    {
        // The bounds below are cumulative, so a case's share is the gap to the one before: rolls
        // 58 to 67 drag, which is 10 in 100.
        var roll = _random.Next(100);
        switch (roll)
        {
            case < 30:
                Tap(Target(), quick: _random.Next(3) == 0);
                break;
            case < 50:
                Tap(Anywhere(), quick: _random.Next(2) == 0);
                break;
            case < 58:
                LongPress(_random.Next(2) == 0 ? Target() : Anywhere());
                break;
            case < 68:
                Drag(_random.Next(2) == 0 ? Target() : Anywhere(), Anywhere());
                break;
            case < 75:
                TwoFingers();
                break;
            case < 79:
                Note("back key");
                Host.Input.TapKey(Key.Escape);
                StepFor(0.2f);
                break;
            case < 82:
                Note("next language");
                Host.Input.TapKey(DevLanguageKey.Key);
                StepFor(0.2f);
                break;
            case < 88:
                AnswerNo();
                break;
            case < 91:
                MashKeys();
                break;
            case < 93:
                Palm();
                break;
            default:
                Note("waits");
                StepFor((float)_random.NextDouble() * 2.5f);
                break;
        }
        // Every finger is up again after a gesture: no touchable of the live map may still hold the touch.
        // (A release is reported the frame after it happens, so only once no touch is still under way.)
        var touchesEnded = Host.Input.Touches.All(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        // With no touches at all the condition above is true as well, so this also runs after keys
        // and waits.
        if (touchesEnded && InputManager.Instance is { } manager && manager.Alive() && manager.HasFocusedObjects() && !Quit)
            Check(false, $"{manager.focused[0].Name} kept the touch after every finger was lifted");
    }

    /// <summary>A spot that moves the game on in the current screen: a big button, a map point, or the quit question's ✗.</summary>
    private Vector2 Target()
    {
        // With the quit question up, half the draws go to its ✗; the others fall through to the
        // screen behind it.
        if (WarningPanel.IsShown && WarningPanel.agent!.cancel_button?.LayoutRect is { } cancel && _random.Next(2) == 0)
            return cancel.ScreenBounds.Center;
        var scene = ActiveScene;
        if (MapController.Instance is { points.Length: > 0 } map && scene == nameof(Scenes.Garage))
            return Finger.ToScreen(At(map.points[_random.Next(map.points.Length)]));
        var names = scene == nameof(Scenes.MainMenu) ? MenuButtons : PlaceholderTargets;
        var name = names[_random.Next(names.Length)];
        try
        {
            // The offset is at most 40% of the size to either side, so the point stays inside: a
            // button 200 wide is hit within 80 of its centre.
            var rect = FindUi(name).ScreenBounds;
            // Little fingers land near the middle, not on it.
            return rect.Center + new Vector2(Jitter(rect.Width * 0.4f), Jitter(rect.Height * 0.4f));
        }
        catch (InvalidOperationException)
        {
            // The name is drawn without looking, so a button that the screen lacks turns into a
            // random spot.
            return Anywhere();
        }
    }

    private Vector2 Anywhere() => new((float)_random.NextDouble() * Screen.X, (float)_random.NextDouble() * Screen.Y);

    private float Jitter(float range) => ((float)_random.NextDouble() * 2f - 1f) * range;

    private void Tap(Vector2 at, bool quick)
    {
        Note(quick ? $"quick tap {at}" : $"tap {at}");
        Host.Input.PointerDown(at);
        // A quick tap skips this, so press and release arrive with no frame between them;
        // otherwise the finger rests for 1 to 6 frames.
        if (!quick)
            StepFrames(1 + _random.Next(6));
        Host.Input.PointerUp(at);
        StepFrames(1 + _random.Next(20));
    }

    private void LongPress(Vector2 at)
    {
        Note($"long press {at}");
        Host.Input.PointerDown(at);
        // Held for 0.8 to 3.3 seconds.
        StepFor(0.8f + (float)_random.NextDouble() * 2.5f);
        Host.Input.PointerUp(at);
        Step();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        Note($"drag {from} → {to}");
        Host.Input.PointerDown(from);
        Step();
        var frames = 4 + _random.Next(40);
        for (var i = 1; i <= frames; i++)
        {
            // Counting from 1 up to the frame count makes the last move land exactly on the end
            // point before the release.
            Host.Input.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        Host.Input.PointerUp(to);
        Step();
    }

    /// <summary>Two fingers at once; the second is lifted first, last, or taken away by the system.</summary>
    private void TwoFingers()
    {
        Vector2 a = Target(), b = Anywhere();
        Note($"two fingers {a} & {b}");
        Finger.DownAtScreen(0, a);
        // On an even chance both fingers land in the same frame.
        if (_random.Next(2) == 0)
            Step();
        Finger.DownAtScreen(1, b);
        StepFrames(1 + _random.Next(30));
        Finger.MoveAtScreen(1, Anywhere());
        Step();
        switch (_random.Next(3))
        {
            case 0:
                Finger.Up(1);
                Step();
                Finger.Up(0);
                break;
            case 1:
                Finger.Up(0);
                Step();
                Finger.Up(1);
                break;
            default:
                // No frame between the two calls: the cancelled touch and the lifted one end
                // together.
                Finger.Cancel(1);
                Finger.Up(0);
                break;
        }
        Step();
    }

    /// <summary>A fist on the keyboard: a few keys at once, now and then held a while.</summary>
    private void MashKeys()
    {
        Note("mashes keys");
        var count = 1 + _random.Next(4);
        Span<Key> keys = stackalloc Key[count];
        for (var i = 0; i < count; i++)
        {
            // Draws from 1 up to the highest value, leaving out 0. Values may repeat, and a key
            // drawn twice is pressed and released twice.
            keys[i] = (Key)(1 + _random.Next(KeyCount - 1));
            Host.Input.KeyDown(keys[i]);
        }
        // Three times in four the keys are held for one frame, otherwise for 1 to 90.
        StepFrames(1 + (_random.Next(4) == 0 ? _random.Next(90) : 0));
        foreach (var key in keys)
            Host.Input.KeyUp(key);
        Step();
    }

    /// <summary>A whole hand on the screen: several fingers down together, wiggled, lifted in any order.</summary>
    private void Palm()
    {
        var fingers = 3 + _random.Next(3);
        var centre = _random.Next(2) == 0 ? Target() : Anywhere();
        Note($"palm of {fingers} at {centre}");
        for (var f = 0; f < fingers; f++)
            Finger.DownAtScreen(f, centre + new Vector2(Jitter(120f), Jitter(120f)));
        StepFrames(1 + _random.Next(20));
        for (var f = 0; f < fingers; f++)
            Finger.MoveAtScreen(f, centre + new Vector2(Jitter(160f), Jitter(160f)));
        StepFrames(1 + _random.Next(20));
        // From the last finger down, each is either lifted or left while a frame passes. The loop
        // after this lifts those still down and calls Up again for the rest.
        for (var f = fingers - 1; f >= 0; f--)
        {
            if (_random.Next(2) == 0)
                Finger.Up(f);
            else
                Step();
        }
        for (var f = 0; f < fingers; f++)
            Finger.Up(f);
        Step();
    }

    /// <summary>The quit question, when it is up, answered ✗ (or the back key, or a tap beside it).</summary>
    private void AnswerNo()
    {
        // With no question up, or no ✗ laid out, the turn becomes an ordinary tap so that it is
        // not wasted.
        if (!WarningPanel.IsShown || WarningPanel.agent!.cancel_button?.LayoutRect is not { } cancel)
        {
            Tap(Anywhere(), quick: false);
            return;
        }
        Note("answers no");
        Tap(cancel.ScreenBounds.Center, quick: _random.Next(2) == 0);
    }

    /// <summary>
    /// The fraction of a frame is dropped, so a wait under a sixtieth of a second steps nothing.
    /// </summary>
    private void StepFor(float seconds) => StepFrames((int)(seconds * 60));

    private void StepFrames(int frames)
    {
        // Stops as soon as the game asks to quit, which cuts long holds and waits short.
        for (var i = 0; i < frames && !Quit; i++)
            Step();
    }

    /// <summary>
    /// Gestures must advance the game through here and not through Host.Step, or the clock, the
    /// visited scenes and the loading time fall behind.
    /// </summary>
    private void Step()
    {
        Host.Step();
        _frames++;
        _visited.Add(ActiveScene);
        _loadingFrames = SceneLoaderBase.IsLoadingLevel() ? _loadingFrames + 1 : 0;
        // The peak is kept because a slow switch may be long over when the test reads it.
        _longestLoadingFrames = Math.Max(_longestLoadingFrames, _loadingFrames);
    }

    private void Note(string gesture)
    {
        _gestures.Add($"{_frames / 60f:0.00}s {ActiveScene}: {gesture}");
        if (_gestures.Count > 8)
            _gestures.RemoveAt(0);
    }

    /// <summary>Fails with the seed, the scenes seen, the last gestures and the last log lines.</summary>
    private void Check(bool ok, string what)
    {
        // Returns before the report is put together, so a passing check costs little.
        if (ok)
            return;
        var report = new StringBuilder();
        report.Append("Seed ").Append(_seed).Append(" at ").Append((_frames / 60f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))
            .Append(" s: ").AppendLine(what);
        report.Append("Scenes seen: ").AppendLine(string.Join(", ", _visited));
        report.AppendLine("Last gestures:");
        foreach (var g in _gestures)
            report.Append("  ").AppendLine(g);
        report.AppendLine("Last log lines:");
        var entries = Host.Log.Entries;
        // Starts at zero when the log holds fewer than 12 entries.
        for (var i = Math.Max(0, entries.Count - 12); i < entries.Count; i++)
            report.Append("  [").Append(entries[i].Level).Append("] ").AppendLine(entries[i].Message);
        Assert.Fail(report.ToString());
    }
}
