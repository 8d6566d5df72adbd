// The handle of a started resumable task.
using System.Collections;
using PupEngine.Core;

namespace PupEngine.Tasks;

/// <summary>Refers to one running task; valid until it ends. Stopping an ended task does nothing.</summary>
public sealed class TaskHandle
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal double Until;
    internal int YieldFrame = int.MinValue;
    internal object? WaitObject;
    internal bool Finished;

    internal TaskHandle(Behaviour host, IEnumerator routine)
    {
        Host = host;
        Routine = routine;
        Stack.Add(routine);
    }

    /// <summary>The component the task runs on; the task dies with it.</summary>
    public Behaviour Host { get; }

    /// <summary>The task's outermost routine.</summary>
    public IEnumerator Routine { get; }

    public bool IsRunning => !Finished;

    public override string ToString() => $"task {Routine.GetType().Name} on {Host}";
}
