// What the diagnostics window knows of ads: a seam the ad network fills once the game has one.

namespace Zelk;

/// <summary>
/// The diagnostics window's view of the ad network. Until an ad network is set up the window shows that
/// there is none and offers no ad controls; the ads work replaces <see cref="Describe"/> and <see cref="Kinds"/>.
/// </summary>
public static class DiagnosticsAds
{
    private static readonly Func<string> DefaultDescribe = static () => "\nAds: <b>none</b> (no ad network set up)";

    static DiagnosticsAds() => FrameworkReset.Track(static () =>
    {
        Describe = DefaultDescribe;
        Kinds = [];
    });

    /// <summary>The ad settings line of the window's information text.</summary>
    public static Func<string> Describe { get; set; } = DefaultDescribe;

    /// <summary>The ad kinds the window can show on demand: a label and the action that shows it.</summary>
    public static IReadOnlyList<(string Label, Action Show)> Kinds { get; set; } = [];
}
