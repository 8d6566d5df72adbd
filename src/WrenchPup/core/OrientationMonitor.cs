// Tells listeners when the screen turns between portrait and landscape.
using PupEngine.Diagnostics;
using PupEngine.Platform;

namespace Zelk;

/// <summary>
/// Watches the screen orientation while someone listens. Subscribing is ignored unless the screen may
/// turn both to landscape and to portrait; the per-frame check stops when the last listener leaves.
/// </summary>
public sealed class OrientationMonitor : AgentObject<OrientationMonitor>
{
    /// <summary>Listeners of a change between portrait and landscape.</summary>
    public static SafeEvent<Action>? changed;

    /// <summary>The last orientation seen: landscape or not.</summary>
    public bool landscape;

    /// <summary>Raised when the screen turns between portrait and landscape.</summary>
    public static event Action OnOrientationChanged
    {
        add
        {
            var canLandscape = Display.AutorotateToLandscapeLeft || Display.AutorotateToLandscapeRight;
            var canPortrait = Display.AutorotateToPortrait || Display.AutorotateToPortraitUpsideDown;
            if (!canLandscape || !canPortrait)
                return;
            CheckAgent();
            agent!.Enabled = true;
            changed += value;
        }
        remove
        {
            changed -= value;
            if (!changed && agent is not null)
                agent.Enabled = false;
        }
    }

    /// <summary>The last orientation seen: landscape or not.</summary>
    public static bool IsLandscape()
    {
        CheckAgent();
        return agent!.landscape;
    }

    /// <summary>True when the screen is turned to landscape left or right.</summary>
    public static bool CheckLandscapeOrientation() =>
        Display.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    protected override void OnAgentAwake()
    {
        landscape = CheckLandscapeOrientation();
        // Nothing to watch until someone listens.
        if (!changed)
            Enabled = false;
    }

    protected override void Update()
    {
        if (!changed || CheckLandscapeOrientation() == landscape)
            return;
        landscape = !landscape;
        Log.Error("Changed");
        changed.Invoke();
    }
}
