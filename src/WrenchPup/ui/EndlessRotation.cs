// Turns its object a fixed angle every rendered frame, whatever the game's time scale.
using System.Numerics;
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Spins its object by <see cref="speed"/> degrees per frame about its local axes. The rate follows the
/// frame rate and ignores pauses, which suits waiting indicators. The engine turns objects about the
/// view axis only, so only the z component of the speed has an effect.
/// </summary>
public class EndlessRotation : Behaviour
{
    /// <summary>Euler angles in degrees per frame; one degree about z by default.</summary>
    public Vector3 current_speed = new(0, 0, 1);

    /// <summary>The turn applied each frame (degrees about the view axis), kept equal to <see cref="current_speed"/>.</summary>
    public float rotate_per_frame = 1f;

    /// <summary>Degrees per frame about x, y and z; writing recomputes <see cref="rotate_per_frame"/>.</summary>
    public Vector3 speed
    {
        get => current_speed;
        set
        {
            current_speed = value;
            rotate_per_frame = value.Z;
        }
    }

    protected override void Awake() => speed = current_speed;

    protected override void Update()
    {
        var t = Transform;
        // Kept within one turn so a long wait never loses precision.
        t.LocalRotation = (t.LocalRotation + rotate_per_frame) % 360f;
    }
}
