// The executable: reads the command line, builds the app, and runs it in a window or headless.
using System.Diagnostics;
using System.Runtime.InteropServices;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using PupEngine.Raylib.Audio;
using PupEngine.Rendering;
using PupEngine.Storage;
using WrenchPup.DevTools;
using Zelk.SceneManagement;

namespace Zelk;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (CommandLine.CheckNames(options, KnownNames.Of(AssetStore.Locate().Root)) is { } unknown)
        {
            Console.Error.WriteLine(unknown);
            return 2;
        }
        if (options.Headless && options.Screenshots.Count > 0)
        {
            Console.Error.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
            return 2;
        }
        foreach (var shot in options.Screenshots)
        {
            if (CheckWritable(shot) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 2;
            }
        }
        using var signals = HandleStopSignals();
        try
        {
            var code = options.Headless ? RunHeadless(options) : RunWindowed(options);
            return StopSignal is { } signal ? 128 + signal : code;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e)
        {
            // The last line of defence: say what happened instead of dying silently.
            Log.Exception(e);
            return 1;
        }
    }

    /// <summary>
    /// Why a screenshot could not be saved to <paramref name="path"/>, found before the game starts rather
    /// than after it has run; null when it can (its folder is made and a file can be created there).
    /// </summary>
    internal static string? CheckWritable(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            return $"--screenshot saves a PNG file: the name must end in .png, not '{path}'.";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
                return $"--screenshot '{path}' is a folder; give a file name ending in .png.";
            var folder = Path.GetDirectoryName(full)!;
            for (var up = folder; !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up))
                    return $"--screenshot '{path}' cannot be written: '{up}' is a file, not a folder.";
            }
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".wrenchpup-{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
            using (File.Create(probe, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot '{path}' cannot be written: {e.Message}";
        }
    }

    // Set from a signal handler's thread; the frame loop ends at the next frame.
    private static volatile int _stopSignalNumber;
    private static volatile EngineContext? _running;

    private static int? StopSignal => _stopSignalNumber == 0 ? null : _stopSignalNumber;

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP end the game the ordinary way (the last frame, then shutdown, which
    /// finishes an audio recording). A second signal, or a game that does not stop within a few seconds,
    /// finishes the recording from the signal's thread and ends the process.
    /// </summary>
    private static CompositeDisposable HandleStopSignals()
    {
        void OnSignal(PosixSignalContext c)
        {
            c.Cancel = true;
            var number = c.Signal switch
            {
                PosixSignal.SIGINT => 2,
                PosixSignal.SIGHUP => 1,
                _ => 15,
            };
            var again = _stopSignalNumber != 0;
            _stopSignalNumber = number;
            Log.Info($"Stopping: signal {c.Signal}.");
            if (again || !WaitForExit(TimeSpan.FromSeconds(5)))
            {
                _running?.Audio.StopCapture();
                Environment.Exit(128 + number);
            }
        }
        return new CompositeDisposable(
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
    }

    private static readonly ManualResetEventSlim Exited = new();

    private static bool WaitForExit(TimeSpan timeout) => Exited.Wait(timeout);

    private sealed class CompositeDisposable(params IDisposable[] parts) : IDisposable
    {
        public void Dispose()
        {
            foreach (var p in parts)
                p.Dispose();
            Exited.Set();
        }
    }

    /// <summary>Ends the loop after the frame in which a stop signal arrived.</summary>
    private static void StopOnSignal(GameLoop loop, EngineContext context)
    {
        _running = context;
        loop.FrameEnded += _ =>
        {
            if (_stopSignalNumber != 0)
                context.Device.Quit();
        };
    }

    private static EngineOptions EngineOptionsFor(CommandLine o, IClock? clock)
    {
        var profile = DeviceProfile.ByName(o.Device) ?? DeviceProfile.Desktop;
        return new EngineOptions
        {
            Identity = GameApp.Identity,
            Profile = profile,
            Clock = clock,
            Language = o.Language,
            PrefsFolder = o.PrefsFolder,
            Seed = o.Seed,
            ScreenSize = profile.Platform == RuntimePlatform.Android ? null : o.Window,
            Audio = new AudioSettings { CapturePath = o.RecordAudio },
        };
    }

    private static int RunWindowed(CommandLine o)
    {
        var assets = AssetStore.Locate(GameApp.Identity.AssetsVariable).Root;
        StartupWarmUp.Start(assets);
        // The window opens and shows the boot scene's black before the engine is made, so the player sees
        // it as early as possible; the app is put together behind it.
        using var backend = new RaylibBackend(new WindowOptions
        {
            Width = o.Window.Width,
            Height = o.Window.Height,
            Fullscreen = o.Fullscreen,
            Title = GameApp.Identity.ProductName,
        }, Path.Combine(assets, "fonts"));
        backend.PresentBlank(Color.Black);
        var boot = BootReport.Begin(backend.TimeToFirstFrame);
        var context = EngineContext.Create(EngineOptionsFor(o, new SystemClock()));
        backend.Attach(context);
        // A game playing itself has nobody to wait for: it goes on behind other windows (runs side by side).
        backend.PauseInBackground = !o.Autoplay;
        // The window comes back as the player left it, unless the command line says how it opens.
        if (!o.WindowGiven && !o.Fullscreen)
            RestoreWindow(backend);
        context.Device.ScreenCapture = backend.RequestScreenshot;
        context.Device.WindowResize = backend.ResizeWindow;
        // Black again between the steps of putting the app together, so no step holds the screen long.
        backend.PresentBlank(Color.Black);
        boot.Presented();
        // Sound hardware is optional: without it the engine keeps a silent device running.
        context.Audio.UseDevice(new RaylibAudioDevice());
        var loop = new GameLoop(context, backend);
        LimitFrames(loop, context, o);
        StopOnSignal(loop, context);
        // The X library ends the process when the display goes away: the recording is finished first.
        DisplayLoss.Lost += () => context.Audio.StopCapture();
        for (var i = 0; i < o.Screenshots.Count; i++)
            backend.CaptureFrameTo(i < o.ScreenshotFrames.Count ? o.ScreenshotFrames[i] : o.Frames!.Value, o.Screenshots[i]);
        var failedShots = 0;
        if (o.Screenshots.Count > 0)
        {
            backend.ScreenshotSaved += path => Log.Info($"Screenshot saved: {path}");
            backend.ScreenshotFailed += _ => failedShots++;
        }
        boot.Watch(loop);
        void Black()
        {
            backend.PresentBlank(Color.Black);
            boot.Presented();
        }
        StaticStartup.EntryDone = Black;
        Start(context, o, Black);
        StaticStartup.EntryDone = null;
        backend.Run(loop);
        context.Quit();
        // NOTE: the quit may have run inside the loop already (--frames, the quit question) and written the
        // preferences; the window is only known once the loop is over, so it is written after them.
        WindowMemory.Store(backend.Placement);
        Prefs.Save();
        context.Shutdown();
        return failedShots == 0 ? 0 : 1;
    }

    private static void RestoreWindow(RaylibBackend backend)
    {
        if (WindowMemory.Stored() is not { } stored)
            return;
        var onScreen = stored.OntoScreen(backend.Monitors());
        if (onScreen != stored)
            Log.Info($"Window: the remembered place ({stored.X}, {stored.Y}) is on no monitor; the window comes back onto the screen.");
        backend.Place(onScreen);
    }

    private static int RunHeadless(CommandLine o)
    {
        var manual = o.Fast ? new ManualClock() : null;
        var context = EngineContext.Create(EngineOptionsFor(o, manual ?? (IClock)new SystemClock()));
        var loop = new GameLoop(context);
        LimitFrames(loop, context, o);
        StopOnSignal(loop, context);
        BootReport.Watch(loop);
        Start(context, o);
        var frameTime = TimeSpan.FromSeconds(1.0 / 60);
        var watch = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        while (!loop.ShouldStop)
        {
            if (manual is not null)
            {
                manual.Advance(frameTime.TotalSeconds);
            }
            else
            {
                next += frameTime;
                var wait = next - watch.Elapsed;
                if (wait > TimeSpan.Zero)
                    Thread.Sleep(wait);
            }
            loop.RunFrame();
        }
        context.Quit();
        context.Shutdown();
        return 0;
    }

    /// <summary>
    /// Builds the app and opens the game, or the skeleton viewer when one was asked for; <paramref name="composed"/>
    /// runs between building and opening.
    /// </summary>
    private static void Start(EngineContext context, CommandLine o, Action? composed = null)
    {
        if (o.Offline)
            context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        AdsModule.NetworkOptions = o.Ads with { Seed = o.Seed ?? 0 };
        GameApp.Compose(context);
        composed?.Invoke();
        if (o.ViewSkeleton is { } name)
        {
            // The viewer is a tool: it opens alone, without the framework's start-up and boot scene.
            SkeletonViewerScene.Open(context, name, o.ViewerAnimation, o.ViewerSkin, o.ViewerTime);
            return;
        }
        if (o.Autoplay)
            global::Autoplay.SwitchOn(o.Seed ?? 0, o.Rounds);
        global::Autoplay.Fidgets = o.Scene is null;
        foreach (var (varName, value) in o.GameVars)
            BufferManager.SetVar(Enum.Parse<Buffer.Vars>(varName), value);
        GameApp.Boot(context, o.Scene);
    }

    private static void LimitFrames(GameLoop loop, EngineContext context, CommandLine o)
    {
        if (o.Frames is not { } frames)
            return;
        loop.FrameEnded += frame =>
        {
            if (frame >= frames)
                context.Device.Quit();
        };
    }
}
