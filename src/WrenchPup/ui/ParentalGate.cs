// The grown-up check in front of everything that leaves the game or changes what a parent chose.
using System.Numerics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk.Audio;
using Zelk.Localization;

namespace Zelk;

/// <summary>
/// A full-screen check that a small child does not pass by chance and that needs no reading: three
/// digits are shown at the top, and a keypad of the digits 1 to 9 below; each shown digit must be pressed
/// and held in order until its ring fills. The digits are also spoken, in the current language, for a
/// grown-up who reads another script. Any other touch — a wrong key, a key released early or
/// dragged, the background, the back key — closes the gate quietly, and the guarded action does not run.
/// Only one gate is open at a time; asking again while one is open replaces it (the old one fails).
/// </summary>
public sealed class ParentalGate : Behaviour
{
    /// <summary>Name of the gate's canvas object.</summary>
    public const string CanvasName = "ParentalGate";

    /// <summary>Drawing order: above the service canvas and its fade.</summary>
    public const int SortingOrder = ServiceContainer.CanvasSortingOrder + 1;

    /// <summary>How many digits the grown-up must hold.</summary>
    public const int DigitCount = 3;

    /// <summary>Unscaled seconds each digit must be held.</summary>
    public const float HoldSeconds = 1f;

    /// <summary>Seconds of silence before each spoken digit: a breath first, then room to find the key.</summary>
    private static readonly float[] SpeechPauses = [0.35f, 0.5f, 0.5f];

    private static readonly Color KeyFace = Color.FromHex("#ffffff");
    private static readonly Color DoneColor = UiArt.Green;

    private readonly int[] _targets = new int[DigitCount];
    private readonly GateKey[] _keys = new GateKey[9];
    private readonly Text[] _shown = new Text[DigitCount];
    private Action? _onPassed;
    private Action? _onFailed;
    private int _step;
    private GateKey? _held;
    private float _heldSince;
    private bool _closed;
    private readonly List<AudioClip> _spoken = new(DigitCount);
    private PlayingSound? _speech;

    /// <summary>The open gate, if any.</summary>
    public static ParentalGate? Current { get; private set; }

    /// <summary>Raised after a gate closed; true when the grown-up passed it.</summary>
    public static event Action<bool>? Closed;

    private static Random? _random;
    private static EngineContext? _randomOwner;

    static ParentalGate() => FrameworkReset.Track(static () =>
    {
        Current = null;
        Closed = null;
        _random = null;
        _randomOwner = null;
    });

    /// <summary>
    /// Fills <paramref name="digits"/> with distinct digits 1 to 9 drawn from <paramref name="random"/>;
    /// distinct, so that holding one key long never counts twice.
    /// </summary>
    public static void PickDigits(Random random, Span<int> digits)
    {
        Span<int> pool = [1, 2, 3, 4, 5, 6, 7, 8, 9];
        for (var i = 0; i < digits.Length; i++)
        {
            var pick = random.Next(i, pool.Length);
            (pool[i], pool[pick]) = (pool[pick], pool[i]);
            digits[i] = pool[i];
        }
    }

    // The gate's own numbers, seeded like the game (a --seed run repeats them) but apart from the game's
    // own draws, so what a scene picks never changes the digits.
    private static Random GateRandom()
    {
        var context = EngineContext.Current;
        if (_random is null || !ReferenceEquals(_randomOwner, context))
        {
            _random = new Random(context.Options.Seed ?? Environment.TickCount);
            _randomOwner = context;
        }
        return _random;
    }

    /// <summary>True while a gate is open.</summary>
    public static bool IsOpen => EngineObject.IsAlive(Current) && !Current!._closed;

    /// <summary>The digits to hold, in order (for tests and the autoplay of a grown-up).</summary>
    public ReadOnlySpan<int> Targets => _targets;

    /// <summary>How many digits were held so far.</summary>
    public int Step => _step;

    /// <summary>The clips the gate speaks, in the order of <see cref="Targets"/>; a digit without a clip is left out.</summary>
    public IReadOnlyList<AudioClip> Spoken => _spoken;

    /// <summary>
    /// The voice clip of <paramref name="digit"/> ("1" to "9"): the current language's; for a language
    /// without one, the language it borrows its voices from, then the project's main language, then English.
    /// </summary>
    public static AudioClip? DigitClip(int digit)
    {
        var name = digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var lang = LocalizationManager.GetLanguage();
        if (LocalizationManager.storage is { } storage && storage.GetLoadedLang() == lang && storage.TryGetSoundLang(name, out var loaded) && loaded is not null)
            return loaded;
        Span<Language> tries = [lang, Languages.GetOverrideLanguage(lang), Languages.GetMainLanguage(), Language.English];
        foreach (var l in tries)
        {
            if (l != Language.None && Resources.Load<AudioClip>(SoundLookup.MultiLanguagePath + l + "/" + name) is { } clip)
                return clip;
        }
        return null;
    }

    /// <summary>The key of digit <paramref name="digit"/> (1 to 9).</summary>
    public LayoutRect KeyOf(int digit) => _keys[digit - 1].LayoutRect!;

    /// <summary>
    /// Opens the gate; <paramref name="onPassed"/> runs once the grown-up has held the three digits,
    /// <paramref name="onFailed"/> when the gate closes otherwise. Returns the gate.
    /// </summary>
    public static ParentalGate Ask(Action onPassed, Action? onFailed = null)
    {
        if (IsOpen)
            Current!.Fail();
        var gate = Build();
        gate._onPassed = onPassed;
        gate._onFailed = onFailed;
        Current = gate;
        gate.Speak();
        return gate;
    }

    protected override void Update()
    {
        if (_closed)
            return;
        if (Keyboard.GetKeyDown(Key.Escape))
        {
            Fail();
            return;
        }
        if (_held is null)
            return;
        var progress = Math.Clamp((Time.UnscaledNow - _heldSince) / HoldSeconds, 0f, 1f);
        _held.ring.FillAmount = progress;
        if (progress < 1f)
            return;
        _held.ring.FillAmount = 0f;
        _held = null;
        _shown[_step].Color = DoneColor;
        _step++;
        if (_step == DigitCount)
            Close(passed: true);
    }

    internal void Pressed(GateKey key)
    {
        if (_closed)
            return;
        // A second finger, or the wrong digit: a child's try.
        if (_held is not null || key.digit != _targets[_step])
        {
            Fail();
            return;
        }
        _held = key;
        _heldSince = Time.UnscaledNow;
    }

    internal void Released(GateKey key)
    {
        // Letting go of a digit already accepted is fine; letting go early (or dragging) is not.
        if (!_closed && ReferenceEquals(_held, key))
            Fail();
    }

    /// <summary>Closes the gate as a failed try.</summary>
    public void Fail() => Close(passed: false);

    private void Close(bool passed)
    {
        if (_closed)
            return;
        _closed = true;
        _speech?.Stop();
        _speech = null;
        if (ReferenceEquals(Current, this))
            Current = null;
        Destroy(SceneObject.Transform.Root.SceneObject);
        var action = passed ? _onPassed : _onFailed;
        _onPassed = null;
        _onFailed = null;
        action?.Invoke();
        Closed?.Invoke(passed);
    }

    // Reads the digits out once, on the voice group, through a pause of the game (the gate may open over one).
    private void Speak()
    {
        foreach (var digit in _targets)
        {
            if (DigitClip(digit) is { } clip)
                _spoken.Add(clip);
        }
        if (_spoken.Count == 0 || !AudioControllerBase.IsValidPlay())
            return;
        _speech = AudioControllerBase.Play([.. _spoken]).Group((int)StreamGroup.VOICE).Intervals(SpeechPauses).IgnorePause(true).Start();
    }

    private static ParentalGate Build()
    {
        var canvas = CanvasConstructor.CreateCanvas(CanvasName, CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = SortingOrder;
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        root.SceneObject.KeepAcrossLoads();
        var gate = root.SceneObject.AddComponent<ParentalGate>();

        var veil = UiBuild.Stretched("Veil", root);
        veil.SceneObject.AddComponent<Image>().Color = new Color(0.11f, 0.09f, 0.2f, 0.85f);
        veil.SceneObject.AddComponent<GateBackground>().gate = gate;

        PickDigits(GateRandom(), gate._targets);

        var prompt = UiBuild.Centered("Prompt", root, new Vector2(620, 190), new Vector2(0, 400));
        UiArt.AddSliced(prompt.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Yellow).RaycastTarget = false;
        for (var i = 0; i < DigitCount; i++)
        {
            var cell = UiBuild.Centered("Digit" + i, prompt, new Vector2(180, 170), new Vector2((i - 1) * 190, 4));
            var text = UiBuild.Label(cell, 130, UiArt.Ink, true, BoxAlignment.MiddleCenter);
            text.Value = gate._targets[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            gate._shown[i] = text;
        }

        var pad = UiBuild.Centered("Keypad", root, new Vector2(600, 600), new Vector2(0, -150));
        for (var d = 1; d <= 9; d++)
        {
            var col = (d - 1) % 3;
            var row = (d - 1) / 3;
            var rect = UiBuild.Centered("Key" + d, pad, new Vector2(180, 180), new Vector2((col - 1) * 200, (1 - row) * 200));
            UiArt.AddSliced(rect.SceneObject, UiArt.Button, UiArt.ButtonBorder, KeyFace);
            var ringRect = UiBuild.Stretched("Ring", rect, 14);
            var ring = UiArt.AddImage(ringRect.SceneObject, UiArt.ProgressRing, UiArt.Green);
            ring.Type = ImageType.Filled;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = FillOrigin.Top;
            ring.FillAmount = 0f;
            ring.RaycastTarget = false;
            var label = UiBuild.Label(UiBuild.Stretched("Label", rect), 110, UiArt.Ink, true, BoxAlignment.MiddleCenter);
            label.Value = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var key = rect.SceneObject.AddComponent<GateKey>();
            key.gate = gate;
            key.digit = d;
            key.ring = ring;
            gate._keys[d - 1] = key;
        }
        return gate;
    }
}

/// <summary>One key of the gate's keypad: tells the gate when it is pressed and let go.</summary>
internal sealed class GateKey : UiComponent, IPointerPressReceiver, IPointerReleaseReceiver
{
    internal ParentalGate gate = null!;
    internal int digit;
    internal Image ring = null!;

    public void OnPointerPressed(PointerEvent pointer) => gate.Pressed(this);

    public void OnPointerReleased(PointerEvent pointer) => gate.Released(this);
}

/// <summary>The veil behind the gate: a touch on it is a failed try.</summary>
internal sealed class GateBackground : UiComponent, IPointerPressReceiver
{
    internal ParentalGate gate = null!;

    public void OnPointerPressed(PointerEvent pointer) => gate.Fail();
}
