// One language of the language list: switched on, it makes its language the game's.
using PupEngine.Core;

namespace Zelk.Localization;

/// <summary>
/// A toggle for <see cref="lang"/>. A language the project does not offer hides its toggle. On its first
/// frame the toggle of the current language switches on; switching a toggle on later loads its
/// language (texts and voices) and stores the choice, and a voice still speaking the old language
/// stops. The toggle follows a language changed elsewhere too (the developer key).
/// </summary>
public class LangToggle : ToggleButton
{
    /// <summary>The language this toggle selects.</summary>
    public Language lang;

    /// <summary>Set when enabled: changes before that are the set-up's, not a choice.</summary>
    public bool initialized;

    /// <summary>Optional label showing the language's own name.</summary>
    public PupEngine.UI.Text? label;

    private Action<Language>? _loaded;

    /// <inheritdoc/>
    public override void OnValueChanged(bool val)
    {
        if (!initialized || !val || lang == Languages.GetLanguage())
            return;
        Languages.SetLanguage(lang);
        if (Languages.GetLanguage() == lang)
            AudioController.Release(StreamGroup.VOICE);
    }

    protected override void Awake()
    {
        if (!Languages.IsAvailable(lang))
        {
            SceneObject.SetActive(false);
            return;
        }
        if (label is not null)
            label.Value = LanguageNames.NativeName(lang);
        base.Awake();
    }

    protected override void OnEnable()
    {
        initialized = true;
        _loaded ??= Loaded;
        LocalizationManager.OnLanguageLoaded += _loaded;
    }

    protected override void OnDisable()
    {
        if (_loaded is not null)
            LocalizationManager.OnLanguageLoaded -= _loaded;
    }

    protected override void Start()
    {
        if (lang == Languages.GetLanguage())
            SetToggle(true);
    }

    private void Loaded(Language loaded)
    {
        if (loaded == lang && toggle is not null && !toggle.IsOn)
            toggle.SetIsOnWithoutNotify(true);
    }
}
