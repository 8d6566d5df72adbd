// A gear in the tray: pressing it hands the finger a copy to drag to a slot.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

/// <summary>
/// A tray gear. The finger never moves the tray gear itself: touching it creates a copy that follows the
/// finger, and lifting the finger lets the copy go (it vanishes unless a slot took it).
/// </summary>
public class GearObject : InputBase
{
    /// <summary>The box the tray gears belong in (world units).</summary>
    public static readonly (Vector2 Min, Vector2 Max) TrayBox = (new(-6f, -3f), new(6f, -1f));

    /// <summary>Index into the controller's gear templates.</summary>
    public int type;

    /// <summary>Unused by the tray; kept for the slot bookkeeping's symmetry.</summary>
    public bool isReady;

    /// <summary>Takes touches.</summary>
    public bool isActive = true;

    /// <summary>Where the gear stood when the finger went down.</summary>
    public Vector2 tmpVector;

    /// <summary>Sets the gear's type and picture and shows it.</summary>
    public void Init(Sprite? sprite, int typeId)
    {
        type = typeId;
        isReady = false;
        if (sprite is not null && GetComponent<SpriteRenderer>() is { } r)
            r.Sprite = sprite;
        SceneObject.SetActive(true);
    }

    public override bool OnTouchDown(Vector2 point)
    {
        if (!isActive)
            return false;
        tmpVector = new Vector2(Transform.Position.X, Transform.Position.Y);
        focus = true;
        InputManager.Instance?.SetFocus(this);
        MachanismController.Instance?.Create(type, tmpVector);
        return true;
    }

    public override bool OnTouchUp(Vector2 point)
    {
        if (!focus)
            return false;
        MachanismController.Instance?.ReleaseGear();
        var p = Transform.Position;
        if (!(p.X > TrayBox.Min.X && p.X < TrayBox.Max.X && p.Y > TrayBox.Min.Y && p.Y < TrayBox.Max.Y))
            Transform.Position = new Vector3(tmpVector, p.Z);
        focus = false;
        InputManager.Instance?.RemoveFocus(this);
        return true;
    }

    public override bool OnTouchExit(Vector2 point) => OnTouchUp(point);
}
