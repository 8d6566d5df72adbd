// One touch as the gesture service reports it: finger, positions and the picked object.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;

namespace PupEngine.Gestures;

/// <summary>A touch that started or ended.</summary>
/// <param name="FingerId">The finger (the mouse is finger 0).</param>
/// <param name="ScreenPosition">Screen pixels, origin bottom-left.</param>
/// <param name="WorldPosition">The screen position through the picking camera; zero when there is no camera.</param>
/// <param name="PickedObject">The topmost object under the finger when the touch started, kept for the whole touch
/// (so a finger that slid off still ends on it); null over empty space or once that object was destroyed.</param>
/// <param name="PickedCollider">The collider that was picked with <paramref name="PickedObject"/>.</param>
/// <param name="ObjectUnderFinger">The topmost object under the finger at this moment (null for a canceled touch).</param>
/// <param name="Canceled">The system took the touch away (focus lost, a call): it ended without a release.</param>
public readonly record struct GestureTouch(
    int FingerId,
    Vector2 ScreenPosition,
    Vector2 WorldPosition,
    SceneObject? PickedObject,
    Collider? PickedCollider,
    SceneObject? ObjectUnderFinger,
    bool Canceled);
