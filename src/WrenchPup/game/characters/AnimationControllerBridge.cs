// A one-flag trigger for a state-machine animator: scene events call it to start the animator's show.
using PupEngine.Animation;
using PupEngine.Core;
using Zelk;

/// <summary>
/// On creation keeps its sibling animator in the static <see cref="_animator"/>, so with several bridges
/// the one created last is the one <see cref="PlayAnimation"/> drives.
/// </summary>
public class AnimationControllerBridge : Behaviour
{
    /// <summary>The animator of the bridge created last.</summary>
    public static StateAnimator? _animator;

    static AnimationControllerBridge() => FrameworkReset.Track(static () => _animator = null);

    protected override void Awake() => _animator = GetComponent<StateAnimator>();

    /// <summary>Sets the animator's bool parameter "start".</summary>
    public void PlayAnimation()
    {
        // A bridge without an animator, or one whose scene is gone, has nothing to start.
        if (_animator.Alive())
            _animator!.SetBool("start", true);
    }

    /// <summary>Does nothing; scene events may call it.</summary>
    public void Init()
    {
    }
}
