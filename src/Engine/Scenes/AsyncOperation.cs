// An engine operation that completes over several frames (scene load, unload, resource load).
namespace PupEngine.Scenes;

/// <summary>Progress from 0 to 1 and a completion notice; resumable tasks can wait on it.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0..1; a scene load held by <see cref="AllowActivation"/> stops at 0.9.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Order among operations queued together; higher first (kept for callers that set it).</summary>
    public int Priority { get; set; }

    /// <summary>When false, a scene load stops at 0.9 and waits.</summary>
    public virtual bool AllowActivation { get; set; } = true;

    /// <summary>Raised once when done; subscribing after completion calls at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone)
                value(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation finished and notifies listeners.</summary>
    protected internal void Finish()
    {
        if (IsDone)
            return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        try
        {
            c?.Invoke(this);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e);
        }
    }

    /// <summary>An operation that is already done.</summary>
    public static AsyncOperation CreateDone()
    {
        var op = new AsyncOperation();
        op.Finish();
        return op;
    }
}
