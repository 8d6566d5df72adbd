// A resource's task stepped from inside another task, nested tasks and all, with every step guarded.
using System.Collections;

namespace Zelk.SceneManagement;

/// <summary>
/// Runs a task and the tasks it nests one step at a time on behalf of an outer task, so the outer task
/// sees every step: it can measure progress after each, and a step that throws is logged and reported
/// to it rather than ending it. What a failure abandons (the innermost task or the whole stack) is the
/// outer task's choice.
/// </summary>
internal sealed class GuardedTaskStack
{
    private readonly Stack<IEnumerator> _stack = new(4);

    public GuardedTaskStack(IEnumerator task) => _stack.Push(task);

    /// <summary>What a step did.</summary>
    public enum Outcome
    {
        /// <summary>The innermost task yielded a wait; <see cref="Current"/> holds it.</summary>
        Yielded,

        /// <summary>The innermost task handed out a nested task, which is now the innermost.</summary>
        Entered,

        /// <summary>The innermost task ended; the one that nested it resumes at the next step.</summary>
        Finished,

        /// <summary>The innermost task threw (logged); it is still on the stack.</summary>
        Failed,
    }

    /// <summary>True while any task on the stack has steps left.</summary>
    public bool Running => _stack.Count > 0;

    /// <summary>What the innermost task yielded at its last step.</summary>
    public object? Current => _stack.Peek().Current;

    /// <summary>Moves the innermost task one step.</summary>
    public Outcome Step()
    {
        var top = _stack.Peek();
        try
        {
            if (!top.MoveNext())
            {
                _stack.Pop();
                return Outcome.Finished;
            }
        }
        catch (Exception e)
        {
            Utils.LogException(e, SceneLoaderBase.logTag + "Loadable");
            return Outcome.Failed;
        }
        if (top.Current is IEnumerator nested)
        {
            _stack.Push(nested);
            return Outcome.Entered;
        }
        return Outcome.Yielded;
    }

    /// <summary>Drops the innermost task (one that failed); the task that nested it goes on.</summary>
    public void DropInnermost() => _stack.Pop();
}
