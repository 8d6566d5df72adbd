// The game playing itself: each scene adds its own driver, which plays through injected touches and keys.
using PupEngine.Core;

/// <summary>
/// Switches the scenes' autoplay drivers on. A driver plays as a child would, through the same input the
/// window feeds (touches and keys injected into the engine's input), never by calling the controllers.
/// Every driver's choices come from <see cref="Seed"/>, so a run can be repeated.
/// </summary>
public static class Autoplay
{
    /// <summary>True when the game was started to play itself.</summary>
    public static bool Enabled { get; set; }

    /// <summary>The seed every driver's random choices start from.</summary>
    public static int Seed { get; set; }

    /// <summary>
    /// Whether the child also dawdles, pauses and taps astray. On for the whole game; a place opened on its
    /// own is played straight through, so a look at that place sees its moments when they are due.
    /// </summary>
    public static bool Fidgets { get; set; } = true;

    /// <summary>
    /// Makes the game play itself with <paramref name="seed"/>, for <paramref name="rounds"/> rounds (null: until
    /// stopped). The one way in for the command line and the tests, so they never drift apart.
    /// </summary>
    public static void SwitchOn(int seed, int? rounds = null)
    {
        Enabled = true;
        Seed = seed;
        AutoplayPlan.Rounds = rounds;
        // The game playing itself must never stall on an ad: its close button is tapped once it shows.
        Zelk.ADS.Network.SimulatedFullscreenAd.AutoClose = true;
    }

    /// <summary>How many times a scene was entered under autoplay, so each visit plays a little differently.</summary>
    private static readonly Dictionary<string, int> Visits = [];

    static Autoplay() => Zelk.FrameworkReset.Track(Reset);

    /// <summary>
    /// Adds a driver of type <typeparamref name="T"/> to the scene being built when autoplay is on.
    /// Returns the driver, or null when autoplay is off.
    /// </summary>
    public static T? AddTo<T>() where T : AutoplayDriver, new()
    {
        if (!Enabled)
            return null;
        return new SceneObject("Autoplay").AddComponent<T>();
    }

    /// <summary>A random stream for one visit of <paramref name="scene"/>: the same seed plays the same game.</summary>
    public static Random RandomFor(string scene)
    {
        var visit = Visits.GetValueOrDefault(scene);
        Visits[scene] = visit + 1;
        return new Random(unchecked(Seed * 486187739 + StableHash(scene) * 31 + visit));
    }

    /// <summary>Forgets the visits (tests start each run afresh).</summary>
    public static void Reset()
    {
        Enabled = false;
        Seed = 0;
        Fidgets = true;
        Visits.Clear();
    }

    // string.GetHashCode is randomised per process; a run must repeat across processes.
    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s)
            h = unchecked(h * 31 + c);
        return h;
    }
}
