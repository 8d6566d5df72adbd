// The press pattern of the game's touchables: take the touch on down, release it on up, click when still on it.
using System.Numerics;
using PupEngine.Physics;

/// <summary>
/// Takes the touch when the finger goes down on it (focuses itself, so it hears the rest of the touch
/// wherever the finger goes) and gives it back when the finger lifts; the lift counts as a click only
/// when it happens over the component's own collider. Both hooks always report the touch as handled, so
/// nothing behind reacts.
/// </summary>
public abstract class PressTouchable : InputBase
{
    public override bool OnTouchDown(Vector2 point)
    {
        focus = true;
        InputManager.Instance?.SetFocus(this);
        ButtonDown();
        return true;
    }

    public override bool OnTouchUp(Vector2 point)
    {
        if (focus)
        {
            focus = false;
            InputManager.Instance?.RemoveFocus(this);
            if (GetComponent<Collider>() is { } c && c.OverlapPoint(point))
                ButtonUp();
        }
        return true;
    }

    /// <summary>
    /// The system took the touch away (the window lost focus, a system gesture): the touch is given back
    /// without a click, so the next touch finds the component ready.
    /// </summary>
    public override bool OnTouchExit(Vector2 point)
    {
        if (!focus)
            return false;
        focus = false;
        InputManager.Instance?.RemoveFocus(this);
        return true;
    }

    /// <summary>Press action: the finger went down on it.</summary>
    protected virtual void ButtonDown()
    {
    }

    /// <summary>Click action: the finger that pressed it was lifted over its collider.</summary>
    protected virtual void ButtonUp()
    {
    }
}
