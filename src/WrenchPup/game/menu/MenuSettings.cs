// The menu's sound settings: a button in the corner opens a panel of big switches, one per sound setting.
using System.Numerics;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Builds the menu's screen canvas with a settings button (top right) and the settings panel behind it.
/// Each row shows an icon and a big switch that is green while that sound plays; the row carries an
/// <see cref="AudioToggle"/> whose own widget is "muted" (a red cross over the icon), kept opposite to
/// the switch. The vibration row hides itself where there is no vibration.
/// </summary>
public static class MenuSettings
{
    /// <summary>Sorting order of the menu canvas, above the scene and below the service canvas.</summary>
    public const int CanvasOrder = 10;

    /// <summary>The drawings the panel shows (for the menu's warm-up).</summary>
    public static readonly string[] Drawings =
    [
        UiArt.Panel, UiArt.Button, UiArt.IconCross, UiArt.Badge, UiArt.Pill, UiArt.Knob,
        UiArt.IconSound, UiArt.IconMusic, UiArt.IconEffects, UiArt.IconVoice, UiArt.IconVibro,
        .. SettingsPanelBuilder.ParentsDrawings,
    ];

    /// <summary>The layout size of the menu canvas.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920, 1200);

    /// <summary>
    /// Adds the canvas, the button and the closed panel to the scene being built; returns the panel. With
    /// <paramref name="opensOnClick"/> false the button only clicks, and the caller decides when the panel opens.
    /// </summary>
    public static SettingsPanel AddTo(Button? openWith = null, bool opensOnClick = true)
    {
        var canvas = CanvasConstructor.CreateCanvas("MenuSettingsCanvas", CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = CanvasOrder;
        // A little taller than the screens it is drawn for, so five rows and the close button fit a wide phone.
        canvas.SceneObject.GetComponent<CanvasScaler>()!.ReferenceResolution = ReferenceResolution;

        // The scene's own settings button when it has one; else a speaker button in the corner.
        var button = openWith;
        if (button is null)
        {
            button = UiBuild.IconButton("SettingsButton", SafeAreaContainer.AddTo(root), UiArt.Blue, UiArt.IconSound, new Vector2(180, 168));
            var rect = button.LayoutRect!;
            rect.AnchorMin = rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = new Vector2(-140, -130);
        }
        ButtonClickSound.AddTo(button);

        var panel = SettingsPanelBuilder.Build(root);
        if (opensOnClick)
            button.Clicked.AddListener(panel.OpenSettingsPannel);
        AddRow(panel, AudioToggle.Toggles.Sounds, UiArt.IconSound, UiArt.Red, "settings_sounds", "Sounds");
        AddRow(panel, AudioToggle.Toggles.Music, UiArt.IconMusic, UiArt.Yellow, "settings_music", "Music");
        AddRow(panel, AudioToggle.Toggles.FX, UiArt.IconEffects, UiArt.Blue, "settings_effects", "Effects");
        AddRow(panel, AudioToggle.Toggles.Voice, UiArt.IconVoice, UiArt.Green, "settings_voice", "Voice");
        AddRow(panel, AudioToggle.Toggles.Vibro, UiArt.IconVibro, UiArt.Title, "settings_vibration", "Vibration");
        SettingsPanelBuilder.AddParentsPage(panel);
        return panel;
    }

    /// <summary>One row: the switch says "playing", the row's audio toggle says "muted"; each follows the other.</summary>
    private static AudioToggle AddRow(SettingsPanel panel, AudioToggle.Toggles type, string icon, Color badge, string labelKey, string label)
    {
        Toggle? muted = null;
        var playing = SettingsPanelBuilder.AddToggleRow(panel, icon, badge, true, on =>
        {
            if (muted is not null)
                muted.IsOn = !on;
        }, labelKey, label);
        ButtonClickSound.AddTo(playing);
        var row = playing.Transform.Parent!.SceneObject;
        row.Name = "Row " + type;

        // A cross on the badge's corner shows while muted; it is the audio toggle's own widget.
        var badgeRect = (LayoutRect)row.Transform.Find("Badge")!;
        var cross = UiBuild.Centered("Muted", badgeRect, new Vector2(88, 88), new Vector2(48, -46));
        var crossImage = UiArt.AddImage(cross.SceneObject, UiArt.IconCross, UiArt.Red);
        crossImage.RaycastTarget = false;
        muted = row.AddComponent<Toggle>();
        muted.Checkmark = crossImage;
        muted.SetIsOnWithoutNotify(false);
        muted.ValueChanged.AddListener(on => playing.IsOn = !on);
        return (AudioToggle)row.AddComponent(new AudioToggle { ToggleType = type });
    }
}
