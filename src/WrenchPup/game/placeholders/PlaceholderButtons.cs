// The two big buttons of a placeholder screen: home to the menu, and on to the next scene of the walk.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

/// <summary>Adds a screen canvas with a home button (lower left) and a next button (lower right).</summary>
public static class PlaceholderButtons
{
    private static readonly Vector2 Size = new(260, 220);

    public static void AddTo(Scenes next)
    {
        CanvasConstructor.CreateCanvas("PlaceholderCanvas", CanvasRenderMode.ScreenOverlay, out var canvas).SortingOrder = 10;

        canvas = SafeAreaContainer.AddTo(canvas);
        Add(canvas, "Home", UiArt.Blue, UiArt.IconHome, new Vector2(0, 0), new Vector2(60, 60), Scenes.MainMenu);
        Add(canvas, "Next", UiArt.Green, UiArt.IconNext, new Vector2(1, 0), new Vector2(-60, 60), next);
    }

    private static void Add(LayoutRect canvas, string name, Color color, string icon, Vector2 corner, Vector2 offset, Scenes target)
    {
        var button = UiBuild.IconButton(name, canvas, color, icon, Size);
        var rect = (LayoutRect)button.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.AnchoredPosition = offset;
        ButtonClickSound.AddTo(button);
        button.Clicked.AddListener(() =>
        {
            if (!SceneLoader.IsLoadingLevel())
                SceneLoader.SwitchToScene(target, -1);
        });
    }
}
