// Shared pieces of the engine tests: a behaviour that writes its calls to a journal, and small host helpers.
using PupEngine.Core;
using PupEngine.Hosting;

namespace Engine.Tests;

/// <summary>Writes "label.Hook" for every lifecycle call; optional actions run inside the hooks.</summary>
internal class Probe(List<string> journal, string label) : Behaviour
{
    /// <summary>Physics steps are journaled only when asked, to keep other expectations short.</summary>
    public bool JournalsFixedSteps;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnLate;
    public Action<Probe>? OnDisabled;
    public Action<Probe>? OnDestroyed;

    public string Label => label;

    protected internal override void Awake() => journal.Add($"{label}.Awake");

    protected internal override void OnEnable() => journal.Add($"{label}.OnEnable");

    protected internal override void Start()
    {
        journal.Add($"{label}.Start");
        OnStart?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        if (JournalsFixedSteps)
            journal.Add($"{label}.FixedUpdate");
    }

    protected internal override void Update()
    {
        journal.Add($"{label}.Update");
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        journal.Add($"{label}.LateUpdate");
        OnLate?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        journal.Add($"{label}.OnDisable");
        OnDisabled?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        journal.Add($"{label}.OnDestroy");
        OnDestroyed?.Invoke(this);
    }
}

/// <summary>A behaviour with no per-frame hooks, to host tasks and to check that idle ones are not stepped.</summary>
internal sealed class Host : Behaviour
{
}

internal static class TestKit
{
    /// <summary>Adds a probe to a new object of the current scene.</summary>
    public static Probe NewProbe(List<string> journal, string label, Transform? parent = null)
    {
        var o = new SceneObject(label);
        if (parent is not null)
            o.Transform.SetParent(parent, worldPositionStays: false);
        return (Probe)o.AddComponent(new Probe(journal, label));
    }

    /// <summary>Steps one frame with a marker in the journal, so expectations can show frame boundaries.</summary>
    public static void Frame(this HeadlessHost host, List<string> journal, float dt = 1f / 64f)
    {
        journal.Add($"-- frame {host.Frame + 1}");
        host.Step(dt);
    }

    /// <summary>A task host on a new object.</summary>
    public static Host NewHost(string name = "host") => new SceneObject(name).AddComponent<Host>();
}
