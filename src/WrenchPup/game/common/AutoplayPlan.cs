// What the playing child wants next: which age to pick, which map point to take, and whether to go home.
using PupEngine.Core;
using PupEngine.Diagnostics;
using Zelk;

/// <summary>
/// The choices of a whole autoplay run, kept across scenes. At first the run goes round every destination
/// in one age mode, then in the other, so a short run already sees the whole game; after that the menu's
/// ages take turns and the map point and the way back are the seed's. A round ends when a result table is
/// left; after <see cref="Rounds"/> rounds the game quits. The puzzle on the garage wall is a detour inside a
/// round, not a round of its own (it has no result table and leads back to the map): it is played once in
/// each age after that age's first round, and now and then once the whole game was seen.
/// </summary>
public static class AutoplayPlan
{
    /// <summary>The map's point types: 0 the crashed cars, 1 the mechanisms, 2 the pipelines.</summary>
    public const int PointTypes = 3;

    /// <summary>Once every destination was played in both ages, the share of rounds that end at the menu.</summary>
    public const double HomeAfterRound = 0.35;

    /// <summary>Once every destination was played in both ages, the share of garage visits that go to the puzzle.</summary>
    public const double PuzzleNowAndThen = 0.15;

    private static readonly bool[,] Played = new bool[2, PointTypes];
    private static readonly bool[] PuzzleTried = new bool[2];
    private static readonly bool[] PuzzleSolved = new bool[2];
    private static Random? _random;
    private static int _menuVisits;
    private static GameMode.Mode _age;

    static AutoplayPlan() => FrameworkReset.Track(Reset);

    /// <summary>Rounds to play before the game quits; null plays on until stopped.</summary>
    public static int? Rounds { get; set; }

    /// <summary>Result tables left so far.</summary>
    public static int RoundsDone { get; private set; }

    /// <summary>True once <see cref="Rounds"/> rounds were played.</summary>
    public static bool Finished => Rounds is { } n && RoundsDone >= n;

    /// <summary>True once every destination was played in both age modes.</summary>
    public static bool Covered => Missing(GameMode.Mode.age_2_plus) < 0 && Missing(GameMode.Mode.age_5_plus) < 0;

    /// <summary>Raised when a round has ended, with the number of rounds played.</summary>
    public static event Action<int>? RoundEnded;

    // Its own stream, so that the scenes' drivers draw the same numbers whatever the plan asks for.
    private static Random Random => _random ??= new Random(unchecked((Autoplay.Seed * 16777619) ^ 0x5eed));

    /// <summary>The age button to press on this visit of the menu.</summary>
    public static GameMode.Mode ChooseAge()
    {
        var first = _menuVisits++ == 0;
        if (first)
            _age = GameMode.Mode.age_2_plus;
        else if (Covered || Missing(_age) < 0)
            _age = Other(_age);
        return _age;
    }

    /// <summary>
    /// The map point to tap among the dealt <paramref name="types"/>, or -1 when none of them leads where the
    /// run still has to go (the child goes home and comes back to a new map).
    /// </summary>
    public static int ChoosePoint(ReadOnlySpan<int> types)
    {
        if (Covered)
            return Random.Next(types.Length);
        var age = GameMode.current_mode;
        for (var want = 0; want < PointTypes; want++)
        {
            if (Played[(int)age, want])
                continue;
            var at = types.IndexOf(want);
            if (at >= 0)
                return at;
        }
        return -1;
    }

    /// <summary>
    /// Whether the child goes to the framed picture on this visit of the garage instead of the map. It is
    /// tried once in each age, when that age has a round behind it, so a short run sees it in both.
    /// </summary>
    public static bool ChoosePuzzle()
    {
        var age = (int)GameMode.current_mode;
        if (!PuzzleTried[age])
        {
            var playedHere = false;
            for (var t = 0; t < PointTypes; t++)
                playedHere |= Played[age, t];
            if (!playedHere)
                return false;
            // Tried, not solved: a puzzle that went wrong is not retried forever, the test sees it unsolved.
            PuzzleTried[age] = true;
            return true;
        }
        return Covered && Random.NextDouble() < PuzzleNowAndThen;
    }

    /// <summary>Notes that the puzzle's picture was completed in the current age.</summary>
    public static void PuzzleDone()
    {
        var age = GameMode.current_mode;
        PuzzleSolved[(int)age] = true;
        Log.Info($"Autoplay: the puzzle solved ({(age == GameMode.Mode.age_5_plus ? "5+" : "2+")}).");
    }

    /// <summary>True once the puzzle's picture was completed in <paramref name="age"/>.</summary>
    public static bool PuzzlePlayed(GameMode.Mode age) => PuzzleSolved[(int)age];

    /// <summary>
    /// Ends the round that played the destination picked last on the map, and says whether the child goes
    /// home to the menu (true) or back to the garage map.
    /// </summary>
    public static bool EndRound()
    {
        var age = GameMode.current_mode;
        // The place that ends the round says where the map sent the pup (a place may be opened directly).
        var type = EngineContext.Current.Stage.ActiveScene.Name switch
        {
            nameof(Scenes.AccidentLocation) => 0,
            nameof(Scenes.MechanismsLocation) => 1,
            nameof(Scenes.Pipelines) => 2,
            _ => Math.Clamp(BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, 0), 0, PointTypes - 1),
        };
        var wasCovered = Covered;
        Played[(int)age, type] = true;
        RoundsDone++;
        Log.Info($"Autoplay: round {RoundsDone} played ({(age == GameMode.Mode.age_5_plus ? "5+" : "2+")}, point type {type}).");
        RoundEnded?.Invoke(RoundsDone);
        if (!wasCovered)
            return Missing(age) < 0;
        return Random.NextDouble() < HomeAfterRound;
    }

    /// <summary>Forgets the run (tests start each one afresh).</summary>
    public static void Reset()
    {
        Array.Clear(Played);
        Array.Clear(PuzzleTried);
        Array.Clear(PuzzleSolved);
        _random = null;
        _menuVisits = 0;
        _age = GameMode.Mode.age_2_plus;
        Rounds = null;
        RoundsDone = 0;
        RoundEnded = null;
    }

    // The first point type not yet played in this age, or -1.
    private static int Missing(GameMode.Mode age)
    {
        for (var t = 0; t < PointTypes; t++)
        {
            if (!Played[(int)age, t])
                return t;
        }
        return -1;
    }

    private static GameMode.Mode Other(GameMode.Mode age) =>
        age == GameMode.Mode.age_2_plus ? GameMode.Mode.age_5_plus : GameMode.Mode.age_2_plus;
}
