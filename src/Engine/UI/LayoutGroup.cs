// Places the children of an element in a row or a column.
using System.Numerics;

namespace PupEngine.UI;

/// <summary>
/// Arranges the active children of its element one after another along its axis, with
/// <see cref="Spacing"/> between them and <see cref="Padding"/> inside the edges. With a child-size
/// control on, children are sized from their minimum and preferred sizes; force-expand gives every child
/// a share of the space left over. <see cref="ChildAlignment"/> places the children when there is room
/// to spare. Layout runs only when something it depends on changed.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    private LayoutPadding _padding;
    private float _spacing;
    private BoxAlignment _childAlignment = BoxAlignment.UpperLeft;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private Vector2 _min;
    private Vector2 _preferred;
    private Vector2 _flexible;
    private int _childrenSignature;

    public LayoutPadding Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Space between neighbouring children, in layout units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public BoxAlignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    /// <summary>The group sets its children's widths (else it only moves them).</summary>
    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    /// <summary>The group sets its children's heights (else it only moves them).</summary>
    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    /// <summary>Children share out spare width.</summary>
    public bool ForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    /// <summary>Children share out spare height.</summary>
    public bool ForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    /// <summary>The smallest size the group's content accepts (as of the last layout).</summary>
    public Vector2 MinSize => _min;

    /// <summary>The size the group's content would like (as of the last layout).</summary>
    public Vector2 PreferredSize => _preferred;

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    internal float CalculatedMin(int axis) => axis == 0 ? _min.X : _min.Y;

    internal float CalculatedPreferred(int axis) => axis == 0 ? _preferred.X : _preferred.Y;

    internal float CalculatedFlexible(int axis) => axis == 0 ? _flexible.X : _flexible.Y;

    internal override void Register(LayoutRect rect)
    {
        rect.LayoutGroup ??= this;
        LayoutRect.BumpHierarchyEpoch();
    }

    internal override void Unregister(LayoutRect rect)
    {
        if (ReferenceEquals(rect.LayoutGroup, this))
            rect.LayoutGroup = null;
        LayoutRect.BumpHierarchyEpoch();
    }

    /// <summary>Sums the children's sizes along an axis (children's groups have been calculated already).</summary>
    internal void CalculateAxis(int axis)
    {
        if (LayoutRect is not { } rect)
            return;
        var main = IsVertical == (axis == 1);
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = 0, totalPreferred = 0, totalFlexible = 0;
        var count = 0;
        var n = rect.ChildCount;
        for (var i = 0; i < n; i++)
        {
            if (rect.GetChild(i) is not LayoutRect child || !LayoutSizes.TakesPart(child))
                continue;
            LayoutSizes.Get(child, axis, control, expand, out var min, out var preferred, out var flexible);
            if (main)
            {
                totalMin += min;
                totalPreferred += preferred;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = Math.Max(totalMin, min);
                totalPreferred = Math.Max(totalPreferred, preferred);
                totalFlexible = Math.Max(totalFlexible, flexible);
            }
            count++;
        }
        if (main && count > 1)
        {
            totalMin += _spacing * (count - 1);
            totalPreferred += _spacing * (count - 1);
        }
        var padding = PaddingAlong(axis);
        var minSize = totalMin + padding;
        var preferredSize = Math.Max(totalPreferred + padding, minSize);
        if (axis == 0)
        {
            _min.X = minSize;
            _preferred.X = preferredSize;
            _flexible.X = totalFlexible;
        }
        else
        {
            _min.Y = minSize;
            _preferred.Y = preferredSize;
            _flexible.Y = totalFlexible;
        }
    }

    /// <summary>Sizes and places the children along an axis (the group's own size is final by now).</summary>
    internal void SetAxis(int axis)
    {
        if (LayoutRect is not { } rect)
            return;
        var size = axis == 0 ? rect.Size.X : rect.Size.Y;
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        var align = axis == 0 ? _childAlignment.Horizontal() : _childAlignment.FromTop();
        var start = axis == 0 ? _padding.Left : _padding.Top;
        var inner = size - PaddingAlong(axis);
        var n = rect.ChildCount;
        if (IsVertical == (axis == 1))
        {
            var min = CalculatedMin(axis);
            var preferred = CalculatedPreferred(axis);
            var flexibleTotal = CalculatedFlexible(axis);
            // Below the preferred size children shrink towards their minimum; above it the spare space
            // goes to the flexible ones.
            var lerp = preferred > min ? Math.Clamp((size - min) / (preferred - min), 0f, 1f) : 1f;
            var perFlexible = size > preferred && flexibleTotal > 0 ? (size - preferred) / flexibleTotal : 0f;
            var pos = start;
            if (flexibleTotal <= 0 && size > preferred)
                pos += (size - preferred) * align;
            for (var i = 0; i < n; i++)
            {
                if (rect.GetChild(i) is not LayoutRect child || !LayoutSizes.TakesPart(child))
                    continue;
                LayoutSizes.Get(child, axis, control, expand, out var cMin, out var cPreferred, out var cFlexible);
                var slot = cMin + (cPreferred - cMin) * lerp + cFlexible * perFlexible;
                if (control)
                {
                    child.SetInsetAndSizeFromParentStart(axis, pos, slot);
                }
                else
                {
                    var own = axis == 0 ? child.Size.X : child.Size.Y;
                    child.SetInsetAndSizeFromParentStart(axis, pos + (slot - own) * align, own);
                }
                pos += slot + _spacing;
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
            {
                if (rect.GetChild(i) is not LayoutRect child || !LayoutSizes.TakesPart(child))
                    continue;
                LayoutSizes.Get(child, axis, control, expand, out var cMin, out var cPreferred, out var cFlexible);
                var space = Math.Clamp(inner, cMin, Math.Max(cMin, cFlexible > 0 ? size : cPreferred));
                var offset = start + (inner - space) * align;
                if (control)
                {
                    child.SetInsetAndSizeFromParentStart(axis, offset, space);
                }
                else
                {
                    var own = axis == 0 ? child.Size.X : child.Size.Y;
                    child.SetInsetAndSizeFromParentStart(axis, offset + (space - own) * align, own);
                }
            }
        }
    }

    /// <summary>True when children were added, removed, reordered, shown or hidden since the last layout.</summary>
    internal bool ChildrenChanged() => ChildrenSignature() != _childrenSignature;

    internal void RememberChildren() => _childrenSignature = ChildrenSignature();

    private int ChildrenSignature()
    {
        if (LayoutRect is not { } rect)
            return 0;
        var n = rect.ChildCount;
        var h = n;
        for (var i = 0; i < n; i++)
        {
            var c = rect.GetChild(i);
            h = unchecked(h * 31 + c.InstanceId * 2 + (c.SceneObject.ActiveInHierarchy ? 1 : 0));
        }
        return h;
    }

    private float PaddingAlong(int axis) => axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        LayoutRect?.NotifyLayoutChanged();
    }
}
