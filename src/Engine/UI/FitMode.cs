// What a content-size fitter sizes an element to along one axis.
namespace PupEngine.UI;

public enum FitMode
{
    /// <summary>Leave the size alone.</summary>
    Unconstrained = 0,

    /// <summary>The smallest size the content accepts.</summary>
    MinSize = 1,

    /// <summary>The size the content would like (a scroll view's content grows with its list).</summary>
    PreferredSize = 2,
}
