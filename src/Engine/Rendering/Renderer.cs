// Base of everything drawn in the world: sorting, material, registration with the render world.
using PupEngine.Core;

namespace PupEngine.Rendering;

/// <summary>
/// A world-space drawable. Renderers are drawn by sorting layer, then sorting order, then depth (farther
/// first), then creation order. Enabled renderers are registered automatically.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string _sortingLayerName = "Default";

    internal int RenderSlot = -1;

    // The layer's draw index, looked up again only when the name or the layer list changed.
    internal int LayerIndex;
    internal int LayerVersion = -1;
    internal bool EmitFailureLogged;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? "Default" : value;
            LayerVersion = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>Material to draw with; null draws a plain sprite.</summary>
    public Material? Material { get; set; }

    private PropertyOverrides? _overrides;

    /// <summary>True when this renderer draws with property overrides on top of its material.</summary>
    public bool HasPropertyOverrides => _overrides is { IsEmpty: false };

    /// <summary>Copies this renderer's property overrides into <paramref name="block"/> (which ends up empty when there are none).</summary>
    public void GetPropertyOverrides(PropertyOverrides block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.CopyFrom(_overrides);
    }

    /// <summary>
    /// Makes this renderer draw with copies of <paramref name="block"/>'s values on top of its material's
    /// (null or empty removes the overrides). The renderer keeps its own copy: the caller may reuse the block.
    /// </summary>
    public void SetPropertyOverrides(PropertyOverrides? block)
    {
        if (block is null || block.IsEmpty)
        {
            _overrides?.Clear();
            return;
        }
        (_overrides ??= new PropertyOverrides()).CopyFrom(block);
    }

    /// <summary>The overrides the draw items of this renderer carry, or null.</summary>
    internal PropertyOverrides? OverridesForDraw => _overrides is { IsEmpty: false } o ? o : null;

    /// <summary>Adds this renderer's quads, in world space, to <paramref name="list"/>.</summary>
    /// <param name="list">Where items go; the caller sorts them by this renderer's layer, order and depth.</param>
    protected internal abstract void Emit(RenderList list);

    internal override void OnEngineEnable() => EngineContext.Current.Render.Add(this);

    internal override void OnEngineDisable() => EngineContext.Current.Render.Remove(this);
}
