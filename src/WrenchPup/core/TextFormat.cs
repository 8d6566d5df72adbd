// The format of the localized text files of a project.
namespace Zelk;

/// <summary>How localized text files are written; single-root and several-root forms of one syntax read alike.</summary>
public enum TextFormat : byte
{
    /// <summary>The project has no text files.</summary>
    none = 0,
    JsonSingleRoot = 1,
    XmlSingleRoot = 2,

    /// <summary>Comma-separated values; parsed, but never loaded.</summary>
    Obsolete = 3,
    JsonSeveralRoot = 4,
    XmlSeveralRoot = 5,
}
