// What a whole play-through holds: content bytes and the process's resident memory after every scene.
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using Zelk;
using Zelk.SceneManagement;

namespace Bench;

/// <summary>
/// `dotnet bench/Bench/bin/Release/net10.0/Bench.dll memory-walk [--device phone] [--window] [--frames N]`
/// boots the real app and walks the way a child plays it: menu → garage → each destination of the build
/// list, back to the garage after each → menu. After every scene has run <c>N</c> (180) frames and the
/// collector has run, it prints the bytes of sprite textures, of the CPU pixels still held, of cached
/// text, of sounds, the managed heap and the process's resident memory. It fails (exit code 1) when the menu at the end
/// holds more than 10 % over the menu at the start, or when resident memory passes the profile's ceiling
/// (150 MB desktop, 200 MB phone). Resident memory means most with --window: only a window uploads
/// textures (and a software GL keeps them in the process).
/// </summary>
public static class MemoryWalkBench
{
    private const float Dt = 1f / 60f;

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var frames = 180;
        var i = Array.IndexOf(args, "--frames");
        if (i >= 0 && (i + 1 >= args.Length || !int.TryParse(args[i + 1], out frames) || frames < 1))
        {
            Console.Error.WriteLine("--frames needs a whole number of at least 1.");
            return 2;
        }
        var deviceName = "desktop";
        i = Array.IndexOf(args, "--device");
        if (i >= 0)
            deviceName = i + 1 < args.Length ? args[i + 1] : "";
        if (DeviceProfile.ByName(deviceName) is not { } profile)
        {
            Console.Error.WriteLine($"--device '{deviceName}' is not a device profile (desktop, phone).");
            return 2;
        }
        var isPhone = profile.Platform == RuntimePlatform.Android;
        var ceilingMb = isPhone ? 200 : 150;

        FrameworkReset.ForTests();
        var clock = new ManualClock();
        var size = (profile.ScreenWidth, profile.ScreenHeight);
        var context = EngineContext.Create(new EngineOptions { Profile = profile, Clock = clock, InMemoryPrefs = true, Seed = 1, ScreenSize = isPhone ? null : size });
        RaylibBackend? backend = window ? new RaylibBackend(context, new WindowOptions { Width = size.Item1, Height = size.Item2 }) : null;
        try
        {
            var loop = new GameLoop(context, backend);
            GameApp.Compose(context);
            Console.WriteLine($"memory-walk: {deviceName}, {(window ? "window" : "headless")}, {size.Item1}x{size.Item2}, {frames} frames per scene");
            Console.WriteLine($"{"after",-22} {"textures MB",12} {"pixels MB",10} {"text MB",8} {"sounds MB",10} {"managed MB",11} {"RSS MB",8}");

            // The floor under everything: the runtime, the libraries, and with --window the GL driver.
            using (var self = Process.GetCurrentProcess())
                Console.WriteLine($"{"(composed, nothing loaded)",-22} {"",12} {"",10} {"",8} {"",10} {"",11} {Mb(self.WorkingSet64),8}");
            GameApp.Boot(context);
            RunSwitch(loop, clock);
            var first = Measure("MainMenu", loop, clock, frames);
            Visit(nameof(Scenes.Garage), loop, clock, frames);
            foreach (var name in Destinations(context))
            {
                Visit(name, loop, clock, frames);
                Visit(nameof(Scenes.Garage), loop, clock, frames);
            }
            var last = Visit(nameof(Scenes.MainMenu), loop, clock, frames);

            var failed = false;
            if (last.Content > first.Content * 1.10)
            {
                Console.WriteLine($"FAIL: the menu holds {Mb(last.Content)} MB of content at the end, {Mb(first.Content)} MB at the start (more than 10 % over).");
                failed = true;
            }
            var peak = Peak;
            if (peak > ceilingMb * 1024L * 1024L)
            {
                Console.WriteLine($"FAIL: resident memory reached {Mb(peak)} MB, over the {ceilingMb} MB of the {deviceName} profile.");
                failed = true;
            }
            if (!failed)
                Console.WriteLine($"ok: content at the end {Mb(last.Content)} MB (start {Mb(first.Content)} MB); resident memory at most {Mb(peak)} MB (ceiling {ceilingMb} MB).");
            return failed ? 1 : 0;
        }
        finally
        {
            context.Shutdown();
            backend?.Dispose();
            FrameworkReset.ForTests();
        }
    }

    private static long Peak { get; set; }

    // The scenes of the build a child reaches from the garage map: all but the boot, the menu and the map.
    private static List<string> Destinations(EngineContext context)
    {
        var build = context.Stage.BuildList;
        var names = new List<string>();
        for (var i = 0; i < build.Count; i++)
        {
            var name = build.NameAt(i);
            if (name is GameBuild.InitScene or nameof(Scenes.MainMenu) or nameof(Scenes.Garage))
                continue;
            names.Add(name);
        }
        return names;
    }

    private static Held Visit(string scene, GameLoop loop, ManualClock clock, int frames)
    {
        SceneLoader.SwitchToScene(scene, -1);
        RunSwitch(loop, clock);
        return Measure(scene, loop, clock, frames);
    }

    private static Held Measure(string label, GameLoop loop, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Dt);
            loop.RunFrame();
        }
        // What is held, not what waits for the collector: large arrays (pixels, samples) included.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes;

        var content = ContentSystem.Current;
        long textures = 0, pixels = 0;
        foreach (var t in content.Sprites.Textures)
        {
            textures += t.ImageBytes;
            pixels += t.PixelBytes;
        }
        var text = content.Text.CachedBytes;
        var sounds = EngineContext.Current.Audio.Clips.HeldBytes;
        using var self = Process.GetCurrentProcess();
        var rss = self.WorkingSet64;
        Peak = Math.Max(Peak, rss);
        var active = EngineContext.Current.Stage.ActiveScene.Name;
        var name = active == label ? label : $"{label} (in {active})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-22} {Mb(textures),12} {Mb(pixels),10} {Mb(text),8} {Mb(sounds),10} {Mb(managed),11} {Mb(rss),8}"));
        return new Held(textures + pixels + text + sounds, rss);
    }

    // From a switch's start until the loader is idle and the fade has lifted, at real time as in the game.
    private static void RunSwitch(GameLoop loop, ManualClock clock)
    {
        var pace = Stopwatch.StartNew();
        var n = 0;
        do
        {
            clock.Advance(Dt);
            loop.RunFrame();
            n++;
            var wait = (n * Dt) - pace.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        while ((SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob is not null) && n < 2000);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private static string Mb(double bytes) => Mb((long)bytes);

    private readonly record struct Held(long Content, long Rss);
}
