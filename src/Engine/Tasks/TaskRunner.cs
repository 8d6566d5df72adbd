// Runs resumable tasks: one step per resume, at the task point of the frame, at its end or after a physics step.
using System.Collections;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;

namespace PupEngine.Tasks;

/// <summary>
/// Steps resumable tasks (C# iterators). Starting a task runs its first step inside the call; a nested
/// routine runs at once, step by step, and its parent resumes in the same step when it ends. A task
/// handed out on a frame resumes on a later frame (end-of-frame and physics-step waits excepted). A
/// failing step is logged and ends that task only.
/// </summary>
public sealed class TaskRunner
{
    private readonly List<TaskHandle> _tasks = new(32);
    private readonly GameClock _clock;
    private int _physicsEpoch;
    private int _endOfFrameEpoch;
    private bool _hasFinished;

    internal TaskRunner(GameClock clock) => _clock = clock;

    /// <summary>Tasks currently running.</summary>
    public int Count => _tasks.Count;

    public TaskHandle Start(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new TaskHandle(host, routine);
        if (host.IsDestroyed || !host.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Task {routine.GetType().Name} couldn't be started because '{host.Name}' is inactive.");
            handle.Finished = true;
            return handle;
        }
        host.TaskCount++;
        _tasks.Add(handle);
        Step(handle);
        return handle;
    }

    public void Stop(TaskHandle? handle)
    {
        if (handle is null || handle.Finished)
            return;
        Finish(handle);
    }

    public void Stop(Behaviour host, IEnumerator? routine)
    {
        if (routine is null || host.TaskCount == 0)
            return;
        foreach (var t in _tasks)
        {
            if (!t.Finished && ReferenceEquals(t.Host, host) && ReferenceEquals(t.Routine, routine))
            {
                Finish(t);
                return;
            }
        }
    }

    public void StopAll(Behaviour host)
    {
        if (host.TaskCount == 0)
            return;
        foreach (var t in _tasks)
        {
            if (!t.Finished && ReferenceEquals(t.Host, host))
                Finish(t);
        }
    }

    /// <summary>Task point of the frame (after Update).</summary>
    internal void RunFrame()
    {
        var frame = _clock.FrameCount;
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (t.Finished || t.YieldFrame >= frame || !Ready(t))
                continue;
            Step(t);
        }
        Sweep();
    }

    /// <summary>After drawing.</summary>
    internal void RunEndOfFrame() => ResumeWaiting(WaitKind.EndOfFrame, ++_endOfFrameEpoch);

    /// <summary>After each physics step.</summary>
    internal void RunAfterPhysicsStep() => ResumeWaiting(WaitKind.PhysicsStep, ++_physicsEpoch);

    // Resumes the tasks waiting for a point of the frame that has come round again since they yielded
    // (epoch counts how often it has); tasks that yield for it during this walk wait for the next one.
    private void ResumeWaiting(WaitKind kind, int epoch)
    {
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tasks[i];
            if (!t.Finished && t.Kind == kind && t.Until < epoch)
                Step(t);
        }
        Sweep();
    }

    private bool Ready(TaskHandle t)
    {
        switch (t.Kind)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                return _clock.FrameNow >= t.Until - 1e-9;
            case WaitKind.RealTime:
                return _clock.RealNow >= t.Until - 1e-9;
            case WaitKind.Task:
                return !((TaskHandle)t.WaitObject!).IsRunning;
            case WaitKind.Operation:
                return ((AsyncOperation)t.WaitObject!).IsDone;
            case WaitKind.Condition:
                try
                {
                    return !((IWaitCondition)t.WaitObject!).KeepWaiting;
                }
                catch (Exception e)
                {
                    LogFailure(t, e);
                    Finish(t);
                    return false;
                }
            default:
                return false; // end-of-frame and physics-step waits resume at their own points
        }
    }

    private void Step(TaskHandle t)
    {
        while (!t.Finished)
        {
            var top = t.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                LogFailure(t, e);
                Finish(t);
                return;
            }
            if (t.Finished)
                return; // stopped from inside its own step
            if (!moved)
            {
                t.Stack.RemoveAt(t.Stack.Count - 1);
                if (t.Stack.Count == 0)
                {
                    Finish(t);
                    return;
                }
                continue; // the parent resumes in the same step
            }
            t.YieldFrame = _clock.FrameCount;
            t.WaitObject = null;
            switch (top.Current)
            {
                case null:
                    t.Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds ws:
                    t.Kind = WaitKind.GameTime;
                    t.Until = _clock.FrameNow + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    t.Kind = WaitKind.RealTime;
                    t.Until = _clock.RealNow + wr.Seconds;
                    return;
                case WaitEndOfFrame:
                    t.Kind = WaitKind.EndOfFrame;
                    t.Until = _endOfFrameEpoch;
                    return;
                case WaitPhysicsStep:
                    t.Kind = WaitKind.PhysicsStep;
                    t.Until = _physicsEpoch;
                    return;
                case TaskHandle other:
                    t.Kind = WaitKind.Task;
                    t.WaitObject = other;
                    return;
                case AsyncOperation op:
                    t.Kind = WaitKind.Operation;
                    t.WaitObject = op;
                    return;
                case IWaitCondition cond:
                    t.Kind = WaitKind.Condition;
                    t.WaitObject = cond;
                    return;
                case IEnumerator nested:
                    t.Stack.Add(nested);
                    continue; // nested routines start at once
                default:
                    t.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private void Finish(TaskHandle t)
    {
        if (t.Finished)
            return;
        t.Finished = true;
        t.Stack.Clear();
        t.WaitObject = null;
        t.Host.TaskCount--;
        _hasFinished = true;
    }

    private void Sweep()
    {
        if (!_hasFinished)
            return;
        _hasFinished = false;
        _tasks.RemoveAll(static t => t.Finished);
    }

    private static void LogFailure(TaskHandle t, Exception e) =>
        Log.Write(new LogEntry(LogLevel.Exception,
            $"Task {t.Routine.GetType().Name} on '{t.Host.Name}' failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
}
