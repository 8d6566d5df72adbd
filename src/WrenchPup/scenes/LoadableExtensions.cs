// A completion callback on an engine operation, as a resource the next transition can wait for.
using PupEngine.Scenes;

namespace Zelk;

/// <summary>Helpers on engine operations.</summary>
public static class LoadableExtensions
{
    /// <summary>
    /// Calls <paramref name="callback"/> when <paramref name="operation"/> is done: at once when it already
    /// is (then the adapter returned is a cancelled one without operation), else on its completion.
    /// </summary>
    public static LoadableAsyncOperation OnComplete(this AsyncOperation operation, Action<AsyncOperation?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (operation is null || operation.IsDone)
        {
            callback(operation);
            return new LoadableAsyncOperation(null);
        }
        return new LoadableAsyncOperation(operation).OnComplete(callback);
    }
}
