// The quality control of the settings, naming its levels in the current language.
using Zelk.Localization;

namespace Zelk;

/// <summary>
/// A <see cref="QualitySettingsMenu"/> whose level names are texts ("quality_low", "quality_medium",
/// "quality_high"), shown again when the language changes.
/// </summary>
public sealed class SettingsQualityMenu : QualitySettingsMenu
{
    private Action<Language>? _relabel;

    /// <inheritdoc/>
    public override string GetLevelName(int level)
    {
        var name = base.GetLevelName(level);
        return LocalizationManager.GetString("quality_" + name.ToLowerInvariant(), name);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _relabel ??= _ => Relabel();
        LocalizationManager.OnLanguageLoaded += _relabel;
        LocalizationManager.OnTextLoaded += _relabel;
    }

    protected override void OnDisable()
    {
        if (_relabel is not null)
        {
            LocalizationManager.OnLanguageLoaded -= _relabel;
            LocalizationManager.OnTextLoaded -= _relabel;
        }
        base.OnDisable();
    }

    private void Relabel()
    {
        if (levelName is not null)
            levelName.Value = GetLevelName(targetLevel);
    }
}
