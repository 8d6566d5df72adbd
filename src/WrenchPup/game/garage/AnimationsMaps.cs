// Drives the garage map's state graph through its "AnimNum" number.
using PupEngine.Animation;
using PupEngine.Core;
using Zelk;

/// <summary>
/// Put on the map's object beside its state animator. The animator is kept statically: the instance
/// created last is the one every <see cref="PlayAnimation"/> drives.
/// </summary>
public sealed class AnimationsMaps : Behaviour
{
    /// <summary>The parameter that picks the map's state: 0 rolled up, 1 unroll, 2 roll up.</summary>
    public const string AnimNum = "AnimNum";

    /// <summary>The map's animator, taken from the last created instance's own object.</summary>
    public static StateAnimator? _animator;

    static AnimationsMaps() => FrameworkReset.Track(static () => _animator = null);

    /// <summary>Plays the map state <paramref name="number"/>.</summary>
    public void PlayAnimation(int number) => _animator?.SetInt(AnimNum, number);

    /// <summary>Nothing to prepare.</summary>
    public void Init()
    {
    }

    protected override void Awake() => _animator = GetComponent<StateAnimator>();
}
