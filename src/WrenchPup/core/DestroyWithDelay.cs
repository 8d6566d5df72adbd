// Removes its own scene object some seconds after a scene event tells it to.
using PupEngine.Core;

namespace Zelk.Utility;

/// <summary>Destroys its scene object <see cref="seconds"/> seconds of game time after <see cref="OnStart"/>.</summary>
public sealed class DestroyWithDelay : Behaviour
{
    /// <summary>Delay in seconds of game time.</summary>
    public float seconds = 3;

    /// <summary>Bound by the scene to the event that starts the countdown.</summary>
    public void OnStart() => Destroy(SceneObject, seconds);
}
