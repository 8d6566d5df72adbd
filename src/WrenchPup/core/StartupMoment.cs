// When a static start-up entry runs.
namespace Zelk;

/// <summary>The moment of a launch at which a static start-up entry runs.</summary>
public enum StartupMoment
{
    /// <summary>Before the first scene of the build loads.</summary>
    BeforeFirstSceneLoad = 0,

    /// <summary>Once the first scene has loaded (its objects exist, none has started).</summary>
    AfterFirstSceneLoad = 1,
}
