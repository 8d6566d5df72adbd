// One localized text entry: a key and its text.
namespace Zelk.Localization;

/// <summary>A text of a localized text file under its key.</summary>
[Serializable]
public class LocalTextData
{
    /// <summary>The key code asks for.</summary>
    public string key = "";

    /// <summary>The text shown for it.</summary>
    public string text = "";

    public LocalTextData()
    {
    }

    public LocalTextData(string key, string text)
    {
        this.key = key ?? "";
        this.text = text ?? "";
    }

    public override string ToString() => key + " = " + text;
}
