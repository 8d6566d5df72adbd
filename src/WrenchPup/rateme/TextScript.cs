// The rate-me dialog's question.
using PupEngine.Core;
using PupEngine.UI;

namespace RateMePlugin;

/// <summary>Shows the question in the current language whenever the dialog is shown.</summary>
public sealed class TextScript : Behaviour
{
    public Text? rateMeText;

    protected override void Awake() => rateMeText = SceneObject.GetComponent<Text>();

    protected override void OnEnable()
    {
        if (rateMeText is not null)
            rateMeText.Value = RateMeModule.GetLocalisedText();
    }
}
