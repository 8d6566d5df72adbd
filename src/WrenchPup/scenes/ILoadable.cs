// What a resource that loads between scenes provides: its name, its state and its loading task.
using System.Collections;

namespace Zelk;

/// <summary>
/// A resource the scene loader loads before the next scene. Enumerating it gives the loading task (a
/// resumable task that may hand out nested tasks; null means nothing to run). Disposing cancels it,
/// after which <see cref="isDone"/> is true.
/// </summary>
public interface ILoadable : IEnumerable, IDisposable
{
    /// <summary>A name for logs and removal by name; several resources may share it.</summary>
    string identifier { get; }

    /// <summary>Loading has finished (well or not) or was cancelled; a done resource is never loaded again.</summary>
    bool isDone { get; }

    /// <summary>0..1, read after every step of the loading task.</summary>
    float progress { get; }

    /// <summary>A short bytes-progress text, or empty/null when the resource does not count bytes.</summary>
    string? GetProgressBytesString();
}
