// A destination point on the garage map: shows its type's picture and, once the map is open, can be picked.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.Rendering;

/// <summary>
/// Follows the press pattern, and picks more eagerly than a button: a finger that slides off the point
/// while holding it picks it at once (little fingers drift), and so does a touch the system takes away.
/// A pick only counts while the point is ready (the map is opening or open); the map controller decides
/// whether it is the pick.
/// </summary>
public sealed class PointEvent : PressTouchable
{
    /// <summary>The point's type: 0 the accident, 1 the mechanisms, 2 the pipelines.</summary>
    public int type;

    /// <summary>Shows the type's picture.</summary>
    public SpriteRenderer? spriteObj;

    /// <summary>True while the point reacts to taps.</summary>
    public bool isReady;

    /// <summary>The hint over this point.</summary>
    public SceneObject? helper;

    private Collider? _collider;

    /// <summary>Sets whether the point reacts to taps.</summary>
    public bool IsReady
    {
        set => isReady = value;
    }

    /// <summary>Sets the picture.</summary>
    public Sprite? setSprite
    {
        set
        {
            if (spriteObj is not null)
                spriteObj.Sprite = value;
        }
    }

    /// <summary>Deals the point a type: its hint hidden, not ready yet, the type's picture, shown.</summary>
    public void Init(Sprite? sprite, int typeId)
    {
        HelperMap(false);
        isReady = false;
        setSprite = sprite;
        type = typeId;
        SceneObject.SetActive(true);
    }

    /// <summary>Shows or hides the hint over this point.</summary>
    public void HelperMap(bool on) => helper?.SetActive(on);

    /// <summary>While held, a finger outside the point picks it (the point keeps the touch).</summary>
    public override bool OnTouchMove(Vector2 point)
    {
        if (!focus)
            return false;
        if (!Contains(point))
            ButtonUp();
        return true;
    }

    /// <summary>A held touch that the system cancelled still picks the point.</summary>
    public override bool OnTouchExit(Vector2 point)
    {
        // Only the holder reacts: a cancel that merely passes over the point picks nothing. Unlike the
        // other press touchables, a point taken away still counts as picked.
        if (!base.OnTouchExit(point))
            return false;
        ButtonUp();
        return true;
    }

    protected override void Awake() => _collider = GetComponent<Collider>();

    /// <summary>The pick: handed to the map when the point is ready; its hint goes.</summary>
    protected override void ButtonUp()
    {
        if (!isReady)
            return;
        MapController.Instance?.SelectPoint(SceneObject, type);
        HelperMap(false);
    }

    private bool Contains(Vector2 point) => _collider is not null && _collider.OverlapPoint(point);
}
