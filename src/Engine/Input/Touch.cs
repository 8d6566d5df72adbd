// One finger on the screen this frame.
using System.Numerics;

namespace PupEngine.Input;

/// <summary>A touch in screen pixels (origin bottom-left, y up, like every screen position of the engine).</summary>
/// <param name="FingerId">Stable while the finger is down; the mouse is finger 0.</param>
/// <param name="Position">Where it is now.</param>
/// <param name="DeltaPosition">Movement since the previous frame.</param>
/// <param name="Phase">What happened to it this frame.</param>
/// <param name="StartPosition">Where it went down.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);
