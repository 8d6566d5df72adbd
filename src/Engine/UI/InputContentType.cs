// Which characters a text input field accepts and how it shows them.
namespace PupEngine.UI;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits with an optional leading minus sign.</summary>
    Integer = 1,

    /// <summary>Digits 0–9 only.</summary>
    Digits = 2,

    /// <summary>Digits only, each shown as a dot (access codes).</summary>
    Pin = 3,
}
