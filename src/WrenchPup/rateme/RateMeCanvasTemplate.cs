// Builds the rate-me dialog's template: a darkening veil, the question, a row of big stars, rate and close.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

namespace RateMePlugin;

/// <summary>
/// The dialog's look, registered as "RateMeModuleRes/RateMeCanvas": its own screen canvas above the
/// scene, a veil that darkens in, and a bright box with the question, five big stars (the last two are
/// the positive ones), a green rate button with a tick and a red close button with a cross in the corner.
/// </summary>
public static class RateMeCanvasTemplate
{
    /// <summary>The star drawing.</summary>
    public const string StarArt = "UI/star_big";

    /// <summary>How many stars the row holds, and from which index (0-based) a star is positive.</summary>
    public const int StarCount = 5;

    public const int FirstPositiveStar = 3;

    /// <summary>The drawings the dialog shows.</summary>
    public static readonly string[] Drawings = [UiArt.Panel, UiArt.Button, UiArt.IconCheck, UiArt.IconCross, StarArt];

    /// <summary>Registers the template with <paramref name="resources"/>.</summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(RateMeModule.CanvasPath, Build);

    public static SceneObject Build()
    {
        var canvas = CanvasConstructor.CreateCanvas("RateMeCanvas", CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = 100;
        root.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        var obj = root.SceneObject;
        obj.SetActive(false);

        var panel = LayoutRect.CreateObject("Panel", root);
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        panel.SceneObject.AddComponent<PanelScript>();

        var box = LayoutRect.CreateObject("Box", panel);
        box.SizeDelta = new Vector2(1240, 760);
        UiArt.AddSliced(box.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);

        var question = LayoutRect.CreateObject("Question", box);
        question.SizeDelta = new Vector2(1020, 200);
        question.AnchoredPosition = new Vector2(0, 225);
        var text = question.SceneObject.AddComponent<Text>();
        text.Font = CanvasConstructor.defaultFont ??= PupEngine.Content.FontLibrary.DefaultFamily;
        text.FontSize = 64;
        text.Bold = true;
        text.Color = UiArt.Title;
        text.Alignment = BoxAlignment.MiddleCenter;
        question.SceneObject.AddComponent<TextScript>();

        for (var i = 0; i < StarCount; i++)
        {
            var star = LayoutRect.CreateObject("Star" + (i + 1), box);
            star.SizeDelta = new Vector2(180, 180);
            star.AnchoredPosition = new Vector2((i - (StarCount - 1) / 2f) * 210, 10);
            var image = UiArt.AddImage(star.SceneObject, StarArt, UiArt.Yellow);
            image.PreserveAspect = true;
            star.SceneObject.AddComponent<StarScript>().positive = i >= FirstPositiveStar;
        }

        var rate = LayoutRect.CreateObject("Rate", box);
        rate.SizeDelta = new Vector2(320, 170);
        rate.AnchoredPosition = new Vector2(0, -240);
        UiArt.AddSliced(rate.SceneObject, UiArt.Button, UiArt.ButtonBorder, UiArt.Green);
        rate.SceneObject.AddComponent<Button>();
        AddIcon(rate, UiArt.IconCheck, 110);
        rate.SceneObject.AddComponent<RateButtonScript>();

        var close = LayoutRect.CreateObject("Close", box);
        close.SizeDelta = new Vector2(150, 150);
        close.AnchoredPosition = new Vector2(585, 345);
        UiArt.AddSliced(close.SceneObject, UiArt.Button, UiArt.ButtonBorder, UiArt.Red);
        close.SceneObject.AddComponent<Button>();
        AddIcon(close, UiArt.IconCross, 90);
        close.SceneObject.AddComponent<CloseButton>();

        obj.SetActive(true);
        return obj;
    }

    private static void AddIcon(LayoutRect parent, string art, float size)
    {
        var icon = LayoutRect.CreateObject("Icon", parent);
        icon.SizeDelta = new Vector2(size, size);
        icon.AnchoredPosition = new Vector2(0, size * 0.06f);
        var image = UiArt.AddImage(icon.SceneObject, art, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }
}
