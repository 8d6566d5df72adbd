// The repair of the crashed cars: pieces dragged onto their places, the hints, and the end of the location.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Tweening;
using Zelk;
using Zelk.Audio;

/// <summary>
/// Runs the repair of the car at <see cref="curCar"/>: the dragged piece follows the finger and snaps
/// into the first free place of its own name within <see cref="SnapDistance"/>, even before the finger is
/// lifted. When every loose piece of the car is in, <see cref="completeFixCar"/> is raised and the cut
/// scenes take over. A hand shows the first car's first move; after <see cref="IdleSeconds"/> without a
/// drag the outlines of a piece and its place pulse until a piece is taken.
/// </summary>
public class AccidentLocationController : Behaviour
{
    public const float SnapDistance = 0.7f;
    public const float IdleSeconds = 5f;
    public const int DragSort = 8;

    /// <summary>The outline of a lit piece or place.</summary>
    public static readonly Color OutlineColor = Color.FromHex("#ffe14d");

    public static AccidentLocationController? Instance;

    public CarController[] cars = [];
    public int curCar;
    public List<Part> parts = [];
    public Part? selectPart;
    public int numSelectCar;
    public int countPartsInPlace;
    public bool isStart;
    public bool _isFirstCar = true;
    public bool helperIsDeActive;
    public SceneObject? helper;
    public Tween tweenHelp;
    public bool helpActive;
    public int numHelpPart;
    public int numHelpCAr;
    public int numHelpPart_fo;
    public float timeRect;
    public WinTable? table;
    public Vector3 tmp;
    public SceneObject? panelPause;

    /// <summary>Sparkles where a piece clicks into place.</summary>
    public ParticleEmitter? placeFx;

    /// <summary>Raised once per completed car, before <see cref="curCar"/> moves on.</summary>
    public event Action? completeFixCar;

    private Tween _helperStart;
    private bool _helperTaken;
    private PointPart? _dragPlace;
    private float _pulse;

    static AccidentLocationController() => FrameworkReset.Track(static () => Instance = null);

    public int CurCar => curCar;

    /// <summary>Whether the location has been won (the result table is on its way).</summary>
    public bool IsWon { get; private set; }

    public Part? SelectPart
    {
        get => selectPart;
        set
        {
            if (selectPart is not null && selectPart != value)
                LightDrag(selectPart, false);
            selectPart = value;
            if (value is not null)
            {
                numSelectCar = value.numCar;
                LightDrag(value, true);
            }
        }
    }

    protected override void Awake()
    {
        if (!Instance.Alive())
            Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
        Tweens.Kill(this);
    }

    /// <summary>Makes the car at <see cref="curCar"/> repairable.</summary>
    public void PrepareCar()
    {
        if (curCar < 0 || curCar >= cars.Length)
            return;
        var car = cars[curCar];
        car.EnableRepair();
        countPartsInPlace = 0;
        isStart = true;
        timeRect = Time.Now;
        car.SceneObject.SetActive(true);

        parts.Clear();
        var pieces = car.GetParts;
        for (var n = 0; n < pieces.Length; n++)
        {
            pieces[n].Init(curCar, n);
            if (!pieces[n].IsReady)
                parts.Add(pieces[n]);
        }
        ShufflePoints(parts);
        Log.Info($"Accident: car {curCar} ready, {parts.Count} pieces to put back");

        if (!_isFirstCar)
            return;
        if (helperIsDeActive)
        {
            HelperDeactive();
            return;
        }
        if (helper is null || parts.Count == 0)
            return;
        var first = parts[0];
        var place = FindPlace(car, first.Name, freeOnly: true);
        if (place is null)
            return;
        _helperStart = Tweens.DelayedCall(0.5f, () => ShowHelper(first, place), unscaledTime: true).SetTarget(this);
    }

    private void ShowHelper(Part piece, PointPart place)
    {
        if (_helperTaken || helper is null)
            return;
        var from = piece.Transform.Position with { Z = 0f };
        var to = place.Transform.Position with { Z = 0f };
        helper.Transform.Position = from;
        helper.SetActive(true);
        var h = helper.Transform;
        tweenHelp = Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(Tweens.To(from, to, 1.73f, p => h.Position = p).SetEase(Ease.InOutSine))
            .AppendInterval(0.35f)
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <summary>Hides the drag hint; once a piece has been taken it stays hidden for the rest of the visit.</summary>
    public void HelperDeactive()
    {
        _helperTaken = true;
        _helperStart.Kill();
        tweenHelp.Kill();
        helper?.SetActive(false);
    }

    /// <summary>Shuffles <paramref name="deck"/> in place, every order equally likely, and returns it.</summary>
    public List<Part> ShufflePoints(List<Part> deck)
    {
        var random = EngineContext.Current.Random;
        for (var i = deck.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }

    /// <summary>The end: the camera draws back and the result table comes.</summary>
    public void Win()
    {
        if (IsWon)
            return;
        IsWon = true;
        isStart = false;
        Log.Info("Accident: both cars mended");
        var camera = Camera.Main;
        if (camera is not null)
        {
            camera.OrthographicSizeTo(7f, 2f);
            camera.Transform.MoveYTo(-0.8f, 2f);
        }
        AdsManager.HideSmallBanner();
        panelPause?.SetActive(false);
        HintFlags.SwitchOff(HintFlags.Garage);
        table?.OpenTable(1f);
    }

    protected override void Update()
    {
        if (!isStart)
            return;
        var now = Time.Now;
        if (!helpActive && selectPart is null && now - timeRect >= IdleSeconds)
            StartIdleHint();
        if (helpActive && selectPart is null)
            PulseHint();

        var part = selectPart;
        if (part is null)
            return;
        timeRect = now;
        var input = InputManager.Instance;
        var touch = input is null ? Vector2.Zero : input.GetTouchPositionInWorld();
        tmp = new Vector3(touch, 0f);
        part.Transform.Position = tmp;
        part.NumSort = DragSort;

        if (curCar < 0 || curCar >= cars.Length)
            return;
        var places = cars[curCar].GetPartsPoint;
        for (var i = 0; i < places.Length; i++)
        {
            var place = places[i];
            if (place.IsReady || place.Name != part.Name)
                continue;
            var p = place.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), touch) > SnapDistance)
                continue;
            Place(part, place);
            return;
        }
    }

    private void Place(Part part, PointPart place)
    {
        LightDrag(part, false);
        part.NumSort = part.defSort;
        if (place.GetComponent<SpriteRenderer>() is { } picture)
            picture.Color = new Color(0f, 0f, 0f, 0f);
        part.IsReady = true;
        place.IsReady = true;
        part.Transform.Position = place.Transform.Position;
        // Pieces lie about at an angle; in its place a piece sits as the place is drawn.
        part.Transform.Rotation = place.Transform.Rotation;
        if (helpActive)
            StopIdleHint();
        helpActive = false;
        tweenHelp.Kill();
        timeRect = Time.Now;
        AudioController.PlaySound("Constructions2", StreamGroup.FX, 1f, false);
        // A little pop and a sparkle: the piece has clicked in.
        part.Transform.KillTweens();
        part.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        part.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        if (placeFx is not null)
        {
            placeFx.Transform.Position = place.Transform.Position;
            placeFx.Play();
        }
        part.IsActive = false;
        selectPart = null;
        countPartsInPlace++;
        if (countPartsInPlace >= parts.Count)
        {
            completeFixCar?.Invoke();
            _isFirstCar = false;
            curCar++;
            isStart = curCar < cars.Length && isStart;
        }
    }

    private void StartIdleHint()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].IsReady)
                continue;
            var place = FindPlace(cars[curCar], parts[i].Name, freeOnly: true);
            if (place is null)
                continue;
            numHelpPart = i;
            numHelpCAr = curCar;
            numHelpPart_fo = Array.IndexOf(cars[curCar].GetPartsPoint, place);
            helpActive = true;
            _pulse = 0f;
            Light(parts[i].Contour, true);
            Light(place.Contour, true);
            return;
        }
    }

    private void StopIdleHint()
    {
        if (numHelpPart >= 0 && numHelpPart < parts.Count)
            Light(parts[numHelpPart].Contour, false);
        if (numHelpCAr >= 0 && numHelpCAr < cars.Length)
        {
            var places = cars[numHelpCAr].GetPartsPoint;
            if (numHelpPart_fo >= 0 && numHelpPart_fo < places.Length)
                Light(places[numHelpPart_fo].Contour, false);
        }
    }

    // The hint's outlines breathe: brighter and wider, then softer, about once a second.
    private void PulseHint()
    {
        _pulse += Time.Delta;
        var k = 0.5f + 0.5f * MathF.Sin(_pulse * MathF.Tau);
        var colour = OutlineColor.WithAlpha(0.45f + 0.55f * k);
        var size = OutlineSize * (0.7f + 0.5f * k);
        if (numHelpPart >= 0 && numHelpPart < parts.Count && parts[numHelpPart].Contour is { } a)
        {
            a.color = colour;
            a.outlineSize = size;
        }
        var places = cars[Math.Clamp(numHelpCAr, 0, cars.Length - 1)].GetPartsPoint;
        if (numHelpPart_fo >= 0 && numHelpPart_fo < places.Length && places[numHelpPart_fo].Contour is { } b)
        {
            b.color = colour;
            b.outlineSize = size;
        }
    }

    /// <summary>Width of a lit outline.</summary>
    public const float OutlineSize = 0.004f;

    // While a piece is held, it and its free place glow, so the child sees where it goes.
    private void LightDrag(Part part, bool on)
    {
        if (on)
        {
            Light(part.Contour, true);
            _dragPlace = part.numCar >= 0 && part.numCar < cars.Length ? FindPlace(cars[part.numCar], part.Name, freeOnly: true) : null;
            Light(_dragPlace?.Contour, true);
            return;
        }
        if (!IsHinted(part))
            Light(part.Contour, false);
        if (_dragPlace is not null && !IsHintedPlace(_dragPlace))
            Light(_dragPlace.Contour, false);
        _dragPlace = null;
    }

    private bool IsHinted(Part part) =>
        helpActive && numHelpPart >= 0 && numHelpPart < parts.Count && parts[numHelpPart] == part;

    private bool IsHintedPlace(PointPart place)
    {
        if (!helpActive || numHelpCAr < 0 || numHelpCAr >= cars.Length)
            return false;
        var places = cars[numHelpCAr].GetPartsPoint;
        return numHelpPart_fo >= 0 && numHelpPart_fo < places.Length && places[numHelpPart_fo] == place;
    }

    private static void Light(outline_res? contour, bool on)
    {
        if (contour is null)
            return;
        if (on)
        {
            contour.color = OutlineColor;
            contour.outlineSize = OutlineSize;
        }
        contour.Enabled = on;
    }

    private static PointPart? FindPlace(CarController car, string name, bool freeOnly)
    {
        var places = car.GetPartsPoint;
        for (var i = 0; i < places.Length; i++)
        {
            if (places[i].Name == name && (!freeOnly || !places[i].IsReady))
                return places[i];
        }
        return null;
    }
}
