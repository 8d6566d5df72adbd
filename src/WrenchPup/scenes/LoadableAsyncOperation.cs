// An engine operation (a scene or resource load) seen as a resource the next transition waits for.
using System.Collections;
using System.Globalization;
using PupEngine.Scenes;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>Wraps an <see cref="AsyncOperation"/>; as a task it continues each frame until the operation is done.</summary>
public sealed class LoadableAsyncOperation : ILoadable, IEnumerator
{
    /// <summary>The wrapped operation; null for an adapter that was created without one.</summary>
    public readonly AsyncOperation? operation;

    /// <summary>Cancelled, or created without an operation.</summary>
    public bool disposed;

    /// <summary>The identifier: the operation's hash code in decimal, empty without an operation.</summary>
    public readonly string hashCode;

    public LoadableAsyncOperation(AsyncOperation? operation)
    {
        this.operation = operation;
        disposed = operation is null;
        hashCode = operation?.GetHashCode().ToString(CultureInfo.InvariantCulture) ?? "";
    }

    public string identifier => hashCode;

    public bool isDone => disposed || operation!.IsDone;

    public float progress => operation?.Progress ?? 1f;

    public object? Current => null;

    /// <summary>Calls <paramref name="onComplete"/> with the operation when it is done (at once if it is, or if this is cancelled).</summary>
    public LoadableAsyncOperation OnComplete(Action<AsyncOperation?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (disposed || operation is null)
            onComplete(operation);
        else
            operation.Completed += onComplete;
        return this;
    }

    /// <summary>Registers it for the next transition.</summary>
    public LoadableAsyncOperation LoadForNextScene()
    {
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    public bool MoveNext() => !disposed && operation is { IsDone: false };

    public void Reset() => disposed = false;

    public void Dispose() => disposed = true;

    public IEnumerator GetEnumerator() => this;

    public string? GetProgressBytesString() => null;
}
