// Static access to resources by path.
namespace PupEngine.Core;

/// <summary>Facade over the current engine's <see cref="ResourceRegistry"/>.</summary>
public static class Resources
{
    private static ResourceRegistry R => EngineContext.Current.Resources;

    public static T? Load<T>(string path) where T : class => R.Load<T>(path);

    public static Template? LoadTemplate(string path) => R.LoadTemplate(path);

    public static string? LoadText(string path) => R.Assets.LoadText(path);

    public static Template RegisterTemplate(string path, Func<SceneObject> factory) => R.RegisterTemplate(path, factory);
}
