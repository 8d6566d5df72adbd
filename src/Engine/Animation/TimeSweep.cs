// Walks the stretch of play time covered by one update, loop by loop, so keyed moments fire exactly once.
namespace PupEngine.Animation;

/// <summary>
/// Splits the play-time interval (from, to] into per-loop pieces in clip-local time. A moment keyed at
/// local time e of loop k happens at k·duration + e and fires in the update whose interval contains it;
/// the first update of a playback also includes its very start, so moments keyed at 0 fire then. Many
/// loops in one update (a long frame, a fast speed) fire every loop, up to a cap; the oldest are skipped
/// beyond it, but nothing ever fires twice.
/// </summary>
internal struct TimeSweep
{
    private const int MaxLoops = 128;
    private readonly double _lo;
    private readonly double _to;
    private readonly double _duration;
    private readonly bool _loop;
    private long _k;
    private readonly long _kEnd;

    /// <summary>Clip-local time of play time <paramref name="time"/>: within one loop, or held at the end.</summary>
    public static float LocalTime(double time, double duration, bool loop)
    {
        if (duration <= 0)
            return 0f;
        return loop ? (float)(time - (Math.Floor(time / duration) * duration)) : (float)Math.Min(time, duration);
    }

    public TimeSweep(double from, double to, double duration, bool loop, bool includeStart)
    {
        // The start of a playback is the moment 0 itself; nudge the open bound below it.
        _lo = includeStart ? from - 1e-6 : from;
        _to = to;
        _duration = duration;
        _loop = loop && duration > 0;
        if (to <= from || duration <= 0)
        {
            // A clip without length has one moment, at its start.
            _k = 0;
            _kEnd = includeStart && duration <= 0 && to > from ? 0 : -1;
            return;
        }
        if (!_loop)
        {
            _k = 0;
            _kEnd = _lo < duration ? 0 : -1;
            return;
        }
        _k = Math.Max(0, (long)Math.Floor(_lo / duration));
        _kEnd = (long)Math.Floor(to / duration);
        if (_kEnd - _k > MaxLoops)
            _k = _kEnd - MaxLoops;
    }

    /// <summary>
    /// The next piece: keyed local times e with <paramref name="localFrom"/> &lt; e ≤ <paramref name="localTo"/>
    /// fire, then, when <paramref name="completesLoop"/>, the end of that loop (or of the clip).
    /// </summary>
    public bool Next(out double localFrom, out double localTo, out bool completesLoop)
    {
        if (_k > _kEnd)
        {
            localFrom = localTo = 0;
            completesLoop = false;
            return false;
        }
        if (_duration <= 0)
        {
            localFrom = -1;
            localTo = 0;
            completesLoop = true;
            _k++;
            return true;
        }
        var start = _k * _duration;
        var end = start + _duration;
        localFrom = _lo - start;
        localTo = Math.Min(_to, end) - start;
        completesLoop = _lo < end && end <= _to;
        _k++;
        return true;
    }
}
