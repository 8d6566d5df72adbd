// The rate-me dialog's rate button: waits for a star unless it rates positively on its own.
using PupEngine.Animation;
using PupEngine.Core;
using PupEngine.UI;

namespace RateMePlugin;

/// <summary>
/// The rate button. Unless <see cref="ignoreStars"/>, it stays disabled until a star is tapped. A click
/// raises <see cref="OnRateClicked"/>; with <see cref="ignoreStars"/> the rating is positive.
/// </summary>
public sealed class RateButtonScript : Behaviour
{
    public Button? btn;
    public bool ignoreStars;
    public StateAnimator? animator;

    /// <summary>Raised by a click on an interactable rate button (and by the delayed rating after a positive star).</summary>
    public static event Action? OnRateClicked;

    static RateButtonScript() => Zelk.FrameworkReset.Track(static () => OnRateClicked = null);

    protected override void Awake()
    {
        btn = SceneObject.GetComponent<Button>();
        btn?.Clicked.AddListener(Click);
    }

    protected override void OnEnable()
    {
        if (ignoreStars)
            return;
        if (btn is not null)
            btn.Interactable = false;
        StarScript.OnStarClicked += StarClicked;
        if (animator is not null)
            animator.Enabled = false;
    }

    protected override void OnDisable() => StarScript.OnStarClicked -= StarClicked;

    private void StarClicked(bool positive, float x)
    {
        if (btn is not null)
            btn.Interactable = true;
        if (animator is not null)
            animator.Enabled = true;
    }

    /// <summary>What a click does: rate positively when stars are ignored, then rate if the button is live.</summary>
    public void Click()
    {
        if (ignoreStars)
            RateMeModule.positive = true;
        if (btn is { Interactable: true })
            OnRateClicked?.Invoke();
    }
}
