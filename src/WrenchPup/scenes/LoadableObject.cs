// Common base of resources loaded between scenes: registration, loading modes, and the scene-offer side.
using System.Collections;
using System.Globalization;
using PupEngine.Core;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// A resource with one concrete loading task (<see cref="GetInstruction"/>). It can be loaded at once
/// (<see cref="LoadAsync"/>), by the next transition (<see cref="LoadForNextScene"/>), or by the
/// transitions to particular scenes (<see cref="SetNecessaryFor"/>, through the offer registry).
/// </summary>
public abstract class LoadableObject : ILoadable, ISceneOffer
{
    public const byte modeNotLoad = 0;
    public const byte modeLoadAsync = 1;
    public const byte modeLoadForNextScene = 2;

    /// <summary>Priority among the scene offers.</summary>
    public const int offer_priority = 40;

    /// <summary>How its loading was asked for: one of the mode constants.</summary>
    public byte loadMode;

    /// <summary>Its default loader has started.</summary>
    public bool loadPrepared;

    /// <summary>The target scenes it must be loaded for; null: not attached to scenes; empty: any target.</summary>
    public ICollection<string>? dependent_scenes;

    /// <summary>Total size in bytes when known; 0 when bytes are not counted.</summary>
    public long content_length;

    private string _identifier;
    private bool _isDone;

    protected LoadableObject(string identifier) => _identifier = identifier ?? "";

    public string identifier
    {
        get => _identifier;
        protected set => _identifier = value ?? "";
    }

    public bool isDone
    {
        get => _isDone;
        protected set => _isDone = value;
    }

    public abstract float progress { get; }

    public int priority => offer_priority;

    /// <summary>The concrete loading task.</summary>
    protected abstract IEnumerator? GetInstruction();

    /// <summary>Registers it for the next transition.</summary>
    public LoadableObject LoadForNextScene()
    {
        if (isDone)
        {
            SceneLoaderBase.LogMessage("LoadableObject already loaded, but you try call LoadForNextScene().", true);
            return this;
        }
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    [Obsolete("Use LoadForNextScene().")]
    public LoadableObject Preload() => LoadForNextScene();

    [Obsolete("Use LoadForNextScene().")]
    public LoadableObject SetNecessaryAll() => LoadForNextScene();

    /// <summary>Starts loading at once on the persistent task host (nothing when done or started).</summary>
    public LoadableObject LoadAsync()
    {
        if (isDone || loadMode != modeNotLoad || loadPrepared)
            return this;
        loadMode = modeLoadAsync;
        CoroutineHandler.Start(DefaultLoader());
        return this;
    }

    /// <summary>
    /// In the initialisation scene: waits for the first transition. Elsewhere: starts loading at once,
    /// and the next transition waits for it.
    /// </summary>
    public LoadableObject LoadOnZeroScene()
    {
        if (isDone)
        {
            SceneLoaderBase.LogMessage("LoadableObject already loaded, but you try call LoadOnZeroScene().", true);
            return this;
        }
        if (loadMode == modeNotLoad && !loadPrepared && SceneLoaderBase.GetCurrentSceneName() != SceneLoaderBase.zero_scene)
            LoadAsync();
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>The task a transition runs: its default loader, or a wait for the load already started.</summary>
    public IEnumerator GetEnumerator()
    {
        var started = loadPrepared || loadMode == modeLoadAsync;
        loadMode = modeLoadForNextScene;
        return started ? new WaitUntilDone(this) : DefaultLoader();
    }

    /// <summary>Cancels it: it counts as done.</summary>
    public virtual void Dispose()
    {
        isDone = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Attaches it to the target scenes it must be loaded for (empty: any target). During a transition to
    /// one of them it is registered for that transition at once.
    /// </summary>
    public LoadableObject SetNecessaryFor(ICollection<string> necessary_for_scenes)
    {
        if (isDone)
            return this;
        var attached = dependent_scenes is not null;
        if (SceneLoaderBase.IsLoadingLevel()
            && (necessary_for_scenes.Count == 0 || necessary_for_scenes.Contains(SceneLoaderBase.GetTargetSceneName())))
        {
            SceneLoaderBase.AddLoadable(this);
            if (attached)
                SceneLoaderBase.RemoveOffer(this);
        }
        else if (!attached)
        {
            SceneLoaderBase.AddOffer(this);
        }
        dependent_scenes = necessary_for_scenes;
        return this;
    }

    /// <summary>Detaches it from scenes and from the next transition.</summary>
    public void ClearNecessaryAll()
    {
        if (isDone)
            return;
        SceneLoaderBase.RemoveOffer(this);
        SceneLoaderBase.RemoveLoadable(this);
        dependent_scenes = null;
    }

    /// <summary>The identifier is a well-formed absolute "https" address.</summary>
    public bool IsValidURL()
    {
        try
        {
            return Uri.TryCreate(identifier, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public string? GetProgressBytesString()
    {
        if (content_length == 0)
            return "";
        return BytesToString((long)(progress * content_length), content_length);
    }

    /// <summary>
    /// "current/total unit" in the largest unit (b, Kb, Mb, Gb) that the total reaches, each number
    /// rounded to two decimals without trailing zeros: 1536 of 3407872 is "0/3.25 Mb".
    /// </summary>
    public static string BytesToString(long current, long total)
    {
        var p = total > 0 ? (int)Math.Floor(Math.Log(total) / Math.Log(1024)) : 0;
        // NOTE: Gb is the largest unit; larger totals are written in Gb instead of a wrong unit.
        p = Math.Clamp(p, 0, 3);
        var scale = Math.Pow(1024, p);
        var unit = p switch
        {
            1 => "Kb",
            2 => "Mb",
            3 => "Gb",
            _ => "b",
        };
        return Format(current / scale) + "/" + Format(total / scale) + " " + unit;

        static string Format(double value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);
    }

    // ---- as a scene offer ----

    public bool IsEmpty() => false;

    public bool IsValid() => !isDone && dependent_scenes is not null;

    public OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene && dependent_scenes is { } scenes && (scenes.Count == 0 || scenes.Contains(target_scene)))
            SceneLoaderBase.AddLoadable(this);
        return OfferReply.Skipped;
    }

    public ICollection<string>? ScenesList() => dependent_scenes;

    public string? OfferScene() => null;

    // NOTE: the instruction is stepped here, each step guarded, rather than handed out as a nested task:
    // a failure must still leave the resource done, or whoever waits for it (a transition after
    // LoadAsync) would wait forever.
    private IEnumerator DefaultLoader()
    {
        loadPrepared = true;
        isDone = false;
        var instruction = GetInstruction();
        if (instruction is null)
            yield return null;
        else
        {
            // A failing step abandons the whole instruction: the resource is done either way.
            var task = new GuardedTaskStack(instruction);
            while (task.Running)
            {
                var outcome = task.Step();
                if (outcome == GuardedTaskStack.Outcome.Failed)
                    break;
                if (outcome == GuardedTaskStack.Outcome.Yielded)
                    yield return task.Current;
            }
        }
        if (loadPrepared)
            isDone = true;
    }

    /// <summary>Wraps an existing task under an identifier; its progress cycles from 0 to 1 every 3⅓ s of game time.</summary>
    public class LoadableEnumerator : LoadableObject
    {
        /// <summary>The wrapped task.</summary>
        public readonly IEnumerator? instruction;

        public LoadableEnumerator(string identifier, IEnumerator? instruction)
            : base(identifier) => this.instruction = instruction;

        public override float progress
        {
            get
            {
                var t = Time.Now * 0.3f;
                return t - MathF.Floor(t);
            }
        }

        protected override IEnumerator? GetInstruction() => instruction;
    }

    /// <summary>A task that continues each frame until <see cref="loadable"/> is done.</summary>
    public sealed class WaitUntilDone : IEnumerator
    {
        public readonly ILoadable loadable;

        public WaitUntilDone(ILoadable loadable) => this.loadable = loadable;

        public object? Current => null;

        public bool MoveNext() => !loadable.isDone;

        public void Reset()
        {
        }
    }
}
