// The old name of the text bound to a localized key, so scenes written under it still load.
namespace Zelk.Linker;

/// <summary>The text bound to a localized key under its former namespace; it adds nothing.</summary>
[Obsolete("Use Zelk.Localization.LanguageTextKey.")]
public class LanguageTextKey : Zelk.Localization.LanguageTextKey
{
}
