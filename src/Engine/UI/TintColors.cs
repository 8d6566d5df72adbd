// The tints of a control in its states and how fast it changes between them.
using PupEngine.Rendering;

namespace PupEngine.UI;

/// <summary>Colours multiplied into a control's target graphic per state, and the fade between them.</summary>
/// <param name="Normal">Idle.</param>
/// <param name="Pressed">While a finger holds it.</param>
/// <param name="Disabled">While it is not interactable.</param>
/// <param name="FadeDuration">Seconds of unscaled time to move between tints.</param>
public readonly record struct TintColors(Color Normal, Color Pressed, Color Disabled, float FadeDuration)
{
    /// <summary>White, a darker grey when pressed, half-transparent grey when disabled, 0.1 s fades.</summary>
    public static TintColors Default { get; } = new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f), 0.1f);
}
