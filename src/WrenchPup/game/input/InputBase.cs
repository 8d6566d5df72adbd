// Base of every touchable component of the play scenes.
using System.Numerics;
using PupEngine.Core;

/// <summary>
/// A component that <see cref="InputManager"/> hands touches to. Each hook takes the touch's world point
/// and returns true when it handled the touch (which stops the manager's walk through what lies under
/// the finger). The base hooks do nothing and return false.
/// </summary>
public class InputBase : Behaviour
{
    /// <summary>True while this component holds the touch; set and cleared by the component itself.</summary>
    public bool focus;

    /// <summary>The finger went down on this component.</summary>
    public virtual bool OnTouchDown(Vector2 point) => false;

    /// <summary>The finger was lifted.</summary>
    public virtual bool OnTouchUp(Vector2 point) => false;

    /// <summary>The finger moved, or stayed, on the screen.</summary>
    public virtual bool OnTouchMove(Vector2 point) => false;

    /// <summary>The system took the touch away.</summary>
    public virtual bool OnTouchExit(Vector2 point) => false;

    /// <summary>Whether this component holds the touch.</summary>
    public bool IsFocused() => focus;
}
