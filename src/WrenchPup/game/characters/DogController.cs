// The dog in its car on the road: driving animations, skis and wheels, nitro flame, water spray, obstacle probe.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using PupEngine.Tweening;

/// <summary>
/// Everything the road location asks of its dog. All animations play on track 0 of
/// <see cref="personageDog"/>; the drive animation the reactions return to is "Skis" on water and "Slip"
/// on the road.
/// </summary>
public class DogController : Behaviour
{
    /// <summary>The probe only reports objects nearer than this.</summary>
    public const float ProbeDistance = 1.4f;

    /// <summary>Objects on this physics layer are never reported.</summary>
    public const int IgnoredLayer = 8;

    private const string Skis = "Skis";
    private const string Slip = "Slip";
    private const int FlameParticles = 50;

    /// <summary>The dog's plain sprites, re-sorted by <see cref="LineSorting"/>.</summary>
    public SpriteRenderer[] componentSR = [];

    /// <summary>Probe point of the obstacle probe.</summary>
    public Transform? target;

    /// <summary>Instance id of the object reported last.</summary>
    public int idObstacles;

    /// <summary>The nitro flame.</summary>
    public ParticleEmitter? fire;

    /// <summary>The dog in its car.</summary>
    public SkeletonComponent? personageDog;

    /// <summary>True while the car drives on water (on skis).</summary>
    public bool selectWaterRoad;

    /// <summary>The pending end of the current nitro.</summary>
    public Tween callBack;

    /// <summary>The water spray effects (elements 0 and 1).</summary>
    public ParticleEmitter?[] fxWater = new ParticleEmitter?[2];

    /// <summary>Where the probe reports what it meets: the road location's controller.</summary>
    public IObstacleReaction? obstacleReaction;

    private readonly Action _nitroEnded;
    private bool _warnedNoReaction;

    public DogController() => _nitroEnded = NitroEnded;

    /// <summary>Sets whether the car is on water.</summary>
    public bool SelectWaterRoad
    {
        set => selectWaterRoad = value;
    }

    private string DriveAnimation => selectWaterRoad ? Skis : Slip;

    private AnimationTracks? Tracks => personageDog.Alive() ? personageDog!.Tracks : null;

    /// <summary>Water sprays off; "Slip", looping.</summary>
    public void Init()
    {
        StopWater();
        Tracks?.SetAnimation(0, Slip, true);
    }

    /// <summary>"Collision" once, then the drive animation.</summary>
    public void Collision() => PlayOnceThenDrive("Collision");

    /// <summary>"CollisionPool" once, then the drive animation.</summary>
    public void CollisionPool() => PlayOnceThenDrive("CollisionPool");

    /// <summary>"Jump" once, then the drive animation.</summary>
    public void Jump() => PlayOnceThenDrive("Jump");

    /// <summary>"Acceleration", looping.</summary>
    public void Acceleration() => Tracks?.SetAnimation(0, "Acceleration", true);

    /// <summary>Queues the drive animation, looping.</summary>
    public void Idle() => Tracks?.AddAnimation(0, DriveAnimation, true, 0f);

    /// <summary>Queues the drive animation, looping.</summary>
    public void Walk() => Tracks?.AddAnimation(0, DriveAnimation, true, 0f);

    /// <summary>Shows the skis, hides the wheels.</summary>
    public void SkisOpen()
    {
        if (!personageDog.Alive())
            return;
        var s = personageDog!.Skeleton;
        s.SetAttachment("left_ski", "left_ski");
        s.SetAttachment("right_ski", "right_ski");
        s.SetAttachment("left_wheel", null);
        s.SetAttachment("right_wheel", null);
    }

    /// <summary>Shows the wheels, hides the skis.</summary>
    public void SkisClose()
    {
        if (!personageDog.Alive())
            return;
        var s = personageDog!.Skeleton;
        s.SetAttachment("left_wheel", "left_wheel");
        s.SetAttachment("right_wheel", "right_wheel");
        s.SetAttachment("left_ski", null);
        s.SetAttachment("right_ski", null);
    }

    /// <summary>Onto the water: skis, "Skis" looping, sprays on.</summary>
    public void SwitchingToWater()
    {
        SkisOpen();
        Tracks?.SetAnimation(0, Skis, true);
        selectWaterRoad = true;
        PlayWater();
    }

    /// <summary>Out of the water: sprays off, "Slip" looping. The skis stay until the animation changes them.</summary>
    public void OutOfTheWater()
    {
        StopWater();
        selectWaterRoad = false;
        Tracks?.SetAnimation(0, Slip, true);
    }

    /// <summary>
    /// Flame on and "Acceleration" for <paramref name="time"/> seconds of real time (a pause does not stretch
    /// it); then the flame goes out and the drive animation is queued.
    /// </summary>
    public void Nitro(float time)
    {
        if (fire.Alive())
            fire!.MaxParticles = FlameParticles;
        Acceleration();
        // The previous boost's end would cut this one short.
        callBack.Kill();
        callBack = Tweens.DelayedCall(time, _nitroEnded, unscaledTime: true);
    }

    /// <summary>Cancels the pending end of the nitro without running it and puts the flame out.</summary>
    public void NitroOff()
    {
        callBack.Kill();
        if (fire.Alive())
            fire!.MaxParticles = 0;
    }

    /// <summary>"Jump" once, then "Idle", looping: the run is over.</summary>
    public void CompleteScene()
    {
        var tracks = Tracks;
        if (tracks is null)
            return;
        tracks.SetAnimation(0, "Jump", false);
        tracks.AddAnimation(0, "Idle", true, 0f);
    }

    /// <summary>Moves the dog's plain sprites 8 sorting orders up (<paramref name="value"/> &gt; 0) or down.</summary>
    public void LineSorting(int value)
    {
        var step = value > 0 ? 8 : -8;
        foreach (var sr in componentSR)
        {
            if (sr.Alive())
                sr.SortingOrder += step;
        }
    }

    /// <summary>
    /// The obstacle probe, run by the road location every frame: a line from <see cref="target"/> to
    /// x = 0.1 at the same height; the first object it meets nearer than <see cref="ProbeDistance"/>, not
    /// on layer <see cref="IgnoredLayer"/> and not the one reported last, goes to the reaction.
    /// </summary>
    public void Process()
    {
        if (!target.Alive())
            return;
        var from = target!.Position;
        var start = new Vector2(from.X, from.Y);
        if (!PhysicsWorld.Current.Linecast(start, new Vector2(0.1f, from.Y), out var hit))
            return;
        var obstacle = hit.SceneObject;
        if (!(hit.Distance < ProbeDistance) || obstacle.Layer == IgnoredLayer)
            return;
        if (obstacle.InstanceId == idObstacles)
            return;
        idObstacles = obstacle.InstanceId;
        if (obstacleReaction is null)
        {
            if (!_warnedNoReaction)
                Log.Warning($"DogController on '{Name}': met '{obstacle.Name}' but nothing reacts to obstacles.");
            _warnedNoReaction = true;
            return;
        }
        obstacleReaction.ReactionToObstacles(obstacle);
    }

    protected override void OnDestroy() => callBack.Kill();

    private void PlayOnceThenDrive(string name)
    {
        var tracks = Tracks;
        if (tracks is null)
            return;
        tracks.SetAnimation(0, name, false);
        tracks.AddAnimation(0, DriveAnimation, true, 0f);
    }

    private void NitroEnded()
    {
        if (fire.Alive())
            fire!.MaxParticles = 0;
        Idle();
    }

    private void PlayWater()
    {
        foreach (var fx in fxWater)
        {
            if (fx.Alive())
                fx!.Play();
        }
    }

    private void StopWater()
    {
        foreach (var fx in fxWater)
        {
            if (fx.Alive())
                fx!.Stop();
        }
    }
}
