// Keeps the road's objects for reuse: a segment's four slots are refilled every few seconds for the whole run.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Tweening;

/// <summary>
/// Objects made from the road's templates, parked hidden far below the road when they are not on it.
/// <see cref="Take"/> hands out a parked copy (making one only when none is parked), fresh as the template
/// made it: at the origin, unrotated, shown, full size; <see cref="Return"/> parks it again. The run so
/// makes each object once and then allocates nothing.
/// NOTE: parked objects stay active (hidden and ignored by the probe): switching an object off and on
/// again would take its collider out of the physics world and make its body anew at every reuse.
/// </summary>
public sealed class RoadObjectPool : Behaviour
{
    /// <summary>Where parked objects wait: far out of every view and of the probe's line.</summary>
    public static readonly Vector3 ParkingPlace = new(0f, -1000f, 0f);

    private readonly Dictionary<Template, Stack<RoadObject>> _parked = [];
    private Transform? _root;

    private Transform Root
    {
        get
        {
            if (_root is null)
            {
                var root = new SceneObject("ParkedRoadObjects");
                root.Transform.Position = ParkingPlace;
                _root = root.Transform;
            }
            return _root;
        }
    }

    /// <summary>Makes <paramref name="count"/> copies of <paramref name="template"/> ahead of the run.</summary>
    public void Prepare(Template template, int count)
    {
        var stack = StackOf(template);
        while (stack.Count < count)
            stack.Push(Make(template));
    }

    /// <summary>A copy of <paramref name="template"/>, active, at the origin of the world.</summary>
    public RoadObject Take(Template template)
    {
        var stack = StackOf(template);
        var obj = stack.Count > 0 ? stack.Pop() : Make(template);
        obj.uses++;
        obj.flying = false;
        var t = obj.Transform;
        t.SetParent(null, worldPositionStays: false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = 0f;
        t.LocalScale = obj.baseScale;
        if (obj.look is { } look)
            look.LocalScale = Vector3.One;
        if (obj.componentSR is { } sr)
            sr.SortingOrder = obj.baseOrder;
        obj.SceneObject.SetActive(true);
        obj.Show();
        return obj;
    }

    /// <summary>Parks <paramref name="obj"/> until it is taken again; tweens on it end without completing.</summary>
    public void Return(RoadObject obj)
    {
        if (!obj.Alive() || obj.template is null)
            return;
        obj.uses++;
        obj.Transform.KillTweens();
        obj.look?.KillTweens();
        obj.Hide();
        obj.Transform.SetParent(Root, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        StackOf(obj.template).Push(obj);
    }

    /// <summary>How many copies of <paramref name="template"/> are parked.</summary>
    public int Parked(Template template) => _parked.TryGetValue(template, out var s) ? s.Count : 0;

    private Stack<RoadObject> StackOf(Template template)
    {
        if (!_parked.TryGetValue(template, out var stack))
            _parked[template] = stack = new Stack<RoadObject>(16);
        return stack;
    }

    private RoadObject Make(Template template)
    {
        var obj = template.Create();
        var road = obj.GetComponent<RoadObject>() ?? obj.AddComponent<RoadObject>();
        road.template = template;
        road.baseScale = obj.Transform.LocalScale;
        road.baseOrder = road.componentSR?.SortingOrder ?? 0;
        road.Hide();
        obj.Transform.SetParent(Root, worldPositionStays: false);
        return road;
    }
}
