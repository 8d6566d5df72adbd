// Overrides the sizes a layout group reads from an element.
namespace PupEngine.UI;

/// <summary>
/// Sizes a layout group uses for this element instead of what its graphic reports. Negative values
/// leave a size to the graphic. Flexible sizes share out the space left over, in proportion.
/// </summary>
public sealed class LayoutElement : UiComponent
{
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>The group leaves this element where it is and gives it no space.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value)
                return;
            _ignoreLayout = value;
            Notify();
        }
    }

    internal override void Register(LayoutRect rect)
    {
        rect.Element ??= this;
        rect.NotifyLayoutChanged();
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.Element, this))
            rect.Element = null;
        rect.NotifyLayoutChanged();
    }

    private void Set(ref float field, float value)
    {
        if (field == value)
            return;
        field = value;
        Notify();
    }

    private void Notify() => LayoutRect?.NotifyLayoutChanged();
}
