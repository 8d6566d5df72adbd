// Base of the UI's components: they live on objects placed by a layout rectangle.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.UI;

/// <summary>
/// A behaviour on a UI element. While enabled it is registered with its <see cref="UI.LayoutRect"/>, so
/// canvases find graphics, groups and masks without searching components every frame. On an object
/// made with a plain transform it does nothing and says so once.
/// </summary>
public abstract class UiComponent : Behaviour
{
    private bool _warned;

    /// <summary>The element's layout rectangle, or null when the object was made with a plain transform.</summary>
    public LayoutRect? LayoutRect => IsAttached ? Transform as LayoutRect : null;

    internal override void OnEngineEnable()
    {
        if (Transform is LayoutRect rect)
        {
            Register(rect);
            return;
        }
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"{GetType().Name} on '{SceneObject.Name}' needs a layout rectangle; create the object with LayoutRect.CreateObject.");
        }
    }

    internal override void OnEngineDisable()
    {
        if (Transform is LayoutRect rect)
            Unregister(rect);
    }

    /// <summary>Registers with the element when enabled (before OnEnable).</summary>
    internal virtual void Register(LayoutRect rect)
    {
    }

    /// <summary>Leaves the element when disabled (after OnDisable).</summary>
    internal virtual void Unregister(LayoutRect rect)
    {
    }

    /// <summary>The UI module of the running engine.</summary>
    internal static UiSystem Ui => UiSystem.For(EngineContext.Current);
}
