// The executable: reads the command line, builds the app, and runs it in a window or headless.
using System.Diagnostics;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using PupEngine.Raylib.Audio;
using PupEngine.Rendering;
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
        if (options.Headless && options.Screenshots.Count > 0)
        {
            Console.Error.WriteLine("--screenshot needs the window; it cannot be used with --headless.");
            return 2;
        }
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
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
        context.Device.ScreenCapture = backend.RequestScreenshot;
        context.Device.WindowResize = backend.ResizeWindow;
        // Black again between the steps of putting the app together, so no step holds the screen long.
        backend.PresentBlank(Color.Black);
        boot.Presented();
        // Sound hardware is optional: without it the engine keeps a silent device running.
        context.Audio.UseDevice(new RaylibAudioDevice());
        var loop = new GameLoop(context, backend);
        LimitFrames(loop, context, o);
        for (var i = 0; i < o.Screenshots.Count; i++)
            backend.CaptureFrameTo(i < o.ScreenshotFrames.Count ? o.ScreenshotFrames[i] : o.Frames!.Value, o.Screenshots[i]);
        if (o.Screenshots.Count > 0)
            backend.ScreenshotSaved += path => Log.Info($"Screenshot saved: {path}");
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
        context.Shutdown();
        return 0;
    }

    private static int RunHeadless(CommandLine o)
    {
        var manual = o.Fast ? new ManualClock() : null;
        var context = EngineContext.Create(EngineOptionsFor(o, manual ?? (IClock)new SystemClock()));
        var loop = new GameLoop(context);
        LimitFrames(loop, context, o);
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
        GameApp.Compose(context);
        composed?.Invoke();
        if (o.ViewSkeleton is { } name)
        {
            // The viewer is a tool: it opens alone, without the framework's start-up and boot scene.
            SkeletonViewerScene.Open(context, name, o.ViewerAnimation, o.ViewerSkin, o.ViewerTime);
            return;
        }
        global::Autoplay.Enabled = o.Autoplay;
        global::Autoplay.Seed = o.Seed ?? 0;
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
