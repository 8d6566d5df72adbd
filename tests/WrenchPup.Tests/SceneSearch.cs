// Finds the UI rectangles of the scene on screen by name, the way a test names what a child would tap.
using PupEngine.Core;
using PupEngine.UI;

namespace WrenchPup.Tests;

internal static class SceneSearch
{
    /// <summary>The first layout rectangle called <paramref name="name"/> in the active scene, active or not.</summary>
    public static LayoutRect FindUi(string name)
    {
        foreach (var root in EngineContext.Current.Stage.ActiveScene.Roots)
        {
            if (Search(root.Transform, name) is { } found)
                return found;
        }
        throw new InvalidOperationException($"No '{name}' in the scene.");
    }

    private static LayoutRect? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name && t is LayoutRect rect)
            return rect;
        foreach (var child in t.Children)
        {
            if (Search(child, name) is { } found)
                return found;
        }
        return null;
    }
}
