// Plays a character's skeleton animations by name and calls game code back when they finish or fire events.
using PupEngine.Core;
using PupEngine.Skeletal;

/// <summary>
/// Sits beside a skeleton and drives its track 0. Completion callbacks fire once, at the first end the
/// named animation reaches (for a looping one, the end of a loop); event handlers stay registered or are
/// used once. Each map holds one action per name: registering a name again fails with a duplicate-key
/// error and registers nothing — after the animation of that call has started.
/// </summary>
public class AnimationController : Behaviour
{
    /// <summary>The animated skeleton, set by the scene (the sibling skeleton when left empty).</summary>
    public SkeletonComponent? _skeletonAnimation;

    private readonly Dictionary<string, Action> _callbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _oneUsageEvents = new(StringComparer.Ordinal);
    private readonly Action<AnimationEntry> _onComplete;
    private readonly Action<AnimationEntry, SkeletonEvent> _onEvent;
    private SkeletonComponent? _subscribed;

    public AnimationController()
    {
        _onComplete = OnComplete;
        _onEvent = OnEvent;
    }

    /// <summary>Draw order (sorting order) of the skeleton's renderer.</summary>
    public int SortLayer
    {
        set => Skeleton.SortingOrder = value;
    }

    /// <summary>Sorting layer of the skeleton's renderer.</summary>
    public string SortingLayer
    {
        set => Skeleton.SortingLayerName = value;
    }

    /// <summary>The animation the skeleton reports as current on track 0 (null when none).</summary>
    public string? AnimName => Skeleton.AnimationName;

    /// <inheritdoc cref="AnimName"/>
    public string? AnimationName => Skeleton.AnimationName;

    private SkeletonComponent Skeleton =>
        _skeletonAnimation ??= GetComponent<SkeletonComponent>()
            ?? throw new InvalidOperationException($"AnimationController on '{Name}' has no skeleton.");

    /// <summary>Starts <paramref name="name"/> now, replacing what plays and what is queued.</summary>
    public void SetAnimation(string name, bool loop) => Skeleton.Tracks.SetAnimation(0, name, loop);

    /// <summary>Starts <paramref name="name"/> now, then calls <paramref name="callback"/> once when it completes.</summary>
    public void SetAnimation(string name, bool loop, Action callback)
    {
        SetAnimation(name, loop);
        _callbacks.Add(name, callback);
    }

    /// <summary>Queues <paramref name="name"/> after what is set or queued, <paramref name="delay"/> seconds after it ends.</summary>
    public void AddAnimation(string name, bool loop, float delay) => Skeleton.Tracks.AddAnimation(0, name, loop, delay);

    /// <summary>Queues <paramref name="name"/>, then calls <paramref name="callback"/> once when it completes.</summary>
    public void AddAnimation(string name, bool loop, float delay, Action callback)
    {
        AddAnimation(name, loop, delay);
        _callbacks.Add(name, callback);
    }

    /// <summary>Speed of the skeleton's animations: 0 freezes it (and holds its callbacks back), 1 is normal.</summary>
    public void SetTimeScale(int timeScale) => Skeleton.Tracks.TimeScale = timeScale;

    /// <summary>Calls <paramref name="callback"/> every time the animation fires the user event <paramref name="eName"/>.</summary>
    public void AddEventToHandler(string eName, Action callback) => _events.Add(eName, callback);

    /// <summary>Calls <paramref name="callback"/> the next time the animation fires <paramref name="eName"/>.</summary>
    public void AddEventToOneUsageHandler(string eName, Action callback) => _oneUsageEvents.Add(eName, callback);

    /// <summary>Switches the skeleton to the skin <paramref name="name"/>.</summary>
    public void SetSkin(string name) => Skeleton.Skeleton.SetSkin(name);

    protected override void Start()
    {
        // Connected from the first frame: callbacks registered before it still fire for later completions.
        var skeleton = _skeletonAnimation ??= GetComponent<SkeletonComponent>();
        if (skeleton is null)
            return;
        skeleton.Tracks.Completed += _onComplete;
        skeleton.Tracks.EventFired += _onEvent;
        _subscribed = skeleton;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is null || _subscribed.IsDestroyed)
            return;
        _subscribed.Tracks.Completed -= _onComplete;
        _subscribed.Tracks.EventFired -= _onEvent;
        _subscribed = null;
    }

    private void OnComplete(AnimationEntry entry)
    {
        var name = entry.AnimationName;
        if (!_callbacks.TryGetValue(name, out var action))
            return;
        // NOTE: the entry goes only after its action returns, so an action that registers a callback under
        // its own name fails as a duplicate; it goes even when the action fails, so it never fires twice.
        try
        {
            action();
        }
        finally
        {
            _callbacks.Remove(name);
        }
    }

    private void OnEvent(AnimationEntry entry, SkeletonEvent e)
    {
        var name = e.Name;
        if (_events.TryGetValue(name, out var action))
            action();
        if (_oneUsageEvents.TryGetValue(name, out var once))
        {
            try
            {
                once();
            }
            finally
            {
                _oneUsageEvents.Remove(name);
            }
        }
    }
}
