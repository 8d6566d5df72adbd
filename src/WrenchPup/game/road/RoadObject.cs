// One thing on the road: an obstacle, a nitro boost or a part to collect, with its shadow.
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// Sits on every generated object. Its tag says what the pup's meeting does (see
/// <see cref="SeweragePlayGroundController.ReactionToObstacles"/>); <see cref="type"/> only names the kind.
/// Objects come from a <see cref="RoadObjectPool"/> and go back to it when their segment is recycled.
/// </summary>
public sealed class RoadObject : Behaviour
{
    /// <summary>The kinds of things on the road.</summary>
    public enum roadFacilities
    {
        barriers = 0,
        hole = 1,
        pitpuddle = 2,
        bucket = 3,
        accelerator = 4,
    }

    public roadFacilities type;

    /// <summary>The soft shadow under the object.</summary>
    public SceneObject? _shadow;

    /// <summary>Lies flat on the road: keeps its own sorting order, under the pup in every lane.</summary>
    public bool horisontal;

    public bool isWaterobject;

    /// <summary>A part to collect: keeps its own sorting, so it flies over everything to the counter.</summary>
    public bool _isPart;

    public SpriteRenderer? componentSR;

    /// <summary>The template it was made from, so the pool knows where to put it back.</summary>
    public Template? template;

    /// <summary>Counts the times the object was taken from its pool: a late call for an earlier use can tell it is stale.</summary>
    public int uses;

    /// <summary>A collected part on its way to the counter.</summary>
    public bool flying;

    /// <summary>What the road does when this part reaches the counter, made at its first collection.</summary>
    public Action? arrived;

    /// <summary>What the road does when the pup has slid over this banana skin, made at the first slide.</summary>
    public Action? slid;

    /// <summary>The use the flight to the counter (or the slide) belongs to.</summary>
    public int arrivalUse;

    /// <summary>The template's scale, given back each time the object is taken.</summary>
    public System.Numerics.Vector3 baseScale = System.Numerics.Vector3.One;

    /// <summary>The template's sorting order, given back each time the object is taken.</summary>
    public int baseOrder;

    public Transform GetTransform => Transform;

    /// <summary>The renderer's sorting layer (parts keep theirs).</summary>
    public string SortLayer
    {
        set
        {
            if (!_isPart && componentSR.Alive())
                componentSR!.SortingLayerName = value;
        }
    }

    /// <summary>The renderer's sorting order (flat objects and parts keep theirs).</summary>
    public int NumSort
    {
        set
        {
            if (!horisontal && !_isPart && componentSR.Alive())
                componentSR!.SortingOrder = value;
        }
    }

    /// <summary>The child that carries the drawing: squashes and shrinks scale it, not the collider.</summary>
    public Transform? look;

    /// <summary>Hidden: not drawn, and the pup's probe passes it by.</summary>
    public bool Hidden { get; private set; }

    public int Finding() => (int)type;

    public void HideShadow() => _shadow?.SetActive(false);

    /// <summary>
    /// Hides the object but leaves it in the scene and in the physics world: taking a collider out and
    /// putting it back makes its physics body anew, and the road reuses its objects all run long.
    /// </summary>
    public void Hide()
    {
        Hidden = true;
        if (componentSR.Alive())
            componentSR!.Enabled = false;
        HideShadow();
        Ignore();
    }

    /// <summary>The pup's probe passes the object by from now on (it stays drawn).</summary>
    public void Ignore() => SceneObject.Layer = DogController.IgnoredLayer;

    /// <summary>Drawn, with its shadow, and met by the probe again.</summary>
    public void Show()
    {
        Hidden = false;
        if (componentSR.Alive())
            componentSR!.Enabled = true;
        _shadow?.SetActive(true);
        SceneObject.Layer = 0;
    }
}
