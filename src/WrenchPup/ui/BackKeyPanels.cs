// The panels on screen that the back key closes, the one opened last first.
namespace Zelk;

/// <summary>
/// Open dialogue panels in the order they opened. The back key closes the topmost one and goes no further;
/// only with no panel open does it reach the scene's own listeners (the quit question, the way home).
/// </summary>
public static class BackKeyPanels
{
    private static readonly List<DialoguePanel> Open = [];

    static BackKeyPanels() => FrameworkReset.Track(static () => Open.Clear());

    /// <summary>Panels open now, the topmost last.</summary>
    public static int Count => Open.Count;

    /// <summary><paramref name="panel"/> opened (again): it is the topmost now.</summary>
    public static void Opened(DialoguePanel panel)
    {
        Open.Remove(panel);
        Open.Add(panel);
    }

    /// <summary><paramref name="panel"/> closed or left the screen.</summary>
    public static void Closed(DialoguePanel panel) => Open.Remove(panel);

    /// <summary>Closes the topmost open panel; false when there is none, and the key goes on.</summary>
    public static bool CloseTopmost()
    {
        for (var i = Open.Count - 1; i >= 0; i--)
        {
            var panel = Open[i];
            Open.RemoveAt(i);
            if (panel.IsDestroyed || !panel.IsActiveAndEnabled || !panel.isVisible)
                continue;
            panel.ShowPannel(false, true);
            return true;
        }
        return false;
    }
}
