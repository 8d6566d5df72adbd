// Registers the screen fade's template: a full-screen night-blue veil with the game's loading indicators.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk.SceneManagement;

/// <summary>
/// The template "FadeScreen" that <see cref="ServiceFade"/> is made from. The veil catches taps, so
/// nothing under it reacts while the screen is dark. Its direct children are the loading indicators,
/// shown together while a scene loads: the pup in a filling golden ring, a progress bar and the percent.
/// </summary>
public static class FadeScreenTemplate
{
    /// <summary>The veil's colour, used when a transition asks for the default.</summary>
    public static readonly Color VeilColor = Color.FromHex("#1d2150");

    private static readonly Color Gold = Color.FromHex("#ffc93c");
    private static readonly Color Track = Color.FromHex("#3a3f7a");
    private static readonly Color Cream = Color.FromHex("#fff6dc");

    /// <summary>
    /// The drawings of the indicators. The first drawings of a launch are slow to make: the start-up
    /// makes these one per step, each before a fresh black frame, ahead of the fade itself.
    /// </summary>
    public static readonly IReadOnlyList<string> Drawings = ["UI/progress_ring", "Sprites/Menu/pup_badge"];

    /// <summary>Registers the template with the running engine's resources.</summary>
    public static void Register() => Resources.RegisterTemplate(ServiceFade.template_path, Build);

    private static SceneObject Build()
    {
        var root = LayoutRect.CreateObject(ServiceFade.template_path);
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var veil = root.SceneObject.AddComponent<Image>();
        veil.Color = VeilColor;

        // The pup's badge inside a dim ring that fills with gold as the scene loads.
        var ring = Place("LoadingIndicator", root, new Vector2(300, 300), new Vector2(0, 60));
        var track = ring.SceneObject.AddComponent<Image>();
        track.Sprite = Resources.Load<Sprite>(Drawings[0]);
        track.Color = Track;
        track.RaycastTarget = false;
        var fillRect = LayoutRect.CreateObject("Fill", ring);
        fillRect.Stretch();
        var fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Sprite = track.Sprite;
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillClockwise = true;
        fill.RaycastTarget = false;
        fillRect.SceneObject.AddComponent<LoadingIndicator>();
        var pup = Place("Pup", ring, new Vector2(200, 200), Vector2.Zero);
        var badge = pup.SceneObject.AddComponent<Image>();
        badge.Sprite = Resources.Load<Sprite>(Drawings[1]);
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;

        // A rounded bar under it that grows from the left.
        var bar = Place("LoadingBar", root, new Vector2(560, 36), new Vector2(0, -170));
        var barTrack = bar.SceneObject.AddComponent<Image>();
        barTrack.Color = Track;
        barTrack.RaycastTarget = false;
        var grow = LayoutRect.CreateObject("Fill", bar);
        grow.AnchorMin = Vector2.Zero;
        grow.AnchorMax = new Vector2(0, 1);
        grow.Pivot = new Vector2(0, 0.5f);
        grow.SizeDelta = Vector2.Zero;
        var gold = grow.SceneObject.AddComponent<Image>();
        gold.Color = Gold;
        gold.RaycastTarget = false;
        grow.SceneObject.AddComponent<LoadingProgressRect>();

        // The percent under the bar, for the parent who wonders how long.
        var percent = Place("LoadingPercent", root, new Vector2(400, 60), new Vector2(0, -225));
        var text = percent.SceneObject.AddComponent<Text>();
        text.FontSize = 34;
        text.Bold = true;
        text.Color = Cream;
        text.Alignment = BoxAlignment.MiddleCenter;
        percent.SceneObject.AddComponent<LoadingPercent>();

        foreach (var child in new[] { ring, bar, percent })
            child.SceneObject.SetActive(false);

        // Last: it records the children and hides the fade.
        root.SceneObject.AddComponent<ServiceFade>();
        return root.SceneObject;
    }

    private static LayoutRect Place(string name, LayoutRect parent, Vector2 size, Vector2 position)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}
