// A label bound to one of a few fixed text keys, following the language.
using PupEngine.Core;
using PupEngine.UI;

namespace Zelk.Localization;

/// <summary>
/// Shows the text of <see cref="alias"/> (the member name is the key) in the text beside it while
/// enabled, and again whenever a language or its texts have loaded.
/// </summary>
public class LanguageText : Behaviour
{
    /// <summary>The fixed keys a label can show.</summary>
    public enum AliasNames
    {
        play_btn = 0,
    }

    /// <summary>The key shown.</summary>
    public AliasNames alias;

    private Text? _text;
    private Action<Language>? _refresh;

    /// <summary>Shows the key's text in the current language ("####" when it has none).</summary>
    public void Refresh(Language any_lang)
    {
        if ((_text ??= GetComponent<Text>()) is { } text)
            text.Value = LocalizationManager.GetString(alias.ToString());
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
