// A gentle nudge for a child who has stopped: the next thing to do gives a little bounce.
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.Rendering;
using PupEngine.Tweening;

/// <summary>
/// After <see cref="idleSeconds"/> without a touch, bounces the first piece that is still wrong (on the
/// wire board) or the first empty socket (on the gear board), and again after each further quiet spell.
/// It stays quiet from the finale on.
/// </summary>
public class MechanismsNudge : Behaviour
{
    /// <summary>Seconds without a touch before the nudge.</summary>
    public float idleSeconds = 8f;

    private float _idle;

    protected override void Update()
    {
        var c = MachanismController.Instance;
        if (c is null || c.FinaleStarted)
            return;
        if (EngineContext.Current.Input.Touches.Count > 0)
        {
            _idle = 0f;
            return;
        }
        _idle += Time.Delta;
        if (_idle < idleSeconds)
            return;
        _idle = 0f;
        if (Target(c) is { } t)
            Bounce(t);
    }

    /// <summary>What a nudge would bounce now: a wrong piece that takes taps, or the first empty socket once the gears are in view.</summary>
    public static Transform? Target(MachanismController c)
    {
        if (c.level == 0)
        {
            if (c.Circuit is not { } circuit)
                return null;
            foreach (var w in circuit.setWire)
            {
                if (!w._static && w.IsActive && w.State != 0)
                    return w.Transform;
            }
            return null;
        }
        if (c.horisontalArea is null || c.horisontalArea.Position.X > MachanismController.GearStageX + 0.01f)
            return null;
        for (var i = 1; i < c.gearObjects.Length; i++)
        {
            if (!c.gearObjects[i].IsReady)
                return c.gearObjects[i].gear?.Transform;
        }
        return null;
    }

    /// <summary>The warm glow a nudged piece's tile flashes.</summary>
    public static readonly Color Glow = Color.FromHex("#fff0a8");

    // Two quick swells that end at the size it had, leaving its turn alone. NOTE: a piece that takes
    // touches keeps its size (a collider that changes size is rebuilt every frame): its wire swells and
    // its tile glows instead.
    private static void Bounce(Transform t)
    {
        if (t.SceneObject.GetComponent<Collider>() is null)
        {
            Swell(t);
            return;
        }
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.ActiveSelf)
                Swell(t.GetChild(i));
        }
        if (t.SceneObject.GetComponent<SpriteRenderer>() is { } tile)
            tile.ColorTo(Glow, 0.14f).SetEase(Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
    }

    private static void Swell(Transform t) =>
        t.ScaleTo(t.LocalScale * 1.16f, 0.14f).SetEase(Ease.OutQuad).SetLoops(4, LoopType.Yoyo);
}
