// Who listens to each kind of animation notice: kept per entry and once more for a whole animation state.
using PupEngine.Core;

namespace PupEngine.Skeletal;

/// <summary>
/// The listeners of the four notices an animation entry gives (started, completed, ended, user
/// event). An entry has its own set and its animation state one for every entry; a notice reaches the
/// entry's set first, then the state's.
/// </summary>
internal struct AnimationListeners
{
    public ListenerList<Action<AnimationEntry>> Started;
    public ListenerList<Action<AnimationEntry>> Completed;
    public ListenerList<Action<AnimationEntry>> Ended;
    public ListenerList<Action<AnimationEntry, SkeletonEvent>> EventFired;

    public void Clear()
    {
        Started.Clear();
        Completed.Clear();
        Ended.Clear();
        EventFired.Clear();
    }
}
