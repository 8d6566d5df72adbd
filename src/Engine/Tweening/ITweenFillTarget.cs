// Something with a fill amount that fill tweens can drive (filled UI images implement it).
namespace PupEngine.Tweening;

/// <summary>A fill amount 0..1 (a radial or horizontal fill) driven by fill tweens.</summary>
public interface ITweenFillTarget
{
    float FillAmount { get; set; }
}
