// Small builders for physics tests: an engine on a manual clock with one physics step per frame, and shapes.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Physics;

namespace Engine.Tests.Physics;

internal static class PhysicsFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>A headless engine whose frames each run exactly one physics step.</summary>
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Context.Clock.FixedDelta = Dt;
        return host;
    }

    public static BoxCollider Box(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static PhysicsBody Body(Collider collider, BodyKind kind = BodyKind.Dynamic)
    {
        var body = collider.SceneObject.AddComponent<PhysicsBody>();
        body.Kind = kind;
        return body;
    }
}

/// <summary>Writes every contact hook it hears as "Hook:OtherName".</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<string> Calls { get; } = [];

    /// <summary>Runs inside a hook, once, on the first call that matches its hook name.</summary>
    public (string Hook, Action<Contact2D> Action)? OnFirst { get; set; }

    public int Count(string hook) => Calls.Count(c => c.StartsWith(hook + ":", StringComparison.Ordinal));

    protected internal override void OnContactEnter(in Contact2D contact) => Record(nameof(OnContactEnter), contact);

    protected internal override void OnContactStay(in Contact2D contact) => Record(nameof(OnContactStay), contact);

    protected internal override void OnContactExit(in Contact2D contact) => Record(nameof(OnContactExit), contact);

    protected internal override void OnOverlapEnter(in Contact2D contact) => Record(nameof(OnOverlapEnter), contact);

    protected internal override void OnOverlapStay(in Contact2D contact) => Record(nameof(OnOverlapStay), contact);

    protected internal override void OnOverlapExit(in Contact2D contact) => Record(nameof(OnOverlapExit), contact);

    private void Record(string hook, in Contact2D contact)
    {
        Calls.Add($"{hook}:{contact.OtherObject.Name}");
        if (OnFirst is { } f && f.Hook == hook)
        {
            OnFirst = null;
            f.Action(contact);
        }
    }
}
