// Something with an opacity that fade tweens can drive (canvas groups implement it).
namespace PupEngine.Tweening;

/// <summary>An opacity 0..1 driven by fade tweens.</summary>
public interface ITweenAlphaTarget
{
    float Alpha { get; set; }
}
