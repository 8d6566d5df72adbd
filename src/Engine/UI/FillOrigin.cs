// Where a filled image starts.
namespace PupEngine.UI;

/// <summary>
/// The edge a fill starts from: horizontal fills use left or right, vertical ones bottom or top, radial
/// fills start at the middle of that edge and sweep round the centre.
/// </summary>
public enum FillOrigin
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}
