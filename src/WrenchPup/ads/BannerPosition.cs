// Where the banner is docked on the screen.
namespace Zelk.ADS;

/// <summary>The banner's dock; <see cref="Undefined"/> means no position was asked for.</summary>
public enum BannerPosition
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomCenter = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Undefined = 7,
}
