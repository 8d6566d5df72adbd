// Builds the "ServiceMessage" template: a blue pill with white text near the top of the screen.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// The notice banner's look: a bright blue pill with bold white text, kept a little way from the screen
/// edge it is anchored to (top centre until placed elsewhere). It lets every tap through.
/// </summary>
public static class ServiceMessageTemplate
{
    /// <summary>Registers the template under "ServiceMessage" with <paramref name="resources"/>.</summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(ServiceMessage.template_path, Build);

    /// <summary>A new copy of the message.</summary>
    public static SceneObject Build()
    {
        var root = LayoutRect.CreateObject("ServiceMessage");
        var obj = root.SceneObject;
        obj.SetActive(false);
        root.Pivot = root.AnchorMin = root.AnchorMax = new Vector2(0.5f, 1f);
        root.SizeDelta = new Vector2(1100, 160);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        // The transparent margin keeps the pill off the screen edge wherever it is anchored.
        var pill = UiBuild.Stretched("Box", root, 22);
        UiArt.AddSliced(pill.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Blue).RaycastTarget = false;
        var label = UiBuild.Stretched("Text", pill, 0);
        label.OffsetMin = new Vector2(48, 12);
        label.OffsetMax = new Vector2(-48, -12);
        var text = UiBuild.Label(label, 50, Color.White, true, BoxAlignment.MiddleCenter);
        text.BestFit = true;
        text.MinSize = 22;
        text.MaxSize = 50;

        obj.AddComponent<ServiceMessage>().message = text;
        obj.SetActive(true);
        return obj;
    }
}
