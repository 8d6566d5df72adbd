// What the dispatcher tells a receiver about one finger.
using System.Numerics;
using PupEngine.Core;

namespace PupEngine.UI;

/// <summary>
/// The state of one finger (the mouse is finger 0) as the UI sees it. Positions are screen pixels,
/// origin bottom-left, y up.
/// </summary>
/// <remarks>NOTE: one instance per finger is reused for every event of that finger; copy what you need
/// instead of keeping the object.</remarks>
public sealed class PointerEvent
{
    public int FingerId { get; internal set; }

    /// <summary>Where the finger is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this finger.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object whose graphic was hit when the finger went down.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object whose graphic is under the finger now.</summary>
    public SceneObject? CurrentTarget { get; internal set; }

    /// <summary>True once the finger moved beyond the drag threshold and a drag receiver took it.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Largest distance from the press position so far, in pixels.</summary>
    public float MaxTravel { get; internal set; }

    /// <summary>Unscaled game time of the press.</summary>
    public double PressTime { get; internal set; }
}
