// One lifetime that loaded content can belong to: a scene, the persistent scene, or a warm-up for a scene to come.
namespace PupEngine.Scenes;

/// <summary>
/// What drawings, atlas pages and sounds are held for. Content libraries record the scopes each piece was
/// asked for in; when the last of them closes, the piece is released and made again on the next request.
/// A scene's scope closes when the scene unloads; the persistent scope never closes; a warm-up's
/// reservation becomes the scope of the scene it was made for once that scene loads.
/// </summary>
public sealed class ContentScope
{
    internal ContentScope(string name, bool persistent, string? awaits)
    {
        Name = name;
        IsPersistent = persistent;
        Awaits = awaits;
    }

    /// <summary>The scene's name, or the name of the scene a reservation waits for.</summary>
    public string Name { get; }

    /// <summary>The scope of the persistent scene: content in it is never released.</summary>
    public bool IsPersistent { get; }

    /// <summary>True once closed: the content only it held has been released.</summary>
    public bool IsClosed { get; internal set; }

    /// <summary>For a reservation not yet taken over by its scene: that scene's name; otherwise null.</summary>
    public string? Awaits { get; internal set; }

    public override string ToString() => Awaits is null ? Name : $"{Name} (reserved)";
}
