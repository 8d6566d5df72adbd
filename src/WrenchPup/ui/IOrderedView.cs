// A screen element that takes part in the ordered view stack and learns its visibility from it.
namespace Zelk;

/// <summary>A view the <see cref="OrderedViewsManager"/> shows or hides.</summary>
public interface IOrderedView
{
    /// <summary>Called with true when the view is on top and may show, false when it must hide.</summary>
    void OnVisibilityChanged(bool visible);
}
