// Something with a tint that colour and fade tweens can drive (UI images and texts implement it).
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>
/// A tinted target. Colour tweens set the whole colour, fades only its alpha. When the implementing
/// type is an engine object, a destroyed one ends its tweens quietly.
/// </summary>
public interface ITweenColorTarget
{
    Color Color { get; set; }
}
