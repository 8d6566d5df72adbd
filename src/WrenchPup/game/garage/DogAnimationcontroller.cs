// The pup in the garage: drives in, waits, and once a point is confirmed puts its armour on and jumps off there.
using PupEngine.Core;
using Zelk;

/// <summary>
/// Plays the garage pup's animations. The jump after the armour is drawn at random (60 % the hop,
/// 30 % the spin, 10 % the leap); its end switches to the scene of the chosen point's type.
/// </summary>
public sealed class DogAnimationcontroller : Behaviour
{
    /// <summary>The pup's animation player.</summary>
    public AnimationController? _animationController;

    private readonly Action _departure;
    private bool _leaving;

    public DogAnimationcontroller() => _departure = Departure;

    /// <summary>The jump for a roll <paramref name="r"/> in 0..1.</summary>
    public static string JumpFor(float r) => r switch
    {
        > 0.9f => "WobboJump3",
        > 0.6f => "WobboJump2",
        _ => "WobboJump",
    };

    /// <summary>Drives in, then waits looking around.</summary>
    public void Init()
    {
        _leaving = false;
        if (_animationController is not { } a)
            return;
        a.SetAnimation("StartWalkNew", false);
        a.AddAnimation("WobboIdie", true, 0f);
    }

    /// <summary>Armour on, a moment of pride, then the jump that leaves for the chosen place.</summary>
    public void PlayLostAnimation()
    {
        // NOTE: one departure per visit; a second call would queue a second jump under the same name.
        if (_leaving || _animationController is not { } a)
            return;
        _leaving = true;
        var jump = JumpFor(EngineContext.Current.Random.NextSingle());
        a.SetAnimation("WobboArmored", false);
        a.AddAnimation("WobboArmoredIdle", false, 0f);
        a.AddAnimation(jump, false, 0f, _departure);
    }

    // Type 0 starts the accident story with its first cut scene; the others drive the road first.
    private static void Departure()
    {
        // The child may have left by another way (home, the back key) while the pup was jumping.
        if (SceneLoader.IsLoadingLevel())
            return;
        if (BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, 0) != 0)
        {
            SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
            return;
        }
        BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, 0);
        SceneLoader.SwitchToScene(Scenes.AccidentLocation, -1);
    }
}
