// Finds what a test clicks in the real window: by object name, or by the label a control shows.
using PupEngine.Core;
using PupEngine.UI;

namespace EndToEnd;

internal static class SceneSearchInWindow
{
    /// <summary>The first active layout rectangle called <paramref name="name"/> in any loaded scene.</summary>
    public static LayoutRect Find(EngineContext context, string name)
    {
        var rects = new List<LayoutRect>();
        context.Stage.FindComponents(rects);
        return rects.FirstOrDefault(r => r.SceneObject.Name == name && r.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No '{name}' on screen.");
    }

    /// <summary>The control whose text child reads <paramref name="label"/>.</summary>
    public static LayoutRect Labelled(EngineContext context, string label)
    {
        var texts = new List<Text>();
        context.Stage.FindComponents(texts);
        var text = texts.FirstOrDefault(t => t.Value == label && t.SceneObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No control labelled '{label}' on screen.");
        return (LayoutRect)text.Transform.Parent!;
    }
}

/// <summary>Gives a window opened in this process the input focus: a game without it pauses.</summary>
internal static class WindowFocus
{
    /// <summary>Asks X for the focus until the game says it has it; fails after <paramref name="seconds"/>.</summary>
    public static void Bring(EngineContext context, PupEngine.Hosting.GameLoop loop, string title, double seconds = 15)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!context.IsFocused || context.IsPaused)
        {
            Assert.True(DateTime.UtcNow < deadline, $"the window '{title}' did not get the focus");
            var ask = Task.Run(() => XDoTool.Run("search", "--sync", "--name", title, "windowraise", "%1", "windowfocus", "%1"));
            while (!ask.IsCompleted)
                loop.RunFrame();
            for (var i = 0; i < 10; i++)
                loop.RunFrame();
        }
    }
}
