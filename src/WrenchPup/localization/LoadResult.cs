// The completion callback of a localized text load.
namespace Zelk.Localization;

/// <summary>Reports a text load: the table (null on failure), whether it succeeded, and the language it was for.</summary>
public delegate void LoadResult(LocalizationText? result, bool successfully, Language lang);
