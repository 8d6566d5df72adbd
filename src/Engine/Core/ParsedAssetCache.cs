// Text assets read into one kind of data, once per resource path, with failures remembered too.
using System.Diagnostics.CodeAnalysis;
using PupEngine.Diagnostics;

namespace PupEngine.Core;

/// <summary>
/// Reads a text asset and parses it the first time its path is asked for, then answers from memory.
/// A missing or invalid asset is reported once and stays null, so a bad file does not flood the log
/// every time something asks for it again.
/// </summary>
internal sealed class ParsedAssetCache<T>
    where T : class
{
    private readonly Dictionary<string, T?> _loaded = new(StringComparer.Ordinal);
    private readonly AssetStore _assets;
    private readonly string _kind;
    private readonly Parser _parse;

    /// <param name="assets">Where the text comes from.</param>
    /// <param name="kind">What the data is called in messages ("Skeleton").</param>
    /// <param name="parse">Reads the text; <c>error</c> says what is wrong with it when it fails.</param>
    public ParsedAssetCache(AssetStore assets, string kind, Parser parse)
    {
        _assets = assets;
        _kind = kind;
        _parse = parse;
    }

    /// <summary>Parses the text of the asset at <paramref name="name"/>.</summary>
    public delegate bool Parser(string text, string name, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error);

    /// <summary>The data at a resource path, loaded once; null (reported once) when missing or invalid.</summary>
    public T? Load(string resourcePath)
    {
        if (_loaded.TryGetValue(resourcePath, out var cached))
            return cached;
        T? value = null;
        var text = _assets.LoadText(resourcePath);
        if (text is null)
            Log.Error($"{_kind} '{resourcePath}' was not found in the assets.");
        else if (_parse(text, resourcePath, out var read, out var error))
            value = read;
        else
            Log.Error(error);
        _loaded[resourcePath] = value;
        return value;
    }

    /// <summary>Puts data built elsewhere under a resource path, in place of whatever was there.</summary>
    public void Set(string resourcePath, T value) => _loaded[resourcePath] = value;
}
