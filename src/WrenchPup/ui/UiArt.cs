// The look of the framework's dialogs: sprite paths, the palette and helpers to put art on elements.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk;

/// <summary>
/// Paths of the dialog art under assets/UI and the colours it is drawn in (the game's bright palette).
/// White sprites are tinted per use, so one button drawing serves every colour.
/// </summary>
public static class UiArt
{
    public const string Panel = "UI/panel";
    public const string Button = "UI/button";
    public const string Pill = "UI/pill";
    public const string Knob = "UI/knob";
    public const string Badge = "UI/badge";
    public const string CheckBox = "UI/checkbox";
    public const string IconCheck = "UI/icon_check";
    public const string IconCross = "UI/icon_cross";
    public const string IconMusic = "UI/icon_music";
    public const string IconSound = "UI/icon_sound";
    public const string IconVoice = "UI/icon_voice";
    public const string IconEffects = "UI/icon_effects";
    public const string IconVibro = "UI/icon_vibro";
    public const string ProgressRing = "UI/progress_ring";
    public const string IconNext = "UI/icon_next";
    public const string IconHome = "UI/icon_home";
    public const string IconBell = "UI/icon_bell";
    public const string IconQuality = "UI/icon_quality";
    public const string IconMinus = "UI/icon_minus";
    public const string IconPlus = "UI/icon_plus";
    public const string IconLock = "UI/icon_lock";

    /// <summary>Folder of the language flags, each drawing named after its language ("UI/Flags/English").</summary>
    public const string FlagsFolder = "UI/Flags/";

    /// <summary>The no-connection picture.</summary>
    public const string NoInternet = "Nointernet";

    /// <summary>Nine-slice corners of the panel frame, in SVG units (left, bottom, right, top).</summary>
    public static readonly Vector4 PanelBorder = new(80, 84, 80, 80);

    /// <summary>Nine-slice corners of the button face.</summary>
    public static readonly Vector4 ButtonBorder = new(64, 74, 64, 60);

    /// <summary>Nine-slice ends of the pill.</summary>
    public static readonly Vector4 PillBorder = new(70, 70, 70, 70);

    public static readonly Color Ink = Color.FromHex("#3a3147");
    public static readonly Color Title = Color.FromHex("#2f6fd6");
    public static readonly Color Blue = Color.FromHex("#3d8bfd");
    public static readonly Color Green = Color.FromHex("#3fc95a");
    public static readonly Color Red = Color.FromHex("#ff6b5a");
    public static readonly Color Yellow = Color.FromHex("#ffc93c");
    public static readonly Color Grey = Color.FromHex("#b9c2cf");

    /// <summary>The dark veil behind a dialog.</summary>
    public static readonly Color Veil = new(0.11f, 0.09f, 0.2f, 0.6f);

    /// <summary>The sprite at <paramref name="path"/>, or null when the content layer is absent or the drawing missing.</summary>
    public static Sprite? Load(string path) => Resources.Load<Sprite>(path);

    /// <summary>An image of the sprite at <paramref name="path"/>, tinted <paramref name="color"/>.</summary>
    public static Image AddImage(SceneObject obj, string path, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = Load(path);
        image.Color = color;
        return image;
    }

    /// <summary>A nine-sliced image whose corners stay <paramref name="border"/> SVG units at every raster resolution.</summary>
    public static Image AddSliced(SceneObject obj, string path, Vector4 border, Color color)
    {
        var image = AddImage(obj, path, color);
        image.Type = ImageType.Sliced;
        obj.AddComponent<SvgSliceBorder>().Set(image, border, UnitsPerWorldUnit(path));
        return image;
    }

    private static float UnitsPerWorldUnit(string path) =>
        EngineContext.Current.GetSystem<ContentSystem>() is { } content && content.Svg.Load(path) is { } art
            ? art.UnitsPerWorldUnit
            : SvgArt.DefaultUnitsPerWorldUnit;
}
