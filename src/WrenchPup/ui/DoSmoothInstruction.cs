// A constant-speed animation of a number or a vector, run as a resumable task that steps once a frame.
using System.Collections;
using System.Numerics;
using PupEngine.Core;

namespace Zelk;

/// <summary>
/// Moves a value from where it is to a target at a constant rate, so that the first leg takes the given
/// duration, reporting it every frame. Hand it to a task host (<c>StartTask</c>); it yields nothing, so
/// each step waits one frame, and finishes after its last run, calling <see cref="complete"/>. Stopping
/// the task drops it without the completion. Repeats jump back to the start or, as a yoyo, run back.
/// </summary>
public sealed class DoSmoothInstruction : IEnumerator
{
    /// <summary>Where the current leg began.</summary>
    public Vector3 startValue;

    /// <summary>The animated value.</summary>
    public Vector3 current;

    /// <summary>Where the current leg ends.</summary>
    public Vector3 target;

    /// <summary>Speed in value units per second; 0 means the value is already at the target.</summary>
    public float multiplier;

    /// <summary>All three components move as one vector; false animates x only (the number form).</summary>
    public bool likeVector;

    /// <summary>Advance by real frame time instead of game frame time.</summary>
    public bool unscaledTime;

    /// <summary>Repeats left; negative repeats for ever.</summary>
    public int loopCount;

    /// <summary>A repeat runs backwards instead of starting over.</summary>
    public bool likeYoyo;

    /// <summary>Called when the animation ends.</summary>
    public Action? complete;

    /// <summary>Called every step with the x component (number form).</summary>
    public Action<float>? changeFloat;

    /// <summary>Called every step with the value (vector form).</summary>
    public Action<Vector3>? changeVector;

    /// <summary>Animates a number from <paramref name="current"/> to <paramref name="target"/> in <paramref name="duration"/> seconds.</summary>
    public DoSmoothInstruction(float current, float target, float duration, Action<float>? onChange)
        : this(new Vector3(current, 0, 0), new Vector3(target, 0, 0), duration, false)
    {
        changeFloat = onChange;
    }

    /// <summary>Animates a vector from <paramref name="current"/> to <paramref name="target"/> in <paramref name="duration"/> seconds.</summary>
    public DoSmoothInstruction(Vector3 current, Vector3 target, float duration, Action<Vector3>? onChange)
        : this(current, target, duration, true)
    {
        changeVector = onChange;
    }

    private DoSmoothInstruction(Vector3 current, Vector3 target, float duration, bool vector)
    {
        startValue = current;
        this.target = target;
        if (duration > 0)
        {
            this.current = current;
            likeVector = vector;
            // The number form keeps y and z at 0, so the vector length is the distance of the numbers.
            multiplier = Utils.CalcMultiplier(current, target, duration);
        }
        else
        {
            this.current = target;
        }
    }

    /// <summary>Always null: every step waits one frame.</summary>
    public object? Current => null;

    /// <summary>Advance by real time (true) or game time.</summary>
    public DoSmoothInstruction SetUnscaleTime(bool unscale)
    {
        unscaledTime = unscale;
        return this;
    }

    /// <summary>Runs <paramref name="loopCount"/> times in all (negative: for ever), as a yoyo when <paramref name="likeYoyo"/>.</summary>
    public DoSmoothInstruction SetLoop(int loopCount, bool likeYoyo)
    {
        this.likeYoyo = likeYoyo;
        this.loopCount = loopCount > 0 ? loopCount - 1 : loopCount;
        return this;
    }

    /// <summary>Adds a listener for the end of the animation.</summary>
    public DoSmoothInstruction OnComplete(Action? onComplete)
    {
        complete += onComplete;
        return this;
    }

    /// <summary>Runs from the given target back to the given start instead.</summary>
    public DoSmoothInstruction From()
    {
        (current, target) = (target, current);
        return this;
    }

    /// <summary>One step: moves the value, reports it, and says whether to go on.</summary>
    public bool MoveNext()
    {
        if (multiplier != 0)
        {
            var clock = EngineContext.Current.Clock;
            var step = (unscaledTime ? clock.UnscaledDelta : clock.Delta) * multiplier;
            if (likeVector)
            {
                var d = target - current;
                var length = d.Length();
                current = step >= length || length < float.Epsilon ? target : current + d / length * step;
            }
            else
            {
                var d = target.X - current.X;
                current.X = MathF.Abs(d) <= step ? target.X : current.X + MathF.Sign(d) * step;
            }
        }
        // Close enough counts as there; the last report is the target itself, not a rounding short of it.
        var arrived = Vector3.DistanceSquared(current, target) < 1e-10f;
        if (arrived)
            current = target;
        changeFloat?.Invoke(current.X);
        changeVector?.Invoke(current);
        if (!arrived)
            return true;
        if (loopCount == 0)
        {
            complete?.Invoke();
            return false;
        }
        if (likeYoyo)
        {
            target = startValue;
            startValue = current;
        }
        else
        {
            current = startValue;
        }
        if (loopCount > 0)
            loopCount--;
        return true;
    }

    /// <summary>Not supported: an animation is not restarted by its task host.</summary>
    public void Reset() => throw new NotSupportedException("Start a new DoSmoothInstruction instead.");
}
