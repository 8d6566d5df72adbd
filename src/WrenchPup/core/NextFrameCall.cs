// Runs actions once at the next frame on the main thread; the one entry point other threads may use.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// A queue of actions run once, in order, at the next frame. <see cref="Add"/>,
/// <see cref="AddOneTimeCall"/>, <see cref="Contains"/> and <see cref="SavePrefs"/> may be called from
/// any thread; the actions always run on the main thread. An action queued while the queue runs waits
/// for the following frame. The idle per-frame check takes no lock and allocates nothing.
/// </summary>
public class NextFrameCall : AgentObject<NextFrameCall>
{
    /// <summary>Actions added since the last run; guarded by a lock on the list itself.</summary>
    protected static readonly List<Action> queue = new(8);

    /// <summary>Actions being run this frame; main thread only.</summary>
    protected static readonly List<Action> buffer = new(8);

    private static readonly Action SavePrefsAction = Prefs.Save;

    // Written with full barriers (Interlocked) under the lock; read without it (Volatile) every frame.
    private static int _pending;

    /// <summary>True when the queue has something.</summary>
    public static bool pending => Volatile.Read(ref _pending) != 0;

    /// <summary>Queues <paramref name="action"/> for the next frame; a null action is refused with an error line.</summary>
    public static void Add(Action? action)
    {
        if (action is null)
        {
            Log.Error("NextFrameCall Add empty Action");
            return;
        }
        lock (queue)
        {
            queue.Add(action);
            Interlocked.Exchange(ref _pending, 1);
        }
        EnsureAgent();
    }

    /// <summary>As <see cref="Add"/>, but nothing happens when an equal action (same method, same target) is queued.</summary>
    public static void AddOneTimeCall(Action? action)
    {
        if (action is null)
        {
            Log.Error("NextFrameCall Add empty Action");
            return;
        }
        lock (queue)
        {
            if (queue.Contains(action))
                return;
            queue.Add(action);
            Interlocked.Exchange(ref _pending, 1);
        }
        EnsureAgent();
    }

    /// <summary>True when an action equal to <paramref name="action"/> is queued.</summary>
    public static bool Contains(Action? action)
    {
        if (action is null)
            return false;
        lock (queue)
            return queue.Contains(action);
    }

    /// <summary>Writes the stored preferences to disk once at the next frame, however often it is asked in a frame.</summary>
    public static void SavePrefs() => AddOneTimeCall(SavePrefsAction);

    protected override void Update()
    {
        if (Volatile.Read(ref _pending) == 0)
            return;
        lock (queue)
        {
            if (queue.Count > 0)
            {
                buffer.AddRange(queue);
                queue.Clear();
                Interlocked.Exchange(ref _pending, 0);
            }
        }
        try
        {
            for (var i = 0; i < buffer.Count; i++)
            {
                try
                {
                    buffer[i]();
                }
                catch (Exception e)
                {
                    Utils.LogException(e, "NextFramecall");
                }
            }
        }
        finally
        {
            buffer.Clear();
        }
    }

    /// <summary>Empties both lists (tests start from nothing).</summary>
    internal static void Reset()
    {
        lock (queue)
        {
            queue.Clear();
            Interlocked.Exchange(ref _pending, 0);
        }
        buffer.Clear();
    }

    private static void EnsureAgent()
    {
        if (agent is not null)
            return;
        try
        {
            // Scene objects belong to the main thread: a worker cannot make the agent. Its action stays
            // queued and runs once the agent exists (the start-up makes it early for this reason).
            if (!EngineContext.Current.IsMainThread)
                throw new InvalidOperationException("The next-frame queue's component can only be created on the main thread.");
            CheckAgent();
        }
        catch (Exception e)
        {
            Utils.LogException(e, "NextFrameCall");
        }
    }
}
