// Whether a push is spread over a physics step or applied at once.
namespace PupEngine.Physics;

public enum ForceKind
{
    /// <summary>A force in newtons, integrated over the next physics step.</summary>
    Force,
    /// <summary>An impulse in newton-seconds: changes the velocity at once.</summary>
    Impulse,
}
