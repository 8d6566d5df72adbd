// The pause of a location: a big pause button at the top and the pause panel it opens.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// Fills a location's "panelPause" object: the pause button ("btnPause") at the top centre, and the pause
/// panel over a dimmed screen with three big picture buttons: play on ("btnPlayOn"), back to the garage
/// map ("btnGarage") and home to the menu ("btnHome"). The location hides the whole object at its end,
/// which takes the button away and resumes a pause.
/// </summary>
public static class LocationPause
{
    public const string IconPause = "UI/icon_pause";
    public const string IconPlay = "UI/icon_play";

    /// <summary>The drawings the pause uses, for a scene's warm-up.</summary>
    public static readonly string[] Drawings = [IconPause, IconPlay];

    /// <summary>Size of the pause button, in canvas units: a small hand hits it, and it stays out of play.</summary>
    public static readonly Vector2 ButtonSize = new(190f, 170f);

    /// <summary>Builds the pause into <paramref name="panelPause"/> (a child of the location's canvas).</summary>
    public static PanelPause AddTo(SceneObject panelPause)
    {
        var root = (LayoutRect)panelPause.Transform;
        root.Stretch();
        root.OffsetMin = root.OffsetMax = Vector2.Zero;
        root.SizeDelta = Vector2.Zero;

        var pauseButton = UiBuild.IconButton("btnPause", root, UiArt.Yellow, IconPause, ButtonSize);
        var at = (LayoutRect)pauseButton.Transform;
        at.AnchorMin = at.AnchorMax = at.Pivot = new Vector2(0.5f, 1f);
        at.AnchoredPosition = new Vector2(0f, -28f);
        ButtonClickSound.AddTo(pauseButton);
        pauseButton.SceneObject.AddComponent<PauseButton>().pause = true;

        // The veil: dims the world, takes every tap that misses the panel, and keeps the panel up.
        var veil = UiBuild.Stretched("PauseBlocker", root);
        veil.SceneObject.AddComponent<Image>().Color = UiArt.Veil;
        veil.SceneObject.AddComponent<CanvasBlocker>();

        var card = UiBuild.Centered("PausePanel", root, new Vector2(1040f, 480f));
        UiArt.AddSliced(card.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);
        var bars = UiBuild.Centered("PauseSign", card, new Vector2(100f, 100f), new Vector2(0f, 172f));
        var sign = UiArt.AddImage(bars.SceneObject, IconPause, UiArt.Grey);
        sign.PreserveAspect = true;
        sign.RaycastTarget = false;

        SceneButton(card, "btnGarage", UiArt.Yellow, LocationUi.IconMap, new Vector2(-330f, -60f), Scenes.Garage);
        var playOn = UiBuild.IconButton("btnPlayOn", card, UiArt.Green, IconPlay, new Vector2(320f, 280f));
        ((LayoutRect)playOn.Transform).AnchoredPosition = new Vector2(0f, -40f);
        ButtonClickSound.AddTo(playOn);
        playOn.SceneObject.AddComponent<PauseButton>().pause = false;
        SceneButton(card, "btnHome", UiArt.Blue, UiArt.IconHome, new Vector2(330f, -60f), Scenes.MainMenu);

        var panel = panelPause.AddComponent<PanelPause>();
        panel.pannel = card;
        panel.blocker = veil.SceneObject;
        // NOTE: the panel's enable ran before it knew its parts, so it is closed here.
        panel.ShowPannel(false, false);
        return panel;
    }

    // The way out keeps the pause on: nothing of the location moves or speaks under the fade (a cut scene
    // that resumed there would start a switch of its own), and the panel, gone with its scene, resumes.
    private static void SceneButton(LayoutRect card, string name, Color color, string icon, Vector2 at, Scenes target)
    {
        var button = UiBuild.IconButton(name, card, color, icon, LocationUi.BigButton);
        ((LayoutRect)button.Transform).AnchoredPosition = at;
        ButtonClickSound.AddTo(button);
        button.Clicked.AddListener(() =>
        {
            if (!SceneLoader.IsLoadingLevel())
                SceneLoader.SwitchToScene(target, -1);
        });
    }
}
