// The wait-then-call task and the real-time wait that CoroutineHandler builds delayed calls from.
using System.Collections;
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk;

public sealed partial class CoroutineHandler
{
    /// <summary>
    /// A task that waits for <see cref="instruction"/>, then calls <see cref="callback"/>; when
    /// <see cref="repeating"/>, it waits again and calls again, the first call one wait after the start.
    /// A failing callback is logged and the task goes on.
    /// </summary>
    public sealed class Wait : IEnumerator
    {
        /// <summary>What to wait for before each call (any wait instruction a task may hand out).</summary>
        public readonly object? instruction;

        /// <summary>What to call.</summary>
        public readonly Action callback;

        /// <summary>Call again after every wait.</summary>
        public readonly bool repeating;

        /// <summary>False until the first wait has been handed out.</summary>
        public bool callAction;

        public Wait(object? instruction, Action callback, bool repeating)
        {
            this.instruction = instruction;
            this.callback = callback ?? throw new ArgumentNullException(nameof(callback));
            this.repeating = repeating;
        }

        /// <summary>Waits <paramref name="delay"/> seconds, of real time when <paramref name="realtime"/>, else of game time.</summary>
        public Wait(float delay, Action callback, bool repeating, bool realtime)
            : this(realtime ? new WaitRealtime(delay) : new WaitSeconds(delay), callback, repeating)
        {
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (!callAction)
            {
                callAction = true;
                Current = instruction;
                return true;
            }
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Utils.LogException(e, "CoroutineHandler");
            }
            if (!repeating)
                return false;
            if (instruction is IEnumerator nested)
            {
                // A nested wait restarts from now; one that cannot be restarted is waited as it is.
                try
                {
                    nested.Reset();
                }
                catch (Exception)
                {
                }
            }
            Current = instruction;
            return true;
        }

        public void Reset() => callAction = false;
    }

    /// <summary>
    /// Waits <see cref="delay"/> seconds of real time, so it runs through a paused game. It is itself a
    /// task; <see cref="Reset"/> restarts the delay from now.
    /// </summary>
    public sealed class WaitRealtime : IEnumerator
    {
        /// <summary>The real-time clock reading to reach.</summary>
        public double waitTime;

        /// <summary>The delay in seconds.</summary>
        public readonly float delay;

        /// <summary>Starts counting at once.</summary>
        public WaitRealtime(float delay)
        {
            this.delay = delay;
            waitTime = RealNow + delay;
        }

        public object? Current => null;

        private static double RealNow => EngineContext.Current.Clock.RealNow;

        public bool MoveNext() => RealNow < waitTime;

        public void Reset() => waitTime = RealNow + delay;
    }
}
