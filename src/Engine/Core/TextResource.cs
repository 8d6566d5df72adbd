// A text file of the assets, as loaded by path.
namespace PupEngine.Core;

/// <summary>Text content of a resource.</summary>
public sealed class TextResource(string path, string text)
{
    public string Path { get; } = path;

    public string Text { get; } = text;

    public override string ToString() => Text;
}
