// What a canvas carries down its hierarchy while it draws: opacity, clip and press feedback.
using System.Numerics;

namespace PupEngine.UI;

internal struct UiDrawState
{
    public float Alpha;
    public bool Interactable;
    public bool HasClip;
    public UiRect Clip;
    public bool HasFeedback;
    public Matrix3x2 Feedback;
}
