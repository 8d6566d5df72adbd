// Shows the localized text of a key in the UI text beside it, and follows language changes.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk.Localization;

/// <summary>
/// Puts <c>GetString(text_key, defaultValue)</c> into the <see cref="Text"/> on the same object while
/// enabled, again whenever a language or its text table has loaded. An empty <see cref="defaultValue"/> is
/// taken once from the text's initial value.
/// </summary>
public class LanguageTextKey : Behaviour
{
    /// <summary>The key of the text shown.</summary>
    [LocalizedTextKey]
    public string text_key = "";

    /// <summary>Shown when the key has no text; when empty, filled once from the text's initial value.</summary>
    public string defaultValue = "";

    private Text? _text;
    private Action<Language>? _refresh;

    /// <summary>
    /// Binds <paramref name="text"/> to <paramref name="key"/>: the fields are set before the component
    /// joins the object, so its first refresh already shows the key's text.
    /// </summary>
    public static LanguageTextKey AddTo(Text text, string key, string defaultValue = "") =>
        (LanguageTextKey)text.SceneObject.AddComponent(new LanguageTextKey { text_key = key ?? "", defaultValue = defaultValue ?? "" });

    /// <summary>The text it fills.</summary>
    public Text? Target => _text ??= GetComponent<Text>();

    /// <summary>Shows the key's text in the current language.</summary>
    public void Refresh(Language any_lang)
    {
        if (Target is not { } text)
            return;
        if (string.IsNullOrEmpty(defaultValue))
            defaultValue = text.Value;
        text.Value = LocalizationManager.GetString(text_key, defaultValue);
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        Refresh(LocalizationManager.GetLanguage());
        LocalizationManager.OnLanguageLoaded += _refresh;
        LocalizationManager.OnTextLoaded += _refresh;
    }

    protected override void OnDisable()
    {
        if (_refresh is null)
            return;
        LocalizationManager.OnLanguageLoaded -= _refresh;
        LocalizationManager.OnTextLoaded -= _refresh;
    }
}
