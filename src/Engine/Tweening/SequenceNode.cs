// A timeline of tweens and callbacks placed at times; plays them as one tween.
using PupEngine.Diagnostics;

namespace PupEngine.Tweening;

/// <summary>
/// Children sit at start times on the sequence's own timeline. Each step brings every child that has
/// been reached to its local time, in order of start time, so a child starting where another ended reads
/// the value the other left. A child is left alone once complete, so finished children never fight
/// running ones for the same value. Restart loops rewind the children in reverse order, leaving every
/// value as it was when the sequence began.
/// </summary>
internal sealed class SequenceNode : TweenNode
{
    private Entry[] _entries = new Entry[8];
    private int _count;
    private float _lastStart;
    private int _loop;
    private bool _warnedYoyo;

    internal override bool IsSequence => true;

    internal int EntryCount => _count;

    internal TweenNode? ChildAt(int index) => _entries[index].Node;

    /// <summary>Places <paramref name="child"/> at <paramref name="at"/>; the child's own delay and loops count inside the sequence.</summary>
    internal void Insert(float at, TweenNode child)
    {
        if (child.Loops < 0)
        {
            Log.Warning("Tweens: an endless tween cannot sit in a sequence; it plays one loop there.");
            child.Loops = 1;
        }
        child.Parent = this;
        Add(new Entry { Node = child, Start = Math.Max(0f, at) });
        Duration = Math.Max(Duration, Math.Max(0f, at) + child.FullDuration);
    }

    internal void InsertCallback(float at, Action callback)
    {
        Add(new Entry { Callback = callback, Start = Math.Max(0f, at) });
        Duration = Math.Max(Duration, Math.Max(0f, at));
    }

    /// <summary>Start time of the entry added last (where a joined entry goes).</summary>
    internal float LastStart => _lastStart;

    internal override void Goto(float position)
    {
        Position = position;
        if (position < Delay)
            return;
        if (!Started && LoopType == LoopType.Yoyo && !_warnedYoyo)
        {
            _warnedYoyo = true;
            Log.Warning("Tweens: sequences loop by restarting; the yoyo setting is ignored.");
        }
        if (!StartOnce())
            return;

        var t = position - Delay;
        bool complete;
        int loop;
        float local;
        if (Duration <= 0f)
        {
            complete = true;
            loop = 0;
            local = 0f;
        }
        else
        {
            complete = LoopAt(t, out loop, out local);
        }

        // Every loop passed in this step is played to its end, so each callback fires once per loop.
        while (_loop < loop)
        {
            RunTo(Duration);
            if (Dead)
                return;
            _loop++;
            RewindChildren();
        }
        RunTo(local);
        if (Dead)
            return;
        Runner.Invoke(UpdateCallback);
        if (Dead)
            return;
        if (complete && !Completed)
            MarkCompleted();
    }

    internal override void Rewind()
    {
        if (!Started)
            return;
        RewindChildren();
        _loop = 0;
        Position = 0f;
        Completed = false;
    }

    internal override void ForceComplete()
    {
        if (!StartOnce())
            return;
        RunTo(float.PositiveInfinity);
        if (Dead)
            return;
        if (!Completed)
            MarkCompleted();
    }

    protected override void PrepareStart() => SortEntries();

    internal override void Reset()
    {
        base.Reset();
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _lastStart = 0f;
        _loop = 0;
        _warnedYoyo = false;
    }

    /// <summary>Brings every reached, unfinished entry to <paramref name="local"/> (time within this loop).</summary>
    private void RunTo(float local)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Done)
                continue;
            if (local < e.Start)
                break;
            if (e.Node is null)
            {
                e.Done = true;
                Runner.Invoke(e.Callback);
            }
            else
            {
                var child = e.Node;
                child.Goto(float.IsPositiveInfinity(local) ? child.FullDuration : local - e.Start);
                if (child.Completed)
                    e.Done = true;
            }
            if (Dead)
                return;
        }
    }

    private void RewindChildren()
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var e = ref _entries[i];
            e.Done = false;
            e.Node?.Rewind();
        }
    }

    private void Add(in Entry entry)
    {
        if (_count == _entries.Length)
            Array.Resize(ref _entries, _count * 2);
        _entries[_count++] = entry;
        _lastStart = entry.Start;
    }

    // Stable insertion sort: entries are few and mostly in order already, and equal start times keep
    // the order in which they were added (a joined tween runs after the one it joins).
    private void SortEntries()
    {
        for (var i = 1; i < _count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && _entries[j].Start > e.Start)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }
            _entries[j + 1] = e;
        }
    }

    private struct Entry
    {
        public TweenNode? Node;
        public Action? Callback;
        public float Start;
        public bool Done;
    }
}
