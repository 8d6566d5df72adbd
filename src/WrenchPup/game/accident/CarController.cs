// One crashed car: its skins, the pieces and places of the skin it wears, and where its driver goes.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;

/// <summary>
/// A car of the accident. Each skin has its own body object holding that skin's pieces and places; the
/// skin is chosen before the car's first frame, when its pieces and places are collected and switched
/// off so that nothing can be touched until the car is prepared for repair.
/// </summary>
public class CarController : Behaviour
{
    /// <summary>Its local position is <see cref="BackPosition"/>: where a car running into this one stops.</summary>
    public Transform? _backPosition;

    /// <summary>Where the driver stands beside the car.</summary>
    public Transform? _animalPosFromCars;

    /// <summary>Where the driver sits, per skin.</summary>
    public List<Transform> _animalPosInCars = [];

    public Part[] _parts = [];
    public PointPart[] _pointParts = [];

    /// <summary>The body of each skin; the pieces and places are its descendants.</summary>
    public List<SceneObject> _typeCar = [];

    /// <summary>The skin number; set before the car's first frame.</summary>
    public int selectSkin;

    private int _collectedSkin = -1;

    public Vector3 BackPosition => _backPosition?.LocalPosition ?? Vector3.Zero;

    public Vector3 AnimalOutPos => _animalPosFromCars?.Position ?? Transform.Position;

    public Vector3 AnimalInCarPos =>
        selectSkin >= 0 && selectSkin < _animalPosInCars.Count ? _animalPosInCars[selectSkin].Position : Transform.Position;

    public Part[] GetParts => _parts;

    public PointPart[] GetPartsPoint => _pointParts;

    /// <summary>Shows the body of the selected skin and hides the others.</summary>
    public void InitCar()
    {
        for (var i = 0; i < _typeCar.Count; i++)
            _typeCar[i].SetActive(i == selectSkin);
    }

    protected override void Start() => Collect();

    /// <summary>
    /// Collects the selected skin's pieces and places and makes them untouchable. The first frame does it;
    /// a skin chosen after that is collected again, so a late choice cannot leave the wrong pieces live.
    /// </summary>
    public void Collect()
    {
        if (_collectedSkin == selectSkin)
            return;
        _collectedSkin = selectSkin;
        if (selectSkin < 0 || selectSkin >= _typeCar.Count)
        {
            _parts = [];
            _pointParts = [];
            return;
        }
        var body = _typeCar[selectSkin];
        var parts = new List<Part>();
        var places = new List<PointPart>();
        body.GetComponentsInChildren(parts, includeInactive: true);
        body.GetComponentsInChildren(places, includeInactive: true);
        _parts = [.. parts];
        _pointParts = [.. places];
        foreach (var place in _pointParts)
        {
            place.EnsureStarted();
            place.Enabled = false;
        }
        foreach (var part in _parts)
        {
            if (part.GetComponent<PolygonCollider>() is { } collider)
                collider.Enabled = false;
            part.Enabled = false;
        }
    }

    /// <summary>Makes the pieces touchable and the places live.</summary>
    public void EnableRepair()
    {
        Collect();
        foreach (var place in _pointParts)
            place.Enabled = true;
        foreach (var part in _parts)
        {
            if (part.GetComponent<PolygonCollider>() is { } collider)
                collider.Enabled = true;
            part.Enabled = true;
        }
    }

    /// <summary>Shows or hides the loose pieces and their places (a car in one piece has neither).</summary>
    public void ShowRepair(bool shown)
    {
        Collect();
        foreach (var part in _parts)
            part.SceneObject.SetActive(shown);
        foreach (var place in _pointParts)
            place.SceneObject.SetActive(shown);
    }
}
