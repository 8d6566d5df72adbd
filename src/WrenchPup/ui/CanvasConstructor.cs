// Builds simple UI at run time: a canvas, stretched panels, rows, columns, texts, buttons, toggles,
// a vertical scroll view and a text field, all with fixed default looks.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Run-time UI without designed scene objects. Every operation creates new scene objects under the
/// given layout rectangle and returns the created part. An instance is the root of a built window
/// (tester windows derive from it); destroying <see cref="baseObject"/> removes everything built under it.
/// "Anchor" values are (min x, min y, max x, max y); "rect" values are (x, y, width, height): x and y
/// become the anchored position, width and height the size delta.
/// </summary>
public partial class CanvasConstructor
{
    /// <summary>Colour of a button's face: white at 175 of 255.</summary>
    public static readonly Color ButtonColor = new(1f, 1f, 1f, 175f / 255f);

    /// <summary>Colour of a toggle's frame.</summary>
    public static readonly Color ToggleColor = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Colour of a scroll view's background.</summary>
    public static readonly Color RectViewColor = new(0.8f, 0.8f, 0.8f, 0.3f);

    /// <summary>The font family of every text built here; chosen on the first text.</summary>
    public static string? defaultFont;

    /// <summary>The window's root object.</summary>
    public SceneObject baseObject;

    /// <summary>The root's layout rectangle, stretched over the rectangle it was built in.</summary>
    public LayoutRect baseTran;

    static CanvasConstructor() => FrameworkReset.Track(static () => defaultFont = null);

    /// <summary>Creates the window root <paramref name="nameObj"/> stretched over <paramref name="canvasRect"/>.</summary>
    public CanvasConstructor(string nameObj, LayoutRect canvasRect)
    {
        baseObject = AddObject(nameObj, canvasRect, out baseTran, new Vector4(0, 0, 1, 1), new UiRect(0, 0, 0, 0), 0.5f, 0.5f);
    }

    /// <summary>
    /// A canvas object <paramref name="nameObj"/> in <paramref name="renderMode"/>, scaling with the screen
    /// size (expand) and receiving pointer events.
    /// </summary>
    public static Canvas CreateCanvas(string nameObj, CanvasRenderMode renderMode, out LayoutRect rectTransform)
    {
        rectTransform = LayoutRect.CreateObject(nameObj);
        var obj = rectTransform.SceneObject;
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = renderMode;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchMode = ScreenMatchMode.Expand;
        obj.AddComponent<CanvasHitTester>();
        return canvas;
    }

    /// <summary>An empty object <paramref name="name"/> with a layout rectangle under <paramref name="parent"/>.</summary>
    public static SceneObject AddObject(string name, LayoutRect parent, out LayoutRect rectTran)
    {
        rectTran = LayoutRect.CreateObject(name, parent);
        return rectTran.SceneObject;
    }

    /// <summary>As <see cref="AddObject(string, LayoutRect, out LayoutRect)"/>, placed by anchors, rect and pivot.</summary>
    public static SceneObject AddObject(string name, LayoutRect parent, out LayoutRect rectTran, Vector4 anchor, UiRect rect, float pivotX, float pivotY)
    {
        var obj = AddObject(name, parent, out rectTran);
        rectTran.Pivot = new Vector2(pivotX, pivotY);
        rectTran.AnchorMin = new Vector2(anchor.X, anchor.Y);
        rectTran.AnchorMax = new Vector2(anchor.Z, anchor.W);
        rectTran.AnchoredPosition = new Vector2(rect.X, rect.Y);
        rectTran.SizeDelta = new Vector2(rect.Width, rect.Height);
        return obj;
    }

    /// <summary>As above, without handing out the rectangle.</summary>
    public static SceneObject AddObject(string name, LayoutRect parent, Vector4 anchor, UiRect rect, float pivotX, float pivotY) =>
        AddObject(name, parent, out _, anchor, rect, pivotX, pivotY);

    /// <summary>A row "Horizontal": spacing 7, padding 3 on every side.</summary>
    public static LayoutRect AddHorizontal(LayoutRect parent) => AddGroup<HorizontalLayoutGroup>("Horizontal", parent);

    /// <summary>A column "Vertical": spacing 7, padding 3 on every side.</summary>
    public static LayoutRect AddVertical(LayoutRect parent) => AddGroup<VerticalLayoutGroup>("Vertical", parent);

    /// <summary>A text between two anchor points, <paramref name="height"/> beyond their span, pivot in the middle.</summary>
    public static Text AddText(LayoutRect parent, Vector2 anchorMin, Vector2 anchorMax, float height) =>
        AddText(parent, new Vector4(anchorMin.X, anchorMin.Y, anchorMax.X, anchorMax.Y), new UiRect(0, 0, 0, height), 0.5f, 0.5f);

    /// <summary>A text "Text" in the shared font, best fit, black, centred.</summary>
    public static Text AddText(LayoutRect parent, Vector4 anchor, UiRect rect, float pivotX, float pivotY)
    {
        var obj = AddObject("Text", parent, anchor, rect, pivotX, pivotY);
        var text = obj.AddComponent<Text>();
        text.Font = defaultFont ??= LoadDefaultFont();
        text.BestFit = true;
        text.Color = Color.Black;
        text.Alignment = BoxAlignment.MiddleCenter;
        return text;
    }

    /// <summary>A button "Button" with a translucent white face and <paramref name="label"/> over all of it.</summary>
    public static Button AddButton(LayoutRect parent, string label, Action? onClick)
    {
        var obj = AddObject("Button", parent, out var rect);
        obj.AddComponent<Image>().Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        AddText(rect, Vector2.Zero, Vector2.One, 0).Value = label;
        if (onClick is not null)
            button.Clicked.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A two-state toggle "Toggle": its flag covers the left half in green while on and the right half in
    /// red while off. <paramref name="onChange"/> hears later changes, not the state it starts in.
    /// </summary>
    public static Toggle AddToggle(LayoutRect parent, string label, bool isOn, Action<ChangeToggle, bool>? onChange)
    {
        var obj = AddObject("Toggle", parent, out var rect);
        obj.AddComponent<Image>().Color = ToggleColor;
        var toggle = obj.AddComponent<Toggle>();
        toggle.Transition = SelectableTransition.None;

        var flagObj = AddObject("Flag", rect, out var flagRect);
        flagRect.SizeDelta = Vector2.Zero;
        var flag = flagObj.AddComponent<Image>();
        var text = AddText(rect, Vector2.Zero, Vector2.One, 0);

        var change = new ChangeToggle(flag, text, toggle);
        toggle.TargetGraphic = flag;
        text.Value = label;
        toggle.IsOn = isOn;
        toggle.ValueChanged.AddListener(change.OnChange);
        change.OnChange(isOn);
        change.OnChangeEvent += onChange;
        return toggle;
    }

    /// <summary>
    /// A vertical scroll view "RectView" hanging from its top edge, clipping its content, and its content
    /// strip "Content" of height <paramref name="contentHeight"/> over the full width.
    /// </summary>
    public static LayoutRect AddRectView(LayoutRect parent, float contentHeight, out LayoutRect viewTran)
    {
        var obj = AddObject("RectView", parent, out viewTran);
        viewTran.Pivot = new Vector2(0.5f, 1f);
        var scroll = obj.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        scroll.Viewport = viewTran;
        obj.AddComponent<Image>().Color = RectViewColor;
        obj.AddComponent<ClipMask>();

        AddObject("Content", viewTran, out var content);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, contentHeight);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return content;
    }

    /// <summary>A text field "InputField" whose text (rich text off) is stretched over it.</summary>
    public static InputField AddInputField(LayoutRect parent)
    {
        var obj = AddObject("InputField", parent, out var rect);
        obj.AddComponent<Image>();
        var field = obj.AddComponent<InputField>();
        field.Transition = SelectableTransition.None;
        var text = AddText(rect, Vector2.Zero, Vector2.One, 0);
        text.RichText = false;
        field.TextComponent = text;
        return field;
    }

    // NOTE: the game ships its own rounded font; every text built here shares that one family.
    private static string LoadDefaultFont() => FontLibrary.DefaultFamily;

    private static LayoutRect AddGroup<T>(string name, LayoutRect parent)
        where T : LayoutGroup, new()
    {
        AddObject(name, parent, out var rect);
        var group = rect.SceneObject.AddComponent<T>();
        group.Spacing = 7;
        group.Padding = LayoutPadding.All(3);
        return rect;
    }
}
