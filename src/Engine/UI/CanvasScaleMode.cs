// How a canvas scaler picks the canvas's scale.
namespace PupEngine.UI;

public enum CanvasScaleMode
{
    /// <summary>A fixed factor: one layout unit is <see cref="CanvasScaler.ScaleFactor"/> pixels.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scaled so that the reference resolution fits the screen.</summary>
    ScaleWithScreenSize = 1,
}
