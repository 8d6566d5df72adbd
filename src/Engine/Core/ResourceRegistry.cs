// Resources by path: templates registered in code, text from the assets, and any kind a module adds.
namespace PupEngine.Core;

/// <summary>
/// Looks resources up by path. Templates come from code; text and bytes from the asset folder; other
/// kinds (sprites, clips) from providers that their modules register.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Func<string, object?>> _providers = [];

    public ResourceRegistry(AssetStore assets) => Assets = assets;

    public AssetStore Assets { get; }

    /// <summary>Registers (or replaces) a template under a resource path.</summary>
    public Template RegisterTemplate(string path, Func<SceneObject> factory)
    {
        var t = new Template(path, factory);
        _templates[path] = t;
        return t;
    }

    public bool RemoveTemplate(string path) => _templates.Remove(path);

    public Template? LoadTemplate(string path) => _templates.GetValueOrDefault(path);

    /// <summary>Registers how resources of type T are found by path.</summary>
    public void RegisterProvider<T>(Func<string, T?> provider) where T : class =>
        _providers[typeof(T)] = provider;

    /// <summary>A resource of type T at <paramref name="path"/>, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Template))
            return LoadTemplate(path) as T;
        if (typeof(T) == typeof(TextResource))
        {
            var text = Assets.LoadText(path);
            return text is null ? null : new TextResource(path, text) as T;
        }
        if (_providers.TryGetValue(typeof(T), out var provider))
        {
            try
            {
                return provider(path) as T;
            }
            catch (Exception e)
            {
                Diagnostics.Log.Warning($"Resource {path} ({typeof(T).Name}) could not be loaded: {e.Message}");
                return null;
            }
        }
        return null;
    }
}
