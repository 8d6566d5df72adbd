// A scene-object template: a named factory that builds a fresh copy each time it is instantiated.
namespace PupEngine.Core;

/// <summary>
/// Templates are registered in code under a resource path; instantiating one runs its factory, which
/// builds a new object tree (in the scene being built, else the active scene).
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _factory;

    public Template(string path, Func<SceneObject> factory)
    {
        Path = path;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>The resource path it is registered under.</summary>
    public string Path { get; }

    /// <summary>Builds a new copy.</summary>
    public SceneObject Create() => _factory();

    public override string ToString() => $"template {Path}";
}
