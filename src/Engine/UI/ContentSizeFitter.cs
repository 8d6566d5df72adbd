// Sizes an element to its own content (its layout group or its text).
namespace PupEngine.UI;

/// <summary>
/// Sets the element's size along each axis to the minimum or preferred size of what it holds: the
/// layout group on the same object, or its text or sprite. Typical use: the content of a scroll view
/// with a vertical group, fitted vertically so it grows with the list.
/// </summary>
public sealed class ContentSizeFitter : UiComponent
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            _horizontalFit = value;
            LayoutRect?.NotifyLayoutChanged();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            _verticalFit = value;
            LayoutRect?.NotifyLayoutChanged();
        }
    }

    internal override void Register(LayoutRect rect)
    {
        rect.Fitter ??= this;
        LayoutRect.BumpHierarchyEpoch();
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Fitter, this))
            rect.Fitter = null;
        LayoutRect.BumpHierarchyEpoch();
    }

    internal void SetAxis(int axis)
    {
        var mode = axis == 0 ? _horizontalFit : _verticalFit;
        if (mode == FitMode.Unconstrained || LayoutRect is not { } rect)
            return;
        LayoutSizes.Get(rect, axis, true, false, out var min, out var preferred, out _);
        rect.SetSizeWithCurrentAnchors(axis, mode == FitMode.MinSize ? min : preferred);
    }
}
