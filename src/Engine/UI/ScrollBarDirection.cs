// Which end of a scroll bar is value 0.
namespace PupEngine.UI;

public enum ScrollBarDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
