// Builds the game's settings dialog: a rounded box of big switch rows (icon + switch) with a close button.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk.Localization;

namespace Zelk;

/// <summary>
/// A <see cref="SettingsPanel"/> in the game's look, built under a canvas: a veil that closes it, a
/// bright rounded box that grows with its rows, and a red close button on its corner. Rows are added
/// with <see cref="AddToggleRow(SettingsPanel, string, Color, bool, Action{bool}?, string?, string)"/>: a coloured badge with an icon and a big switch.
/// </summary>
/// <example>
/// <code>
/// var settings = SettingsPanelBuilder.Build(menuCanvasRoot);
/// SettingsPanelBuilder.AddToggleRow(settings, UiArt.IconMusic, UiArt.Yellow, musicOn, on => SetMusic(on));
/// settingsButton.Clicked.AddListener(settings.OpenSettingsPannel);
/// </code>
/// </example>
public static partial class SettingsPanelBuilder
{
    /// <summary>Width of the box in canvas units.</summary>
    public const float BoxWidth = 1000f;

    /// <summary>Height of one row.</summary>
    public const float RowHeight = 160f;

    /// <summary>Font size of a row's label.</summary>
    public const int LabelSize = 54;

    /// <summary>
    /// Builds a closed settings panel named <paramref name="name"/> filling <paramref name="parent"/>. It
    /// stays closed on its first frame; open it afterwards with <see cref="DialoguePanel.ShowPannel"/>.
    /// </summary>
    public static SettingsPanel Build(LayoutRect parent, string name = "SettingsPanel")
    {
        var root = UiBuild.Stretched(name, parent);
        var obj = root.SceneObject;
        obj.SetActive(false);

        var veil = UiBuild.Stretched("Blocker", root);
        veil.SceneObject.AddComponent<Image>().Color = UiArt.Veil;

        var box = UiBuild.Centered("Panel", root, new Vector2(BoxWidth, 400));
        UiArt.AddSliced(box.SceneObject, UiArt.Panel, UiArt.PanelBorder, Color.White);
        UiBuild.Column(box, new LayoutPadding(64, 64, 70, 80), 28).ControlChildWidth = true;
        box.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The close button overlaps the box's upper right corner and takes no place in the column.
        var close = UiBuild.IconButton("Close", box, UiArt.Red, UiArt.IconCross, new Vector2(150, 140));
        var closeRect = close.LayoutRect!;
        closeRect.AnchorMin = closeRect.AnchorMax = Vector2.One;
        closeRect.AnchoredPosition = new Vector2(-30, -26);
        closeRect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        var panel = obj.AddComponent<SettingsPanel>();
        panel.pannel = box;
        panel.blocker = veil.SceneObject;
        close.Clicked.AddListener(() => panel.ShowPannel(false, true));
        obj.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Adds a row to <paramref name="panel"/>: the icon at <paramref name="iconPath"/> on a badge of
    /// <paramref name="badgeColor"/>, and a big switch that starts at <paramref name="isOn"/> and calls
    /// <paramref name="onChange"/> on every later change; with <paramref name="labelKey"/>, the row's name
    /// between them in the current language (<paramref name="labelDefault"/> until the texts are loaded).
    /// Returns the switch's toggle.
    /// </summary>
    public static Toggle AddToggleRow(SettingsPanel panel, string iconPath, Color badgeColor, bool isOn, Action<bool>? onChange, string? labelKey = null, string labelDefault = "") =>
        AddToggleRow(panel.pannel ?? throw new InvalidOperationException("The settings panel has no box to add rows to."), iconPath, badgeColor, isOn, onChange, labelKey, labelDefault);

    /// <summary>The same row under any column as wide as the settings box (the grown-ups' page).</summary>
    public static Toggle AddToggleRow(LayoutRect box, string iconPath, Color badgeColor, bool isOn, Action<bool>? onChange, string? labelKey = null, string labelDefault = "")
    {
        var row = UiBuild.Centered("Row", box, new Vector2(0, RowHeight));
        UiBuild.Row(row, 40).ControlChildWidth = true;
        UiBuild.Sized(row, BoxWidth - 128, RowHeight);

        var badge = UiBuild.Centered("Badge", row, new Vector2(150, 150));
        UiArt.AddImage(badge.SceneObject, UiArt.Badge, badgeColor).RaycastTarget = false;
        UiBuild.Sized(badge, 150, 150);
        var icon = UiBuild.Centered("Icon", badge, new Vector2(96, 96), new Vector2(0, 5));
        var iconImage = UiArt.AddImage(icon.SceneObject, iconPath, Color.White);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        // The name of the setting, for the parent; a child goes by the icon and the switch.
        var gap = UiBuild.Centered(labelKey is null ? "Gap" : "Label", row, new Vector2(0, RowHeight));
        UiBuild.Sized(gap, 0, RowHeight, flexibleWidth: 1);
        if (labelKey is not null)
        {
            var label = UiBuild.Label(gap, LabelSize, UiArt.Ink, true, BoxAlignment.MiddleLeft);
            label.Wrap = false;
            label.BestFit = true;
            label.MinSize = LabelSize / 2;
            label.MaxSize = LabelSize;
            LanguageTextKey.AddTo(label, labelKey, labelDefault);
        }

        var toggle = AddSwitch(row, isOn);
        if (onChange is not null)
            toggle.ValueChanged.AddListener(onChange);
        return toggle;
    }

    /// <summary>A big switch (260 × 140) under <paramref name="parent"/>, starting at <paramref name="isOn"/>.</summary>
    public static Toggle AddSwitch(LayoutRect parent, bool isOn)
    {
        var rect = UiBuild.Centered("Switch", parent, new Vector2(260, 140));
        UiBuild.Sized(rect, 260, 140);
        var track = UiArt.AddSliced(rect.SceneObject, UiArt.Pill, UiArt.PillBorder, UiArt.Grey);
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        var knob = UiBuild.Centered("Knob", rect, new Vector2(124, 124));
        UiArt.AddImage(knob.SceneObject, UiArt.Knob, Color.White).RaycastTarget = false;
        rect.SceneObject.AddComponent<BigSwitch>().Set(toggle, track, knob, 62);
        return toggle;
    }
}
