// A scene object that joins the ordered view stack while it is active and shows itself only on top.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Joins the ordered view stack on top (order 0) when enabled and leaves it when disabled or destroyed.
/// The stack shows or hides it by activating its object; that change of its own is not taken for a
/// request to join or leave, while activation by anyone else still is.
/// </summary>
public class OrderedSceneObject : Behaviour, IOrderedView
{
    /// <summary>Raised when the stack shows the object.</summary>
    public UiEvent OnShown { get; } = new();

    /// <summary>Raised when the stack hides the object.</summary>
    public UiEvent OnHide { get; } = new();

    /// <summary>True while the object changes its own activation for the stack.</summary>
    public bool ignoreNext;

    /// <inheritdoc/>
    public virtual void OnVisibilityChanged(bool visible)
    {
        if (SceneObject.ActiveSelf != visible)
        {
            // NOTE: activation calls OnEnable/OnDisable inside SetActive, so the flag only needs to last
            // for the call; set around it, it can never outlive a change that did not happen.
            ignoreNext = true;
            try
            {
                SceneObject.SetActive(visible);
            }
            finally
            {
                ignoreNext = false;
            }
        }
        if (visible)
            OnShown.Invoke();
        else
            OnHide.Invoke();
    }

    protected override void OnEnable()
    {
        if (!ignoreNext)
            OrderedViewsManager.AddView(this, 0);
    }

    protected override void OnDisable()
    {
        if (!ignoreNext)
            OrderedViewsManager.RemoveView(this);
    }

    protected override void OnDestroy() => OrderedViewsManager.RemoveView(this);
}
