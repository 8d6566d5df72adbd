// One running engine: clock, scenes, behaviours, tasks, input, preferences, device, resources, rendering.
using PupEngine.Audio;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Storage;
using PupEngine.Tasks;

namespace PupEngine.Core;

/// <summary>
/// The state of one engine instance. The framework's static facades read <see cref="Current"/>; a host
/// (the game or a test) creates one with <see cref="Create"/>, which replaces the previous one.
/// </summary>
public sealed class EngineContext
{
    private static EngineContext? _current;
    private readonly List<IFrameSystem> _systems = [];
    private readonly List<IFrameSystem> _systemScratch = [];
    private bool _systemsDirty;

    private EngineContext(EngineOptions options)
    {
        Options = options;
        Clock = new GameClock(options.Clock ?? new SystemClock());
        Device = new Device(options.Profile, options.Identity);
        if (options.Language is { } lang)
            Device.SystemLanguage = DeviceLanguage.FromLocale(lang) ?? lang;
        if (options.ScreenSize is { } size)
            Device.SetScreenSize(size.Width, size.Height);
        if (options.PrefsFolder is not null)
            Device.DataPath = options.PrefsFolder;
        Prefs = new PrefsStore(options.InMemoryPrefs ? null : Device.DataPath);
        Resources = new ResourceRegistry(options.AssetsRoot is null ? AssetStore.Locate(options.Identity.AssetsVariable) : new AssetStore(options.AssetsRoot));
        Random = new Random(options.Seed ?? Environment.TickCount);
        Behaviours = new BehaviourRegistry(this);
        Destroyer = new Destroyer(this);
        Tasks = new TaskRunner(Clock);
        Stage = new Stage(this);
        Render = new RenderWorld();
        Quality.Changed += _ => Render.ShaderEffects = Quality.ShaderEffects;
        Audio = new AudioSystem(Resources, options.Audio);
        AddSystem(Audio);
    }

    /// <summary>The running engine; a default headless one is made on first use when none was created.</summary>
    // NOTE: the creation lives in its own method so this getter stays small enough to inline: every
    // static facade (Time, Input, Prefs...) goes through it, many times a frame.
    public static EngineContext Current => _current ?? CreateDefault();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static EngineContext CreateDefault() => _current ??= new EngineContext(new EngineOptions { InMemoryPrefs = true });

    /// <summary>True when an engine has been created.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>Creates an engine and makes it current.</summary>
    public static EngineContext Create(EngineOptions options)
    {
        _current?.Shutdown();
        NativeHeap.Configure();
        _current = new EngineContext(options);
        return _current;
    }

    public EngineOptions Options { get; }

    /// <summary>The thread that created this engine and runs its frames.</summary>
    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frames; scene objects may only be touched there.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public GameClock Clock { get; }

    public Device Device { get; }

    public PrefsStore Prefs { get; }

    public ResourceRegistry Resources { get; }

    public Stage Stage { get; }

    public BehaviourRegistry Behaviours { get; }

    public Destroyer Destroyer { get; }

    public TaskRunner Tasks { get; }

    public InputState Input { get; } = new();

    public RenderWorld Render { get; }

    /// <summary>The graphics quality levels and the one in force.</summary>
    public QualitySettings Quality { get; } = new();

    /// <summary>Sources, mixer groups, master output, sound device and clips.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The game's random numbers, seeded by the options.</summary>
    public Random Random { get; }

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>True once <see cref="Quit"/> has run (the loop stops).</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Adds a module that the loop steps at its phase.</summary>
    public void AddSystem(IFrameSystem system)
    {
        if (_systems.Contains(system))
            return;
        _systems.Add(system);
        _systemsDirty = true;
    }

    public void RemoveSystem(IFrameSystem system)
    {
        if (_systems.Remove(system))
            _systemsDirty = true;
    }

    /// <summary>The first module of type T, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
                return t;
        }
        return null;
    }

    /// <summary>The module of type T, made by <paramref name="create"/> and installed with the loop on first use.</summary>
    public T GetOrAddSystem<T>(Func<EngineContext, T> create) where T : class, IFrameSystem
    {
        var system = GetSystem<T>();
        if (system is null)
        {
            system = create(this);
            AddSystem(system);
        }
        return system;
    }

    internal void StepSystems(FramePhase phase)
    {
        if (_systemsDirty)
        {
            _systems.Sort(static (a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
            _systemsDirty = false;
        }
        if (_systems.Count == 0)
            return;
        // A system may add or remove systems while stepping; step a snapshot.
        _systemScratch.Clear();
        foreach (var s in _systems)
        {
            if (s.Phase == phase)
                _systemScratch.Add(s);
        }
        var time = Clock.Frame;
        foreach (var s in _systemScratch)
        {
            try
            {
                s.Step(time);
            }
            catch (Exception e)
            {
                Log.Write(new LogEntry(LogLevel.Exception, $"{s.GetType().Name} failed: {e.GetType().Name} - {e.Message}", e.StackTrace ?? "", e));
            }
        }
    }

    /// <summary>The app lost or regained focus.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused)
            return;
        IsFocused = focused;
        if (!focused)
            Input.ReleaseAll();
        Behaviours.BroadcastFocus(focused);
    }

    /// <summary>The app went to the background or came back.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Behaviours.BroadcastPause(paused);
    }

    /// <summary>Tells every behaviour the app quits, then saves stored preferences.</summary>
    public void Quit()
    {
        if (HasQuit)
            return;
        HasQuit = true;
        Behaviours.BroadcastQuit();
        Prefs.Save();
    }

    /// <summary>Destroys every object; the context can no longer be used for frames.</summary>
    public void Shutdown()
    {
        try
        {
            Stage.UnloadAll();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Destroyer.Clear();
        Audio.Dispose();
        if (ReferenceEquals(_current, this))
            _current = null;
    }
}
