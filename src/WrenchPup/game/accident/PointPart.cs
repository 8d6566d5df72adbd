// The outlined place of a piece on a car.
using PupEngine.Core;

/// <summary>The place a piece of the same scene-object name snaps into; filled once a piece is in it.</summary>
public class PointPart : Behaviour
{
    /// <summary>Filled; cleared on its first frame.</summary>
    public bool isReady;

    /// <summary>The place's outline, off unless a hint or a drag lights it.</summary>
    public outline_res? contour;

    private bool _started;

    public bool IsReady
    {
        get => isReady;
        set => isReady = value;
    }

    public outline_res? Contour
    {
        get => contour;
        set => contour = value;
    }

    protected override void Start() => EnsureStarted();

    /// <summary>Runs the first-frame set-up now when the place has not had its first frame yet (it may start disabled).</summary>
    public void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        isReady = false;
        contour ??= GetComponent<outline_res>();
    }
}
