// Base of every single-instance service component: one live instance per type, made on demand on the container.
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace Zelk;

/// <summary>
/// A service component with at most one live instance, <see cref="agent"/>. A second instance (placed
/// by hand, or copied from a template) disables and removes itself on creation; destroying the agent
/// clears <see cref="agent"/>, and the next <see cref="CheckAgent()"/> makes a new one on the container.
/// Subclasses hook <see cref="OnAgentAwake"/> and <see cref="OnAgentDestroy"/>, which only the agent gets.
/// </summary>
/// <typeparam name="T">The concrete service type.</typeparam>
public abstract class AgentObject<T> : Behaviour
    where T : AgentObject<T>, new()
{
    /// <summary>The one live instance, or null.</summary>
    public static T? agent;

    static AgentObject() => FrameworkReset.Track(static () => agent = null);

    /// <summary>True when the reference is not null.</summary>
    public static implicit operator bool(AgentObject<T>? a) => a is not null;

    /// <summary>Adds a new <typeparamref name="T"/> to the service container when there is no agent.</summary>
    public static void CheckAgent()
    {
        if (HasAgent())
            return;
        ServiceContainer.AddComponent<T>();
    }

    /// <summary>
    /// True when the agent exists or was made from the template at <paramref name="template_path"/>,
    /// instantiated on the container; a missing template logs a warning and gives false.
    /// </summary>
    public static bool CheckAgent(string template_path)
    {
        if (HasAgent())
            return true;
        var template = LoadTemplate(template_path);
        if (template is null)
            return false;
        ServiceContainer.Instantiate(template);
        return true;
    }

    /// <summary>As <see cref="CheckAgent(string)"/>, but the template goes on the service canvas.</summary>
    public static bool CheckUIAgent(string template_path, bool at_beginning)
    {
        if (HasAgent())
            return true;
        var template = LoadTemplate(template_path);
        if (template is null)
            return false;
        ServiceContainer.InstantiateUI(template, at_beginning);
        return true;
    }

    /// <summary>Destroys <paramref name="obj"/> at the end of the frame; the service container is refused.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0);

    /// <summary>Destroys <paramref name="obj"/> after <paramref name="delay"/> seconds; the service container is refused.</summary>
    public static new void Destroy(EngineObject? obj, float delay)
    {
        if (obj is not null && ReferenceEquals(obj, ServiceContainer.container))
        {
            Log.Error("It is impossible to destroy a service container!");
            return;
        }
        EngineObject.Destroy(obj, delay);
    }

    protected sealed override void Awake()
    {
        if (HasAgent() && !ReferenceEquals(agent, this))
        {
            // A duplicate: it must never run, and only the component goes, not its scene object.
            Enabled = false;
            EngineObject.Destroy(this);
            return;
        }
        agent = (T)this;
        OnAgentAwake();
    }

    protected sealed override void OnDestroy()
    {
        if (!ReferenceEquals(agent, this))
            return;
        agent = null;
        OnAgentDestroy();
    }

    /// <summary>Called once when this instance becomes the agent.</summary>
    protected virtual void OnAgentAwake()
    {
    }

    /// <summary>Called when the agent is destroyed.</summary>
    protected virtual void OnAgentDestroy()
    {
    }

    private static bool HasAgent()
    {
        if (agent is null)
            return false;
        if (!agent.IsDestroyed)
            return true;
        // Destroyed without its destroy hook (an engine replaced under it): forget it.
        agent = null;
        return false;
    }

    private static Template? LoadTemplate(string path)
    {
        var template = Resources.LoadTemplate(path);
        if (template is null)
            Log.Warning($"{typeof(T).FullName}: the template was not found at the resource path {path}");
        return template;
    }
}
