// Gets the garage's drawings and sounds ready while the screen is dark, so its first frames come on time.
using System.Collections;
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk;
using Zelk.Audio;

/// <summary>
/// A resource that every transition to the garage loads, once, after the screen has gone dark: the
/// garage's music and effects render on worker threads while its drawings are rasterised on the main
/// thread one per frame (the workers take longer than that anyway), so building the garage finds
/// everything made. Without it the garage's build frame and the frame after it took a quarter of a
/// second each, and the fade back jumped.
/// </summary>
public sealed class GarageWarmUp : LoadableObject
{
    /// <summary>Frames to wait for the sounds before waiting for them in one frame.</summary>
    public const int MaxWaitFrames = 45;

    /// <summary>The garage's sounds made from recipes.</summary>
    public static readonly string[] Clips = ["garage", "focus", "robot", "ddlup"];

    /// <summary>The screen drawings the garage shows besides its own (the home button).</summary>
    public static readonly string[] ScreenArt = [UiArt.Button, UiArt.IconHome];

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

    /// <summary>Makes the next transition to the garage load the warm-up (once per run of the app).</summary>
    public static void Attach()
    {
        if (_attached is not null)
            return;
        _attached = new GarageWarmUp();
        _attached.SetNecessaryFor([nameof(Scenes.Garage)]);
    }

    protected override IEnumerator GetInstruction()
    {
        string[] art = [.. GarageLayout.Art.All, .. ScreenArt];
        _total = art.Length + Clips.Length + 1;
        var library = EngineContext.Current.Audio.Clips;
        var rendering = new Task[Clips.Length];
        for (var i = 0; i < Clips.Length; i++)
            rendering[i] = library.Prepare(SoundLookup.NonLanguagePath + Clips[i]);

        foreach (var path in art)
        {
            Resources.Load<Sprite>(path);
            _done++;
            yield return null;
        }
        // The voice is a short file: decoded here, where a frame may take a moment.
        LocalizationManager.GetSound(MapController.OpenVoice);
        _done++;

        // NOTE: the wait is counted in frames, then blocks: where frames come faster than real time (a
        // headless run) the transition still takes the same frames; in the game the workers are done long before.
        for (var waited = 0; waited < MaxWaitFrames && !AllDone(rendering); waited++)
            yield return null;
        Task.WaitAll(rendering);
        // Made on the workers; this puts them where the garage's lookups find them.
        foreach (var clip in Clips)
        {
            SoundLookup.GetSound(clip);
            _done++;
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
