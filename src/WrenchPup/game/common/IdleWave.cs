// The shapes an idle decoration motion can take.

/// <summary>The shape of an <see cref="IdleMotion"/> over one period.</summary>
public enum IdleWave
{
    /// <summary>A smooth swing to both sides of the rest pose.</summary>
    Sine,

    /// <summary>Hops away from the rest pose and bounces back sharply, like a ball or a tapping finger.</summary>
    Hop,
}
