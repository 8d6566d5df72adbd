// The scene loader's list of resources to load before the next scene, and the task that loads them.
using System.Collections;
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk.SceneManagement;

public partial class SceneLoaderBase
{
    /// <summary>Resources waiting to be loaded before the next scene, in registration order; duplicates allowed.</summary>
    public static readonly LinkedList<ILoadable> loaddable_list = new();

    /// <summary>Registers a resource for the next transition unless it is null or done.</summary>
    public static void AddLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone)
            return;
        loaddable_list.AddLast(loadable);
    }

    /// <summary>Removes (and disposes) every registered resource with the identifier of <paramref name="loadable"/>.</summary>
    public static void RemoveLoadable(ILoadable? loadable)
    {
        if (loadable is null || loadable.isDone)
            return;
        RemoveLoadable(loadable.identifier);
    }

    /// <summary>Disposes and removes every registered resource with that identifier.</summary>
    public static void RemoveLoadable(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier))
            return;
        var node = loaddable_list.First;
        while (node is not null)
        {
            var next = node.Next;
            if (node.Value is { } loadable && loadable.identifier == identifier)
            {
                try
                {
                    loadable.Dispose();
                }
                catch (Exception e)
                {
                    Utils.LogException(e, logTag + "Loadable");
                }
                loaddable_list.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>The first registered resource of type <typeparamref name="T"/>, or null.</summary>
    public static T? FindLoadable<T>()
        where T : class, ILoadable
    {
        foreach (var loadable in loaddable_list)
        {
            if (loadable is T t)
                return t;
        }
        return null;
    }

    /// <summary>True when a registered resource is not done; otherwise the list is emptied.</summary>
    public static bool IsResourcesAreWaiting()
    {
        foreach (var loadable in loaddable_list)
        {
            try
            {
                if (loadable is not null && !loadable.isDone)
                    return true;
            }
            catch (Exception)
            {
                // Counted as waiting: the resource run logs the failure once and passes the resource over.
                return true;
            }
        }
        if (loaddable_list.Count > 0)
            loaddable_list.Clear();
        return false;
    }

    /// <summary>A task that loads every waiting resource, or null when nothing waits.</summary>
    public static IEnumerator? LoadResourcesAction()
    {
        if (IsResourcesAreWaiting())
            return new LoadResources();
        LogMessage("Not found waiting respurces for target scene", false);
        return null;
    }

    /// <summary>
    /// Runs one resource's task. Nested tasks run inside this loop so that each of their steps is guarded
    /// and measured: a failing step is logged and abandons that task, and progress moves after every step.
    /// </summary>
    public static IEnumerator HandleLoadable(ILoadable loadable, LoadResources loader)
    {
        LogMessage("Load resources for scene: " + loader.NameOf(loadable), false);
        IEnumerator? task;
        try
        {
            task = loadable.GetEnumerator();
        }
        catch (Exception e)
        {
            Utils.LogException(e, logTag + "Loadable");
            task = null;
        }
        if (task is null)
        {
            yield return Wait.EndOfFrame;
            yield break;
        }
        var steps = new GuardedTaskStack(task);
        while (steps.Running)
        {
            var outcome = steps.Step();
            if (outcome == GuardedTaskStack.Outcome.Failed)
            {
                steps.DropInnermost();
                continue;
            }
            if (outcome == GuardedTaskStack.Outcome.Finished)
                continue;
            loader.UpdateProgress(loadable);
            if (outcome == GuardedTaskStack.Outcome.Entered)
                continue;
            yield return steps.Current;
            loader.HandleMessage(loader.BytesOf(loadable));
        }
        yield return Wait.EndOfFrame;
    }

    /// <summary>
    /// The resource-loading task of a transition: runs each waiting resource in turn, reporting progress
    /// across the whole list, then empties the list.
    /// </summary>
    public sealed class LoadResources : IEnumerator
    {
        /// <summary>Progress reported so far.</summary>
        public float load_percent;

        /// <summary>The download notice shown after the bytes text.</summary>
        public readonly string loading_message;

        /// <summary>The download message on screen, or null.</summary>
        public ServiceMessage? service_mes;

        public bool continueLoad = true;

        /// <summary>Share of the list already done when the current resource started.</summary>
        public float done_percent;

        // NOTE: a resource whose task ended without it being done would be found again on every scan;
        // each resource is run once per resource run so the transition always goes on.
        private readonly List<ILoadable> _handled = [];
        private readonly HashSet<ILoadable> _faulted = [];
        private int _count = 1;

        public LoadResources()
        {
            loading_message = SceneFlowUi.CurrentLanguage() == Language.Russian
                ? " Пожалуйста, подождите, скачивается обновление."
                : " Please wait, the update is downloading.";
            LogMessage("Load resources for scene count: " + loaddable_list.Count, false);
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            var position = 0;
            _count = Math.Max(1, loaddable_list.Count);
            foreach (var loadable in loaddable_list)
            {
                if (loadable is not null && !IsDone(loadable) && !_handled.Contains(loadable))
                {
                    _handled.Add(loadable);
                    done_percent = position / (float)_count;
                    Current = HandleLoadable(loadable, this);
                    return true;
                }
                position++;
            }
            HandleMessage(null);
            loaddable_list.Clear();
            Current = null;
            LogMessage("Load resources for scene done!", false);
            return false;
        }

        public void Reset() => throw new NotSupportedException("The resource run cannot be restarted.");

        // A resource's own reports must not stop the run: one that fails is logged once and read as
        // finished (done, full progress, no bytes), so the transition always ends.
        internal string NameOf(ILoadable loadable) => Read(loadable, static l => l.identifier, loadable.GetType().Name);

        internal string? BytesOf(ILoadable loadable) => Read(loadable, static l => l.GetProgressBytesString(), null);

        private float ProgressOf(ILoadable loadable) => Read(loadable, static l => l.progress, 1f);

        private bool IsDone(ILoadable loadable) => Read(loadable, static l => l.isDone, true);

        private T Read<T>(ILoadable loadable, Func<ILoadable, T> read, T fallback)
        {
            try
            {
                return read(loadable);
            }
            catch (Exception e)
            {
                Faulted(loadable, e);
                return fallback;
            }
        }

        private void Faulted(ILoadable loadable, Exception e)
        {
            if (_faulted.Add(loadable))
                Utils.LogException(e, logTag + "Loadable");
        }

        /// <summary>Moves the reported progress towards the current resource's share, at most one frame's time per step.</summary>
        internal void UpdateProgress(ILoadable loadable)
        {
            var goal = done_percent + Math.Clamp(ProgressOf(loadable), 0f, 1f) / _count;
            var step = Time.UnscaledDelta;
            load_percent = Math.Abs(goal - load_percent) <= step ? goal : load_percent + MathF.Sign(goal - load_percent) * step;
            ChangeLoadProgress(load_percent);
        }

        /// <summary>Shows, updates or hides the download message for a bytes text.</summary>
        internal void HandleMessage(string? progressBytes)
        {
            if (string.IsNullOrEmpty(progressBytes))
            {
                if (service_mes is not null)
                {
                    ServiceMessage.Hide();
                    service_mes = null;
                }
                return;
            }
            // Lower centre of the screen, text aligned to the upper right.
            service_mes ??= ServiceMessage.Show(loading_message).SetPosition(7).SetAlligment(2);
            service_mes.SetMessage(progressBytes + loading_message);
        }
    }
}
