// Calls an action after a delay of game or real time, or repeatedly, on the task hosts.
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk;

/// <summary>
/// Delayed and repeating calls. Unless <c>undestroyable</c>, a call is bound to the current scene and
/// never happens once that scene is gone. The extension forms ignore their receiver.
/// </summary>
public static class DelayedCallHandler
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="time"/> seconds (real time when
    /// <paramref name="realtime"/>). A delay shorter than the last frame goes to the next frame and gives
    /// no handle.
    /// </summary>
    public static TaskHandle? Invoke(this object? any, Action callback, float time, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var clock = EngineContext.Current.Clock;
        var frame = realtime ? clock.UnscaledDelta : clock.FrameDelta;
        if (time <= 0 || time < frame)
        {
            NextFrameCall.Add(callback);
            return null;
        }
        return CoroutineHandler.Start(new CoroutineHandler.Wait(time, callback, false, realtime), !undestroyable);
    }

    /// <summary>Calls <paramref name="callback"/> every <paramref name="repeat_rate"/> seconds, the first time one period from now.</summary>
    public static TaskHandle InvokeRepeating(this object? any, Action callback, float repeat_rate, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(repeat_rate > 0))
            throw new ArgumentException("cannot be zero", nameof(repeat_rate));
        return CoroutineHandler.Start(new CoroutineHandler.Wait(repeat_rate, callback, true, realtime), !undestroyable);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="t"/> seconds of game time.</summary>
    public static TaskHandle DelayedCallScaled(Action callback, float t, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return CoroutineHandler.Start(new CoroutineHandler.Wait(t, callback, false, false), !undestroyable);
    }
}
