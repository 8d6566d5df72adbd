// How a control shows that it is pressed or disabled.
namespace PupEngine.UI;

public enum SelectableTransition
{
    /// <summary>No visual change.</summary>
    None = 0,

    /// <summary>The target graphic's colour is tinted.</summary>
    ColorTint = 1,

    /// <summary>Tinted, and the control shrinks a little while held (drawing only; its layout stays).</summary>
    ColorTintAndScale = 2,
}
