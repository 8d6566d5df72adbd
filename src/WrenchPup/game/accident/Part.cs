// A loose piece of a crashed car: taken with a finger, dragged, and snapped onto its place.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// A piece of a car that can be dragged onto the outlined place of the same name. The controller moves
/// the piece under the finger and snaps it in; the piece only takes and gives back the touch, and on
/// release puts itself back where it was taken when it was let go off the work area.
/// </summary>
public class Part : InputBase
{
    /// <summary>The sorting order while the finger first takes the piece.</summary>
    public const int TakenSort = 15;

    /// <summary>Where a dropped piece may stay: −6 &lt; x &lt; 6 and −3 &lt; y &lt; −1 (the road between the cars), bounds excluded.</summary>
    public static bool InWorkArea(Vector2 p) => p.X > -6f && p.X < 6f && p.Y > -3f && p.Y < -1f;

    /// <summary>Index of the piece in its car's pieces.</summary>
    public int numPart;

    /// <summary>Index of its car among the location's cars.</summary>
    public int numCar;

    /// <summary>In place; loose pieces start with it false.</summary>
    public bool isReady = true;

    /// <summary>May be dragged; cleared for good when the piece is placed.</summary>
    public bool isActive = true;

    /// <summary>Where the current drag began.</summary>
    public Vector2 tmpVector;

    /// <summary>The piece's outline, off unless a hint or a drag lights it.</summary>
    public outline_res? contour;

    /// <summary>The sorting order the piece lies at.</summary>
    public int defSort;

    /// <summary>The piece's picture.</summary>
    public SpriteRenderer? spriteObj;

    public int type;
    public int sortNum;

    private bool _started;

    public int NumCar => numCar;

    public int NumPart => numPart;

    public bool IsReady
    {
        get => isReady;
        set => isReady = value;
    }

    public bool IsActive
    {
        set => isActive = value;
    }

    public outline_res? Contour
    {
        get => contour;
        set => contour = value;
    }

    public Sprite? setSprite
    {
        set
        {
            if (spriteObj.Alive())
                spriteObj!.Sprite = value;
        }
    }

    /// <summary>The sorting order of the piece's picture.</summary>
    public int NumSort
    {
        get => Renderer?.SortingOrder ?? 0;
        set
        {
            if (Renderer is { } r)
                r.SortingOrder = value;
        }
    }

    private SpriteRenderer? Renderer => spriteObj.Alive() ? spriteObj : (spriteObj = GetComponent<SpriteRenderer>());

    public void Init(int numberCar, int numberPart)
    {
        numCar = numberCar;
        numPart = numberPart;
        EnsureStarted();
    }

    public void Sorting(int num)
    {
    }

    protected override void Start() => EnsureStarted();

    // The first frame of a piece may come after the controller already needs its outline and order.
    private void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        contour ??= GetComponent<outline_res>();
        defSort = NumSort;
    }

    public override bool OnTouchDown(Vector2 point)
    {
        if (!isActive || isReady)
            return true;
        tmpVector = new Vector2(Transform.Position.X, Transform.Position.Y);
        focus = true;
        InputManager.Instance?.SetFocus(this);
        ButtonDown();
        return true;
    }

    public override bool OnTouchUp(Vector2 point)
    {
        ButtonUp();
        if (isActive && !isReady)
        {
            var p = Transform.Position;
            if (!InWorkArea(new Vector2(p.X, p.Y)))
                Transform.Position = new Vector3(tmpVector, 0f);
        }
        if (focus)
        {
            focus = false;
            InputManager.Instance?.RemoveFocus(this);
            if (GetComponent<Collider>() is { } c && c.OverlapPoint(point))
                ButtonUp();
        }
        return true;
    }

    // A touch the system takes away (the window lost focus) drops the piece as a lift would.
    public override bool OnTouchExit(Vector2 point) => focus && OnTouchUp(point);

    public void ButtonDown()
    {
        var controller = AccidentLocationController.Instance;
        controller?.HelperDeactive();
        if (controller is not null)
            controller.SelectPart = this;
        NumSort = TakenSort;
        // Lifted: a touch bigger under the finger.
        Transform.KillTweens();
        Transform.ScaleTo(LiftScale, 0.1f);
    }

    /// <summary>How much bigger a held piece is drawn.</summary>
    public const float LiftScale = 1.12f;

    public void ButtonUp()
    {
        if (AccidentLocationController.Instance is { } controller && controller.SelectPart == this)
            controller.SelectPart = null;
        if (!isReady)
        {
            Transform.KillTweens();
            Transform.ScaleTo(1f, 0.15f);
        }
    }
}
