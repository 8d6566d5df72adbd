// One balloon: its swinging weight, the tap that pops it and the catcher above the screen.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Gestures;
using PupEngine.Physics;
using PupEngine.Tweening;
using Zelk;

/// <summary>
/// Sits on every balloon. A touch that starts on the balloon itself, or its meeting the catcher tagged
/// "Finish", is reported through <see cref="OnPop"/>; any other bump sets a slow, springy tween that
/// turns the balloon upright again.
/// </summary>
public class BalloonCenter : Behaviour
{
    /// <summary>Listener of <see cref="OnPop"/>: the balloon, and whether the catcher (not a finger) took it.</summary>
    public delegate void Callback(Transform balloon, bool destroyer);

    /// <summary>Tag of the catcher above the screen.</summary>
    public const string CatcherTag = "Finish";

    /// <summary>Raised when a balloon is tapped (destroyer false) or reaches the top (destroyer true).</summary>
    public static event Callback? OnPop;

    /// <summary>The balloon's body.</summary>
    public PhysicsBody? _rigidbody;

    /// <summary>The point the body's weight hangs from (the knot under the balloon).</summary>
    public Transform? Center;

    private readonly TouchGestureHandler _onTouch;

    public BalloonCenter() => _onTouch = OnTouchStarted;

    static BalloonCenter() => FrameworkReset.Track(static () => OnPop = null);

    protected override void Start()
    {
        if (Center is null || _rigidbody is null)
            return;
        // NOTE: the body keeps its centre of mass in its own frame; the knot's world point is brought into
        // that frame, so the weight hangs under the balloon wherever the balloon first appears.
        var world = Center.Position;
        _rigidbody.CenterOfMass = Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
    }

    protected override void OnEnable() => TouchGestures.Current.TouchStarted += _onTouch;

    protected override void OnDisable() => TouchGestures.Current.TouchStarted -= _onTouch;

    protected override void OnDestroy() => Tweens.Kill(Transform);

    private void OnTouchStarted(in GestureTouch touch)
    {
        if (ReferenceEquals(touch.PickedObject, SceneObject))
            Raise(false);
    }

    protected override void OnContactEnter(in Contact2D contact) => Touched(contact.OtherObject);

    protected override void OnOverlapEnter(in Contact2D contact) => Touched(contact.OtherObject);

    private void Touched(SceneObject other)
    {
        if (other.CompareTag(CatcherTag))
        {
            Raise(true);
            return;
        }
        if (_rigidbody is null)
            return;
        Transform.RotateTo(0f, 3f).SetEase(Ease.OutElastic).SetDelay(2f);
    }

    private void Raise(bool destroyer) => OnPop?.Invoke(Transform, destroyer);
}
