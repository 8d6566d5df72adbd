// The reward balloons: a pool that rises from below the view, pops under a finger and grows livelier with every pop.
using System.Globalization;
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Particles;
using PupEngine.Physics;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Owns the balloons. The pool is made once, on the first enable, as children of this object; every enable
/// starts afresh (level 0, count 0, everything parked) and sends up a wave of 20. A balloon that is popped or
/// reaches the catcher is replaced by a wave of 1 to (<see cref="howMuchToSpawn"/> of the level − 1); the level
/// rises at the pop counts of <see cref="poppedBalloons"/>. Positions are in this object's frame, so the
/// balloons rise through the view wherever the object is carried (the scene hangs it under the camera).
/// </summary>
public class BalloonController : Behaviour
{
    /// <summary>Waves of this size start each enable.</summary>
    public const int FirstWave = 20;

    /// <summary>When false nothing is spawned.</summary>
    public bool create_pool = true;

    /// <summary>How many balloons the pool holds.</summary>
    public int poolSize = 50;

    /// <summary>The balloon kinds; the last one is held back (never drawn into the pool).</summary>
    public Template[] BalloonTemplates = [];

    /// <summary>The pooled balloons.</summary>
    public List<Transform> BalloonsPool = [];

    /// <summary>Pool indices of the hidden balloons, rebuilt on every spawn request.</summary>
    public List<int> InactiveBalloons = [];

    /// <summary>Position in <see cref="InactiveBalloons"/> of the next balloon to send up; kept between requests.</summary>
    public int iterator;

    /// <summary>The puff effects, used in turn.</summary>
    public ParticleEmitter[] PoofParticles = [];

    /// <summary>Balloons the child has popped since the last enable.</summary>
    public int poppedCount;

    /// <summary>Shows <see cref="poppedCount"/>; optional.</summary>
    public Text? poppedCountLabel;

    /// <summary>The current level: an index into the two tables below.</summary>
    public int spawnIndex;

    /// <summary>Per level: the exclusive upper bound of a replacement wave.</summary>
    public int[] howMuchToSpawn = [10, 20, 30, 40, 50];

    /// <summary>Per level: the pop count at which the next pop raises the level.</summary>
    public int[] poppedBalloons = [5, 25, 100, 200, 500];

    /// <summary>Set on enable, cleared on the next frame.</summary>
    public bool move;

    /// <summary>The pop sounds: one plays, at random, for every balloon a finger pops.</summary>
    public string[] levelUpSounds = ["BalloonPop1", "BalloonPop2", "BalloonPop3"];

    /// <summary>Not used by the spawning.</summary>
    public Vector2 touch_offset;

    /// <summary>Where hidden balloons wait, in this object's frame.</summary>
    public static readonly Vector3 ParkingPosition = new(0f, -8f, -1f);

    private readonly BalloonCenter.Callback _onPop;
    // The end of each balloon's pop, by a finger and by the catcher, made once with the pool: a pop allocates nothing.
    private readonly Dictionary<Transform, (Action ByFinger, Action ByCatcher)> _popEnds = [];
    private readonly List<Collider> _colliders = new(4);
    private bool _clearMovePending;

    public BalloonController() => _onPop = PopBalloon;

    private static Random Random => EngineContext.Current.Random;

    protected override void OnEnable()
    {
        Init();
        BalloonCenter.OnPop += _onPop;
    }

    protected override void OnDisable() => BalloonCenter.OnPop -= _onPop;

    protected override void Update()
    {
        if (_clearMovePending)
        {
            _clearMovePending = false;
            MoveBalloons();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var balloon in BalloonsPool)
        {
            if (balloon.Alive())
                EngineObject.Destroy(balloon.SceneObject);
        }
        BalloonsPool.Clear();
        _popEnds.Clear();
    }

    /// <summary>Clears <see cref="move"/>.</summary>
    public void MoveBalloons() => move = false;

    private void Init()
    {
        spawnIndex = 0;
        poppedCount = 0;
        if (poppedCountLabel is not null)
            poppedCountLabel.Value = "";
        if (create_pool)
        {
            if (BalloonsPool.Count > 0)
            {
                foreach (var balloon in BalloonsPool)
                {
                    Tweens.Kill(balloon);
                    balloon.LocalPosition = ParkingPosition;
                    balloon.SceneObject.SetActive(false);
                }
            }
            else
            {
                CreatePool();
            }
        }
        move = true;
        _clearMovePending = true;
        Spawn(FirstWave);
    }

    private void CreatePool()
    {
        var kinds = BalloonTemplates.Length - 1;
        if (kinds < 1)
        {
            Log.Error("BalloonController: at least two balloon templates are needed (the last one is held back).");
            return;
        }
        for (var i = 0; i < poolSize; i++)
        {
            var balloon = SceneObject.Instantiate(BalloonTemplates[Random.Next(kinds)], Transform);
            balloon.Transform.LocalPosition = ParkingPosition;
            balloon.Transform.LocalRotation = 0f;
            BalloonsPool.Add(balloon.Transform);
            var t = balloon.Transform;
            _popEnds[t] = (() => Popped(t, false), () => Popped(t, true));
            balloon.SetActive(false);
        }
        foreach (var puff in PoofParticles)
        {
            puff.SortingLayerName = "Default";
            puff.SortingOrder = 6;
        }
    }

    /// <summary>Sends up <paramref name="n"/> balloons; a negative <paramref name="n"/> asks for a replacement wave of the level's size.</summary>
    public void Spawn(int n)
    {
        if (!create_pool)
            return;
        InactiveBalloons.Clear();
        for (var i = 0; i < BalloonsPool.Count; i++)
        {
            if (!BalloonsPool[i].SceneObject.ActiveSelf)
                InactiveBalloons.Add(i);
        }
        if (spawnIndex >= poppedBalloons.Length)
            Log.Info("spawn index = " + spawnIndex + " gone out poppedBalloons.length = " + poppedBalloons.Length);
        if (n < 0)
            n = Random.Next(1, howMuchToSpawn[Math.Min(spawnIndex, howMuchToSpawn.Length - 1)]);
        for (var i = 0; i < n; i++)
        {
            var count = InactiveBalloons.Count;
            if (iterator < count)
            {
                SpawnOne(BalloonsPool[InactiveBalloons[iterator]]);
            }
            else
            {
                Log.Info("Iterator (" + iterator + ") out of range, count = " + count);
                if (count == 0)
                    return;
            }
            iterator = (iterator + 1) % count;
        }
    }

    private void SpawnOne(Transform balloon)
    {
        var x = Range(GetScreen.left, GetScreen.right) - Transform.Position.X;
        var r = Range(-1f, 2f);
        Tweens.Kill(balloon);
        balloon.LocalRotation = 0f;
        balloon.LocalPosition = new Vector3(x, -10f - r, -1f);
        SetCollidersEnabled(balloon, true);
        balloon.SceneObject.SetActive(true);
        balloon.LocalScale = Vector3.One;
        if (balloon.SceneObject.GetComponent<PhysicsBody>() is { } body)
        {
            body.LinearDrag = 8f + Range(-3.5f, 2f);
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    /// <summary>Pops <paramref name="balloon"/>: a shake, gone, a puff unless the catcher took it, and a replacement wave.</summary>
    public void PopBalloon(Transform balloon, bool destroyer)
    {
        if (!IsOurs(balloon))
            return;
        if (spawnIndex >= poppedBalloons.Length)
            Log.Info("spawn index = " + spawnIndex + " gone out poppedBalloons.length  = " + poppedBalloons.Length);
        // Past the last level the last one is kept.
        else if (poppedCount == poppedBalloons[spawnIndex] && spawnIndex < howMuchToSpawn.Length - 1)
            spawnIndex++;
        SetCollidersEnabled(balloon, false);
        Tweens.Kill(balloon);
        Tweens.Sequence()
            .Append(balloon.ShakeScale(0.1f, 1f, 10, 50f))
            .Append(balloon.ScaleTo(0f, 0.01f))
            .AppendCallback(PopEnd(balloon, destroyer))
            .SetTarget(balloon);
        if (!destroyer)
        {
            poppedCount++;
            if (poppedCountLabel is not null)
                poppedCountLabel.Value = poppedCount.ToString(CultureInfo.InvariantCulture);
            if (levelUpSounds.Length > 0)
                AudioController.PlaySound(levelUpSounds[Random.Next(levelUpSounds.Length)], StreamGroup.FX, 1f, false);
        }
    }

    private Action PopEnd(Transform balloon, bool destroyer)
    {
        if (!_popEnds.TryGetValue(balloon, out var ends))
            _popEnds[balloon] = ends = (() => Popped(balloon, false), () => Popped(balloon, true));
        return destroyer ? ends.ByCatcher : ends.ByFinger;
    }

    private void Popped(Transform balloon, bool destroyer)
    {
        if (!this.Alive() || !SceneObject.ActiveInHierarchy || !balloon.Alive())
            return;
        if (!destroyer)
            Puff(balloon.Position);
        balloon.SceneObject.SetActive(false);
        Spawn(-1);
    }

    private void Puff(Vector3 position)
    {
        var n = PoofParticles.Length;
        if (n == 0)
            return;
        var a = Random.Next(Math.Max(1, n - 1));
        for (var tried = 0; tried < n && PoofParticles[a].IsPlaying; tried++)
            a = (a + 1) % n;
        var puff = PoofParticles[a];
        if (puff.IsPlaying)
            puff.Stop(true);
        puff.Transform.Position = position;
        puff.Play();
    }

    // A balloon of another controller (or a destroyed one) is not this pool's to pop.
    private bool IsOurs(Transform balloon) => balloon.Alive() && ReferenceEquals(balloon.Parent, Transform);

    private void SetCollidersEnabled(Transform balloon, bool enabled)
    {
        balloon.SceneObject.GetComponents(_colliders);
        foreach (var c in _colliders)
            c.Enabled = enabled;
        _colliders.Clear();
    }

    private static float Range(float min, float max) => min + (float)Random.NextDouble() * (max - min);
}
