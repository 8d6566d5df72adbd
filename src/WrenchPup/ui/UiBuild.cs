// Small placing helpers for the framework's built-in UI templates.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>Shorthands for the layouts the templates repeat: stretched layers, centred boxes, layout sizes, texts.</summary>
internal static class UiBuild
{
    /// <summary>A child filling its parent, <paramref name="inset"/> units in from every edge.</summary>
    public static LayoutRect Stretched(string name, LayoutRect parent, float inset = 0f)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A child of a fixed size with its centre at <paramref name="center"/> from the parent's centre.</summary>
    public static LayoutRect Centered(string name, LayoutRect parent, Vector2 size, Vector2 center = default)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

    /// <summary>Gives a layout group fixed preferred sizes for the element (negative leaves a size alone).</summary>
    public static LayoutElement Sized(LayoutRect rect, float width, float height, float flexibleWidth = -1, float flexibleHeight = -1)
    {
        var e = rect.SceneObject.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        return e;
    }

    /// <summary>A text in the shared font of the run-time builder.</summary>
    public static Text Label(LayoutRect rect, int size, Color color, bool bold, BoxAlignment alignment)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Font = CanvasConstructor.defaultFont ??= PupEngine.Content.FontLibrary.DefaultFamily;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A column that places its active children top to bottom and keeps their preferred sizes.</summary>
    public static VerticalLayoutGroup Column(LayoutRect rect, LayoutPadding padding, float spacing)
    {
        var group = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = padding;
        group.Spacing = spacing;
        group.ChildAlignment = BoxAlignment.MiddleCenter;
        group.ForceExpandWidth = false;
        group.ForceExpandHeight = false;
        return group;
    }

    /// <summary>A row that places its active children left to right and keeps their preferred sizes.</summary>
    public static HorizontalLayoutGroup Row(LayoutRect rect, float spacing)
    {
        var group = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = spacing;
        group.ChildAlignment = BoxAlignment.MiddleCenter;
        group.ForceExpandWidth = false;
        group.ForceExpandHeight = false;
        return group;
    }

    /// <summary>A big round-cornered button of colour <paramref name="color"/> with a white icon in the middle.</summary>
    public static Button IconButton(string name, LayoutRect parent, Color color, string icon, Vector2 size)
    {
        var rect = Centered(name, parent, size);
        UiArt.AddSliced(rect.SceneObject, UiArt.Button, UiArt.ButtonBorder, color);
        var button = rect.SceneObject.AddComponent<Button>();
        // The icon sits on the face, above the lip.
        var iconRect = Centered("Icon", rect, new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(0, size.Y * 0.04f));
        var image = UiArt.AddImage(iconRect.SceneObject, icon, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return button;
    }
}
