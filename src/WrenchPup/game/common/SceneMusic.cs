// Starts a scene's music as soon as the running scene change lets sounds through again.
using System.Collections;
using Zelk;
using Zelk.Audio;

/// <summary>
/// A scene's first frame comes while its scene change still holds new sounds back (until the load has
/// passed half way), so music started there would be refused. Run <see cref="PlayWhenAllowed"/> as a
/// task from the scene's controller: it waits for the gate, then starts the music once; music that
/// already plays goes on undisturbed.
/// </summary>
public static class SceneMusic
{
    /// <summary>Waits until sounds may start, then plays <paramref name="name"/> in the music group.</summary>
    public static IEnumerator PlayWhenAllowed(string name, float volume = 1f, bool loop = true)
    {
        while (!AudioControllerBase.IsValidPlay())
            yield return null;
        AudioController.PlayMusic(name, volume, loop);
    }
}
