// Textures a scene is about to show, handed to the GPU in the dark frames before it first draws them.
using PupEngine.Rendering;

namespace PupEngine.Content;

/// <summary>
/// A backend uploads a texture the first time a frame draws it, and on a software renderer a large one
/// costs several milliseconds: a scene's first frame, which shows all its drawings at once, would pay
/// for every one of them. A warm-up names the textures it made here while the screen is still dark,
/// and a backend that uploads (<see cref="Accepting"/>) takes them a few at a time in the frames before
/// the scene is built. Without such a backend (headless runs) nothing is kept, so nobody waits for it.
/// Main thread only.
/// </summary>
public sealed class UploadAhead
{
    private readonly Queue<Texture> _pending = new();
    private readonly HashSet<Texture> _queued = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Set by a backend that takes the textures, and so draws frames on the real clock; false: <see
    /// cref="Ask"/> keeps nothing.
    /// </summary>
    public bool Accepting { get; set; }

    /// <summary>Textures asked for and not yet taken.</summary>
    public int Count => _pending.Count;

    /// <summary>Asks for <paramref name="texture"/> to go to the GPU before its first draw (once, however often asked).</summary>
    public void Ask(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (Accepting && !texture.IsDisposed && _queued.Add(texture))
            _pending.Enqueue(texture);
    }

    /// <summary>The next texture to upload, skipping those disposed since they were asked for; false when none is left.</summary>
    public bool TryTake(out Texture texture)
    {
        while (_pending.TryDequeue(out texture!))
        {
            _queued.Remove(texture);
            if (!texture.IsDisposed)
                return true;
        }
        return false;
    }
}
