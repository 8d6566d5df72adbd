// The fade's task: moves the group's alpha at constant speed on real frame time.
using System.Collections;
using PupEngine.Core;
using PupEngine.Tasks;
using PupEngine.Tweening;

namespace Zelk;

public partial class ServiceFade
{
    /// <summary>
    /// One fade: from the current alpha to <see cref="alpha"/> at <see cref="multiplier"/> per real
    /// second. It ends by calling <see cref="callback"/> once, or is cut short by <see cref="Finish"/>.
    /// </summary>
    public sealed class FadeJob : IEnumerator
    {
        /// <summary>Alpha change per real second; 0 means nothing to do.</summary>
        public float multiplier;

        /// <summary>Target alpha, 0..1.</summary>
        public readonly float alpha;

        /// <summary>The group being faded.</summary>
        public readonly ITweenAlphaTarget target;

        /// <summary>Called once when the fade ends or is cut short.</summary>
        public Action? callback;

        /// <summary>Its task on the persistent host.</summary>
        public TaskHandle? job;

        public FadeJob(ITweenAlphaTarget target, float target_alpha, float duration, Action? callback)
        {
            this.target = target;
            this.callback = callback;
            alpha = Math.Clamp(target_alpha, 0f, 1f);
            multiplier = Utils.CalcMultiplier(target.Alpha, alpha, duration);
        }

        public object? Current => null;

        /// <summary>Starts the task; its first step runs inside the call.</summary>
        public TaskHandle Start()
        {
            job = CoroutineHandler.Start(this);
            return job;
        }

        public bool MoveNext()
        {
            var current = target.Alpha;
            if (multiplier > 0 && current != alpha)
            {
                var step = Time.UnscaledDelta * multiplier;
                target.Alpha = Math.Abs(alpha - current) <= step ? alpha : current + MathF.Sign(alpha - current) * step;
                return true;
            }
            if (ReferenceEquals(fadeJob, this))
                fadeJob = null;
            if (alpha < 0.01f)
                HideFade();
            var cb = callback;
            callback = null;
            SafeCall(cb);
            return false;
        }

        /// <summary>Cuts the fade short where it is; the callback runs now.</summary>
        public void Finish()
        {
            multiplier = 0;
            CoroutineHandler.Stop(job);
            var cb = callback;
            callback = null;
            SafeCall(cb);
        }

        public void Reset()
        {
        }
    }
}
