// Gets a scene's drawings and sounds ready while the screen is dark, so its first frames come on time.
using System.Collections;
using System.Diagnostics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using Zelk;
using Zelk.Audio;

/// <summary>
/// A resource that the first transition to its scene loads after the screen has gone dark: the scene's
/// sounds render on worker threads while its drawings and skeletons are made on the main thread, a few
/// milliseconds' worth per frame (the workers take longer than that anyway), so building the scene finds everything made and no
/// frame of the fade stalls. What it makes is what the scene declares in its <see cref="SceneNeeds"/>.
/// What it makes is held for its scene (a content reservation), so the unload of the scene being left
/// does not release it; the scene's content is released when that scene unloads in its turn.
/// </summary>
public sealed class SceneWarmUp : LoadableObject
{
    /// <summary>Frames to wait for the sounds before waiting for them in one frame.</summary>
    public const int MaxWaitFrames = 45;

    /// <summary>Main-thread time a frame may give to making drawings before it lets the frame go on.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(8);

    private int _done;
    private int _total = 1;
    private Task[]? _rendering;

    private SceneWarmUp(string scene, SceneNeeds needs)
        : base("WarmUp " + scene)
    {
        Scene = scene;
        Needs = needs;
    }

    /// <summary>The scene it is for.</summary>
    public string Scene { get; }

    /// <summary>What it makes.</summary>
    public SceneNeeds Needs { get; }

    /// <summary>Share of the work done, 0..1.</summary>
    public override float progress => (float)_done / _total;

    /// <summary>
    /// Makes the next transition to <paramref name="scene"/> load <paramref name="needs"/> first. Returns
    /// the warm-up, or null when there is nothing to make.
    /// </summary>
    public static SceneWarmUp? Attach(string scene, SceneNeeds needs)
    {
        if (needs.IsEmpty)
            return null;
        var warmUp = new SceneWarmUp(scene, needs);
        warmUp.SetNecessaryFor([scene]);
        return warmUp;
    }

    /// <summary>
    /// Starts rendering the scene's sounds on worker threads now, ahead of the transition (for the first
    /// scene, whose fade begins as soon as the boot scene is up). Later calls do nothing.
    /// </summary>
    public void StartSounds()
    {
        if (_rendering is not null)
            return;
        var library = EngineContext.Current.Audio.Clips;
        var clips = Needs.Clips;
        _rendering = new Task[clips.Count];
        for (var i = 0; i < clips.Count; i++)
            _rendering[i] = library.Prepare(SoundLookup.NonLanguagePath + clips[i]);
    }

    /// <summary>Makes everything of <paramref name="needs"/> at once, in this frame (for tools and tests).</summary>
    public static void MakeNow(SceneNeeds needs)
    {
        var steps = new SceneWarmUp("", needs).GetInstruction();
        while (steps.MoveNext())
        {
        }
    }

    protected override IEnumerator GetInstruction()
    {
        var needs = Needs;
        _total = Math.Max(1, needs.Drawings.Count + needs.Skeletons.Count + needs.Clips.Count + needs.Voices.Count);
        var context = EngineContext.Current;
        var scopes = context.Stage.Scopes;
        // A warm-up made "now" (tools, tests) has no scene of its own: it holds for the current one.
        var holder = Scene.Length > 0 ? scopes.Reserve(Scene) : scopes.Current;
        StartSounds();
        var rendering = _rendering!;

        // Drawings are made until the frame's share is spent, then the rest waits for the next frame.
        var frame = Stopwatch.StartNew();
        foreach (var path in needs.Drawings)
        {
            if (holder.IsClosed)
                yield break;
            using (scopes.Enter(holder))
                Resources.Load<Sprite>(path);
            _done++;
            if (frame.Elapsed > FrameBudget)
            {
                yield return null;
                frame.Restart();
            }
        }
        var skeletons = SkeletonSystem.For(context);
        foreach (var path in needs.Skeletons)
        {
            // A rig has dozens of drawings: each is made on its own, then the rig binds to them at once.
            if (holder.IsClosed)
                yield break;
            var data = skeletons.LoadData(path);
            // Reading a rig's file takes a frame's share on its own.
            yield return null;
            frame.Restart();
            if (data is not null)
            {
                foreach (var sprite in data.SpritePaths())
                {
                    using (scopes.Enter(holder))
                        Resources.Load<Sprite>(sprite);
                    if (frame.Elapsed > FrameBudget)
                    {
                        yield return null;
                        frame.Restart();
                    }
                }
                using (scopes.Enter(holder))
                    skeletons.Prepare(path);
            }
            _done++;
        }
        // Voices are short files: decoded here, where a frame may take a moment.
        foreach (var voice in needs.Voices)
        {
            using (scopes.Enter(holder))
                LocalizationManager.GetSound(voice);
            _done++;
        }
        yield return null;

        // NOTE: the wait is counted in frames, then blocks: where frames come faster than real time (a
        // headless run) the transition still takes the same frames; in the game the workers are done long before.
        for (var waited = 0; waited < MaxWaitFrames && !AllDone(rendering); waited++)
            yield return null;
        Task.WaitAll(rendering);
        if (holder.IsClosed)
            yield break;
        // Made on the workers; this puts them where the scene's lookups find them.
        using (scopes.Enter(holder))
        {
            foreach (var clip in needs.Clips)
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
