// A list of listeners without arguments, safe to change while it is being raised.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.UI;

/// <summary>
/// Listeners called in the order they were added. A failing listener is logged and the others still
/// run. Adding or removing during a call takes effect for the next call. Raising allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private ListenerList<Action> _listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The array is never changed in place, so a listener that edits the list cannot disturb this loop.
        var snapshot = _listeners.Snapshot;
        foreach (var l in snapshot)
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
