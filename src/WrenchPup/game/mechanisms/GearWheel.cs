// One gear slot of the chain: empty, holding a still gear, or turning.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>
/// A slot of the gear chain. Its turning art spins from the first frame but stays hidden until the slot
/// turns, so every gear that starts later is already in step with its neighbours.
/// </summary>
public class GearWheel : Behaviour
{
    /// <summary>Which tray gear fits (the tag of this object names it too).</summary>
    public int type;

    /// <summary>Seconds per turn of the turning art.</summary>
    public float speed = 4f;

    /// <summary>+1 or −1: the way it turns.</summary>
    public float direction = 1f;

    /// <summary>A gear is placed.</summary>
    public bool isRedy;

    /// <summary>The gear turns.</summary>
    public bool isRotate;

    /// <summary>The turning gear art.</summary>
    public SceneObject? rotateObject;

    /// <summary>The still gear art.</summary>
    public SceneObject? staticObject;

    /// <summary>The driving gear.</summary>
    public bool first;

    /// <summary>The last slot: turning it finishes the stage.</summary>
    public bool end;

    /// <summary>The slot's empty-socket art.</summary>
    public SceneObject? gear;

    private Tween _spin;

    public bool IsReady
    {
        get => isRedy;
        set => isRedy = value;
    }

    public bool IsRotate
    {
        get => isRotate;
        set => isRotate = value;
    }

    /// <summary>Shows the still gear (a gear was placed).</summary>
    public void Activate()
    {
        gear?.SetActive(false);
        if (staticObject is null)
            return;
        staticObject.SetActive(true);
        // The gear clicks onto its peg: a small pop that settles.
        staticObject.Transform.LocalScale = new Vector3(1.18f, 1.18f, 1f);
        staticObject.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack, 2f);
    }

    /// <summary>The slot starts turning: the last one finishes the stage.</summary>
    public void Enable()
    {
        if (end)
            MachanismController.Instance?.Win();
        rotateObject?.SetActive(true);
        staticObject?.SetActive(false);
        gear?.SetActive(false);
    }

    /// <summary>Stops the tweens on the slot itself.</summary>
    public void Disable() => Transform.KillTweens();

    protected override void Start()
    {
        if (rotateObject is null)
            return;
        _spin = RotateGearWheel.Spin(rotateObject.Transform, direction, speed);
        if (!isRotate)
            rotateObject.SetActive(false);
    }

    protected override void OnDestroy() => _spin.Kill();
}
