// When a scroll view shows its scroll bars.
namespace PupEngine.UI;

public enum ScrollBarVisibility
{
    /// <summary>Always shown.</summary>
    Permanent = 0,

    /// <summary>Hidden while the content fits the view along the bar's axis.</summary>
    AutoHide = 1,
}
