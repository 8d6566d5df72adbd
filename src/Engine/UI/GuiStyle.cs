// How an immediate-mode GUI control looks.
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>Text and background of an immediate-mode control; sizes in screen pixels.</summary>
public sealed record GuiStyle
{
    public int FontSize { get; init; } = 16;

    public Color TextColor { get; init; } = Color.White;

    /// <summary>Fill behind the control; transparent for none.</summary>
    public Color Background { get; init; } = Color.Clear;

    /// <summary>Fill while a finger holds the control.</summary>
    public Color PressedBackground { get; init; } = new(0.35f, 0.35f, 0.35f, 0.9f);

    public BoxAlignment Alignment { get; init; } = BoxAlignment.UpperLeft;

    public bool Bold { get; init; }

    public bool RichText { get; init; } = true;

    public bool Wrap { get; init; } = true;

    /// <summary>Space between the edge and the text, pixels.</summary>
    public float Padding { get; init; } = 4f;

    /// <summary>White text on nothing.</summary>
    public static GuiStyle Label { get; } = new();

    /// <summary>Centred white text on a dark translucent box.</summary>
    public static GuiStyle Button { get; } = new()
    {
        Background = new Color(0.15f, 0.15f, 0.15f, 0.8f),
        Alignment = BoxAlignment.MiddleCenter,
        Wrap = false,
    };
}
