// Sprites packed together into few textures, so a scene of many sprites switches texture rarely.
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>A finished atlas: its page textures and its sprites by name. Disposing frees the pages.</summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly List<Texture> _pages;

    internal SpriteAtlas(string name, Dictionary<string, Sprite> sprites, List<Texture> pages)
    {
        Name = name;
        _sprites = sprites;
        _pages = pages;
    }

    public string Name { get; }

    public IReadOnlyList<Texture> Pages => _pages;

    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    /// <summary>The sprite added under <paramref name="name"/>; throws when there is none.</summary>
    public Sprite this[string name] => _sprites.TryGetValue(name, out var s)
        ? s
        : throw new KeyNotFoundException($"Atlas {Name} has no sprite '{name}'.");

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public void Dispose()
    {
        foreach (var p in _pages)
            p.Dispose();
    }
}
