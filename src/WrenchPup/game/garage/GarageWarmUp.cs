// Gets the garage's drawings and sounds ready while the screen is dark, so its first frames come on time.
using System.Collections;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk;
using Zelk.Audio;

/// <summary>
/// A resource that every transition to the garage loads, once, after the screen has gone dark: the
/// garage's music and effects render on worker threads while its drawings are rasterised on the main
/// thread one per frame (the workers take longer than that anyway), so building the garage finds
/// everything made. Without it the garage's build frame and the frame after it took a quarter of a
/// second each, and the fade back jumped. What it makes is held for the garage (a content reservation),
/// so the unload of the scene being left does not release it; the garage's content is released when the
/// garage unloads, so each visit gets a warm-up of its own.
/// </summary>
public sealed class GarageWarmUp : LoadableObject
{
    /// <summary>Frames to wait for the sounds before waiting for them in one frame.</summary>
    public const int MaxWaitFrames = 45;

    /// <summary>The garage's sounds made from recipes.</summary>
    public static readonly string[] Clips = ["garage", "focus", "robot"];

    /// <summary>The garage's characters: their drawings are held for it like its own.</summary>
    public static readonly string[] Skeletons = ["Skeletons/Dog"];

    private static GarageWarmUp? _attached;

    private int _done;
    private int _total = 1;

    private GarageWarmUp()
        : base("GarageWarmUp")
    {
    }

    static GarageWarmUp() => FrameworkReset.Track(static () => _attached = null);

    /// <summary>Share of the work done, 0..1.</summary>
    public override float progress => (float)_done / _total;

    /// <summary>Makes the next transition to the garage load the warm-up (again once the last one ran).</summary>
    public static void Attach()
    {
        if (_attached is { isDone: false })
            return;
        _attached = new GarageWarmUp();
        _attached.SetNecessaryFor([nameof(Scenes.Garage)]);
    }

    protected override IEnumerator GetInstruction()
    {
        var art = GarageLayout.Art.All;
        _total = art.Length + Clips.Length + 1;
        var context = EngineContext.Current;
        var library = context.Audio.Clips;
        var scopes = context.Stage.Scopes;
        var forGarage = scopes.Reserve(nameof(Scenes.Garage));
        var rendering = new Task[Clips.Length];
        for (var i = 0; i < Clips.Length; i++)
            rendering[i] = library.Prepare(SoundLookup.NonLanguagePath + Clips[i]);

        foreach (var path in art)
        {
            if (forGarage.IsClosed)
                yield break;
            using (scopes.Enter(forGarage))
                Resources.Load<Sprite>(path);
            _done++;
            yield return null;
        }
        // The pup drawn in the menu too: held here, or the menu's unload would release it.
        // The voice is a short file: decoded here, where a frame may take a moment.
        using (scopes.Enter(forGarage))
        {
            foreach (var skeleton in Skeletons)
                ContentSystem.Current.LoadSkeletonSprites(skeleton);
            LocalizationManager.GetSound(MapController.OpenVoice);
        }
        _done++;

        // NOTE: the wait is counted in frames, then blocks: where frames come faster than real time (a
        // headless run) the transition still takes the same frames; in the game the workers are done long before.
        for (var waited = 0; waited < MaxWaitFrames && !AllDone(rendering); waited++)
            yield return null;
        Task.WaitAll(rendering);
        if (forGarage.IsClosed)
            yield break;
        // Made on the workers; this puts them where the garage's lookups find them.
        using (scopes.Enter(forGarage))
        {
            foreach (var clip in Clips)
            {
                SoundLookup.GetSound(clip);
                _done++;
            }
        }
    }

    private static bool AllDone(Task[] tasks)
    {
        foreach (var t in tasks)
        {
            if (!t.IsCompleted)
                return false;
        }
        return true;
    }
}
