// The timeline every tween shares: delay, duration, loops, play state and callbacks.
namespace PupEngine.Tweening;

/// <summary>
/// Pooled state behind a <see cref="Tween"/> handle. <see cref="Position"/> is the time since the tween
/// was created, delay included. A node is recycled only at the end of a runner step, never while one of
/// its callbacks may still be on the stack; <see cref="Version"/> changes when it dies so that old
/// handles stop reaching it.
/// </summary>
internal abstract class TweenNode
{
    internal TweenRunner Runner = null!;
    internal int Version;
    internal bool Dead;
    internal bool Paused;
    internal bool Started;
    internal bool Completed;
    internal bool Unscaled;
    internal int CreatedFrame;
    internal SequenceNode? Parent;
    internal object? Target;
    internal float Delay;
    internal float Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal float Position;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    internal abstract bool IsSequence { get; }

    /// <summary>Loops that run, infinite loops counted as one when the node must have an end.</summary>
    internal int FiniteLoops => Loops < 0 ? 1 : Math.Max(1, Loops);

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * FiniteLoops;

    /// <summary>True when the target is an engine object that no longer exists.</summary>
    internal bool TargetDestroyed => Target is Core.EngineObject { IsDestroyed: true };

    /// <summary>Brings the node to <paramref name="position"/> (time since start, delay included), firing callbacks on the way.</summary>
    internal abstract void Goto(float position);

    /// <summary>Back to the state at its start, without callbacks (a parent sequence restarts a loop).</summary>
    internal abstract void Rewind();

    /// <summary>Jumps to the end: final values set, completion callbacks run.</summary>
    internal abstract void ForceComplete();

    /// <summary>Clears everything a previous use left, keeping the version and any buffers.</summary>
    internal virtual void Reset()
    {
        Dead = false;
        Paused = false;
        Started = false;
        Completed = false;
        Unscaled = false;
        CreatedFrame = 0;
        Parent = null;
        Target = null;
        Delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Position = 0f;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
    }

    /// <summary>Readies the node as it starts, before its start callback (reads start values, orders children).</summary>
    protected abstract void PrepareStart();

    /// <summary>
    /// Starts the node the first time its timeline passes the delay: <see cref="PrepareStart"/>, then the
    /// start callback. False when that callback killed the node, which must then go no further.
    /// </summary>
    protected bool StartOnce()
    {
        if (Started)
            return true;
        PrepareStart();
        Started = true;
        Runner.Invoke(StartCallback);
        return !Dead;
    }

    /// <summary>
    /// Where <paramref name="t"/> seconds past the delay fall on a timeline of positive length: the loop
    /// they are in and the seconds into it. True once every loop has run; the place is then the end of the last loop.
    /// </summary>
    protected bool LoopAt(float t, out int loop, out float local)
    {
        if (Loops >= 0 && t >= Duration * FiniteLoops)
        {
            loop = FiniteLoops - 1;
            local = Duration;
            return true;
        }
        loop = (int)(t / Duration);
        local = t - loop * Duration;
        return false;
    }

    /// <summary>Marks the node complete and runs its completion callback.</summary>
    protected void MarkCompleted()
    {
        Completed = true;
        Runner.Invoke(CompleteCallback);
    }
}
