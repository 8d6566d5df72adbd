// Gets a scene's drawings and sounds ready while the screen is dark, so its first frames come on time.
using System.Collections;
using System.Diagnostics;
using PupEngine.Content;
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

    /// <summary>Frames to wait for the drawings' textures to reach the GPU before going on without them.</summary>
    public const int MaxUploadFrames = 30;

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
    /// Starts what worker threads make now, ahead of the transition (for the first scene, whose fade
    /// begins as soon as the boot scene is up): the scene's sounds render, and its drawings are read and
    /// parsed, the large ones rasterised, for the main thread to pack. Later calls do nothing.
    /// </summary>
    public void StartAhead()
    {
        if (_rendering is not null)
            return;
        var context = EngineContext.Current;
        var library = context.Audio.Clips;
        var clips = Needs.Clips;
        _rendering = new Task[clips.Count];
        for (var i = 0; i < clips.Count; i++)
            _rendering[i] = library.Prepare(SoundLookup.NonLanguagePath + clips[i]);
        // Only for a window's real-time frames: a headless run makes everything in its frames, as many
        // every time, so its tests stay deterministic.
        var content = ContentSystem.For(context);
        if (content.UploadAhead.Accepting)
            content.Sprites.MakeAhead(Needs.DrawingsThisVisit());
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
        var drawings = needs.DrawingsThisVisit();
        _total = Math.Max(1, drawings.Count + needs.Skeletons.Count + needs.Clips.Count + needs.Voices.Count);
        var context = EngineContext.Current;
        var scopes = context.Stage.Scopes;
        // A warm-up made "now" (tools, tests) has no scene of its own: it holds for the current one.
        var holder = Scene.Length > 0 ? scopes.Reserve(Scene) : scopes.Current;
        StartAhead();
        var rendering = _rendering!;
        var made = new List<Sprite>();
        var content = ContentSystem.For(context);
        var uploads = content.UploadAhead;
        // The first drawing pays the rasteriser's first use as well: not in the frame that started the load.
        yield return null;

        // Drawings are made until the frame's share is spent, then the rest waits for the next frame.
        var frame = Stopwatch.StartNew();
        foreach (var path in drawings)
        {
            if (holder.IsClosed)
                yield break;
            // A drawing still being made on a worker is waited for by letting frames go, not by blocking one.
            while (content.Sprites.IsMakingAhead(path))
            {
                yield return null;
                frame.Restart();
            }
            using (scopes.Enter(holder))
            {
                if (Resources.Load<Sprite>(path) is { } sprite)
                    Made(sprite, made, uploads);
            }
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
            if (data is not null && uploads.Accepting)
                content.Sprites.MakeAhead(data.SpritePaths());
            // Reading a rig's file takes a frame's share on its own.
            yield return null;
            frame.Restart();
            if (data is not null)
            {
                foreach (var sprite in data.SpritePaths())
                {
                    while (content.Sprites.IsMakingAhead(sprite))
                    {
                        yield return null;
                        frame.Restart();
                    }
                    using (scopes.Enter(holder))
                    {
                        if (Resources.Load<Sprite>(sprite) is { } part)
                            Made(part, made, uploads);
                    }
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
        // Atlas pages once all drawings are made: they have taken every one by now.
        foreach (var sprite in made)
            uploads.Ask(sprite.Texture);
        yield return null;
        for (var waited = 0; waited < MaxUploadFrames && uploads.Count > 0; waited++)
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

    // A drawing with a texture of its own goes to the GPU at once, while the next ones are made; one on
    // an atlas page waits until the page is full.
    private static void Made(Sprite sprite, List<Sprite> onPages, UploadAhead uploads)
    {
        var texture = sprite.Texture;
        if (sprite.Rect.Width == texture.Width && sprite.Rect.Height == texture.Height)
            uploads.Ask(texture);
        else
            onPages.Add(sprite);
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
