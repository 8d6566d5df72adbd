// Frame time and allocations of the real menu, garage and locations, frame by frame, and of the switches between them.
using System.Diagnostics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using Zelk;
using Zelk.SceneManagement;

namespace Bench;

/// <summary>
/// `dotnet bench/Bench/bin/Release/net10.0/Bench.dll scene-frames [--window] [--frames N] [--trace] [--device phone]` boots the
/// real app (headless on a hand-turned 60 Hz clock, or in a window with --window), then reports, for the
/// menu, the garage, the road of each skin, the accident's two scenes, the pipelines board and its win, and the
/// mechanisms location's three stages and the picture puzzle, <c>N</c> (600) frames after a short settling time: CPU time per frame and bytes
/// allocated per frame on the main thread. It also times the switch from the menu to the garage frame by
/// frame, with the garage's own build, so a long frame there shows. --trace lists every frame that allocated.
/// </summary>
public static class SceneFrameBench
{
    private const float Dt = 1f / 60f;
    private const int SettleFrames = 120;

    // What a frame's time means: main-thread work headless; in a window the wait for the display too.
    private static string _timeLabel = "CPU ms per frame";

    // Set with --window --uncapped: the bare loop the steady scenes are held against.
    private static BareQuadLoop? _bare;
    private static string? _bareLine;

    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        var uncapped = window && args.Contains("--uncapped");
        var trace = args.Contains("--trace");
        var d = Array.IndexOf(args, "--device");
        var profile = d < 0 ? DeviceProfile.Desktop : d + 1 < args.Length ? DeviceProfile.ByName(args[d + 1]) : null;
        if (profile is null)
        {
            Console.Error.WriteLine("--device needs a device name: desktop or phone.");
            return 2;
        }
        var frames = 600;
        var i = Array.IndexOf(args, "--frames");
        if (i >= 0 && (i + 1 >= args.Length || !int.TryParse(args[i + 1], out frames) || frames < 1))
        {
            Console.Error.WriteLine("--frames needs a whole number of at least 1.");
            return 2;
        }

        _timeLabel = uncapped ? "ms per frame (uncapped)" : window ? "ms per frame (with the wait for the display)" : "CPU ms per frame";
        _bare = uncapped ? new BareQuadLoop() : null;
        FrameworkReset.ForTests();
        // On a phone the banner is measured with every scene; a full-screen ad between scenes would wait for a finger.
        AdsModule.NetworkOptions = new Zelk.ADS.Network.AdNetworkOptions { Interval = int.MaxValue / 2 };
        var clock = new ManualClock();
        var context = EngineContext.Create(new EngineOptions { Clock = clock, InMemoryPrefs = true, Seed = 1, Profile = profile, ScreenSize = profile.Platform == RuntimePlatform.Android ? null : (1280, 720) });
        var windowOptions = uncapped ? new WindowOptions { Width = 1280, Height = 720, VSync = false, TargetFps = 0 } : new WindowOptions { Width = 1280, Height = 720 };
        RaylibBackend? backend = window ? new RaylibBackend(context, windowOptions) : null;
        try
        {
            var loop = new GameLoop(context, backend);
            var buildMs = 0.0;
            GameApp.Compose(context);
            // Times the garage's builder inside its frame.
            context.Stage.BuildList.Replace(nameof(Scenes.Garage), scene =>
            {
                var watch = Stopwatch.StartNew();
                GarageScene.Build(scene);
                buildMs = watch.Elapsed.TotalMilliseconds;
            });
            Console.WriteLine($"scene-frames: {(uncapped ? "window, uncapped" : window ? "window" : "headless")}, {profile.Name}, {context.Device.ScreenWidth}x{context.Device.ScreenHeight}, 60 Hz steps, {frames} frames per scene after {SettleFrames} to settle");

            GameApp.Boot(context);
            var boot = RunSwitch(loop, clock);
            Report("boot to the menu", boot, trace);
            Report("menu", Steady(loop, clock, frames), trace);
            if (args.Contains("--assets"))
            {
                TimeGarageAssets();
                return 0;
            }

            SceneLoader.SwitchToScene(Scenes.Garage, -1);
            var toGarage = RunSwitch(loop, clock);
            Report("switch menu → garage", toGarage, trace);
            Console.WriteLine($"  the garage's build: {buildMs:0.0} ms");
            Report("garage", Steady(loop, clock, frames), trace);

            // A second visit: everything is made and compiled by now, so this is the switch's own cost.
            // The menu's drawings went with it: the way back makes them again.
            SceneLoader.SwitchToScene(Scenes.MainMenu, -1);
            Report("switch garage → menu", RunSwitch(loop, clock), trace);
            SceneLoader.SwitchToScene(Scenes.Garage, -1);
            Report("switch menu → garage, second visit", RunSwitch(loop, clock), trace);
            Console.WriteLine($"  the garage's build: {buildMs:0.0} ms");
            Report("garage, second visit", Steady(loop, clock, frames), trace);

            // The road of each skin, the pup left alone in its lane: it scrolls, recycles and meets what comes.
            for (var skin = 0; skin < 3; skin++)
            {
                BufferManager.SetVar(Buffer.Vars.NumberSelectSkin, skin);
                SceneLoader.SwitchToScene(Scenes.RoadLocation, -1);
                Report($"switch → road, skin {skin}", RunSwitch(loop, clock), trace);
                Report($"road, skin {skin}", Steady(loop, clock, frames), trace);
                if (skin == 0)
                {
                    // The pause panel up over the road: the world stands still behind it.
                    PauseManager.SetPause(true);
                    Report("road, paused with the panel up", Steady(loop, clock, frames), trace);
                    PauseManager.SetPause(false);
                }
            }

            // The accident: the crash, then the second scene's zoom and the repair waiting for a finger.
            Zelk.BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, 0);
            SceneLoader.SwitchToScene(Scenes.AccidentLocation, -1);
            Report("switch garage → accident, first scene", RunSwitch(loop, clock), trace);
            Report("accident, the crash", Steady(loop, clock, Math.Min(frames, 240)), trace);
            Zelk.BufferManager.SetVar(Buffer.Vars.AccidentLocationCutScene, 1);
            SceneLoader.SwitchToScene(Scenes.AccidentLocation, -1);
            Report("switch → accident, second scene", RunSwitch(loop, clock), trace);
            Report("accident, the repair", Steady(loop, clock, frames), trace);

            // The pipelines: the board while the child plays, then the fountain's show with the balloons rising.
            SceneLoader.SwitchToScene(Scenes.Pipelines, -1);
            Report("switch garage → pipelines", RunSwitch(loop, clock), trace);
            while (PipelinesPlayGroundController.Instance is not { IsPlaying: true })
                Step(loop, clock);
            for (var k = 0; k < 240; k++)
                Step(loop, clock);
            Report("pipelines board", Steady(loop, clock, frames), trace);
            var game = PipelinesPlayGroundController.Instance!;
            foreach (var piece in game.Board!.SetTubeObject)
                piece.state = 0;
            game.Win();
            while (game.finishTable is not { IsOpen: true })
                Step(loop, clock);
            Report("pipelines win scene with balloons", Steady(loop, clock, frames), trace);

            Mechanisms(loop, clock, frames, trace);
            Puzzle(context, loop, clock, frames, trace);
            return 0;
        }
        finally
        {
            context.Shutdown();
            backend?.Dispose();
            FrameworkReset.ForTests();
        }
    }

    // What the garage's first load costs, asset by asset, on the main thread (after the menu is up).
    private static void TimeGarageAssets()
    {
        var watch = new Stopwatch();
        var costs = new List<(string, double)>();
        foreach (var path in GarageLayout.Art.All)
        {
            watch.Restart();
            PupEngine.Core.Resources.Load<PupEngine.Rendering.Sprite>(path);
            costs.Add((path, watch.Elapsed.TotalMilliseconds));
        }
        foreach (var clip in GarageScene.Needs.Clips)
        {
            watch.Restart();
            Zelk.Audio.SoundLookup.GetSound(clip);
            costs.Add(("clip " + clip, watch.Elapsed.TotalMilliseconds));
        }
        watch.Restart();
        PupEngine.Core.Resources.Load<PupEngine.Animation.AnimatorGraph>(GarageLayout.MapAnimatorPath);
        costs.Add(("map animator", watch.Elapsed.TotalMilliseconds));
        foreach (var (what, ms) in costs.OrderByDescending(c => c.Item2))
            Console.WriteLine($"  {ms,8:0.0} ms  {what}");
    }

    // The mechanisms location's three stages, each measured once it has settled: the scrambled wires, the
    // gear chain turning, and the finale while a visitor walks up and the wheel waits.
    private static void Mechanisms(GameLoop loop, ManualClock clock, int frames, bool trace)
    {
        SceneLoader.SwitchToScene(Scenes.MechanismsLocation, -1);
        Report("switch garage → mechanisms", RunSwitch(loop, clock), trace);
        var c = MachanismController.Instance!;
        // The intro camera and the scramble.
        for (var i = 0; i < 480; i++)
            Step(loop, clock);
        Report("mechanisms: wires", Steady(loop, clock, frames), trace);

        // The circuit set right by hand, then every gear but the last one placed and turning.
        foreach (var w in c.Circuit!.setWire)
            w.state = 0;
        c.Win();
        for (var i = 0; i < 480; i++)
            Step(loop, clock);
        var slots = c.gearObjects;
        for (var i = 1; i < slots.Length - 1; i++)
        {
            slots[i].IsReady = true;
            slots[i].Activate();
            slots[i].IsRotate = true;
            slots[i].Enable();
        }
        Report("mechanisms: gears", Steady(loop, clock, frames), trace);

        var last = slots[^1];
        last.IsReady = true;
        last.IsRotate = true;
        last.Enable();
        // The camera's rise, then the first visitor walks up for 5 s: measured in the middle of the walk.
        for (var i = 0; i < 190; i++)
            Step(loop, clock);
        Report("mechanisms: finale", Steady(loop, clock, Math.Min(frames, 150)), trace);
    }

    // The picture puzzle of the 5+ mode: its pieces waiting beside the frame, then one held by a finger.
    private static void Puzzle(EngineContext context, GameLoop loop, ManualClock clock, int frames, bool trace)
    {
        BufferManager.SetVar(Buffer.Vars.timer, true);
        SceneLoader.SwitchToScene(Scenes.Puzzle, -1);
        Report("switch → puzzle", RunSwitch(loop, clock), trace);
        while (PuzzleController.Instance is not { IsPlaying: true })
            Step(loop, clock);
        Report("puzzle: pieces waiting", Steady(loop, clock, frames), trace);
        var piece = PuzzleController.Instance!.pieces[0].Transform.Position;
        var finger = new PupEngine.Input.TouchSimulator(context.Input);
        finger.Down(0, new System.Numerics.Vector2(piece.X, piece.Y));
        Step(loop, clock);
        Report("puzzle: a piece held", Steady(loop, clock, frames), trace);
        finger.Up(0);
        Step(loop, clock);
    }

    private static Sample[] Steady(GameLoop loop, ManualClock clock, int frames)
    {
        for (var i = 0; i < SettleFrames; i++)
            Step(loop, clock);
        var samples = new Sample[frames];
        if (_bare is null)
        {
            for (var i = 0; i < frames; i++)
                samples[i] = Step(loop, clock);
            return samples;
        }

        // Four blocks of each, alternating, so a change in the machine's load falls on both.
        var bare = new List<(double Ms, double Cpu)>(frames);
        var block = Math.Max(1, frames / 4);
        for (var i = 0; i < frames;)
        {
            for (var k = 0; k < block && i < frames; k++, i++)
                samples[i] = Step(loop, clock);
            _bare.Capture(loop.LastFrame!);
            for (var k = 0; k < block; k++)
            {
                var cpu = WorldWindowBenchmarks.ThreadCpu();
                var start = Stopwatch.GetTimestamp();
                _bare.Frame();
                bare.Add((Stopwatch.GetElapsedTime(start).TotalMilliseconds, (WorldWindowBenchmarks.ThreadCpu() - cpu) / 1e6));
            }
        }
        var engineCpu = Median(samples.Select(x => x.Cpu));
        var bareCpu = Median(bare.Select(x => x.Cpu));
        _bareLine = ($"  bare raylib, the same {_bare.Count} quads: median {Median(bare.Select(x => x.Ms)):0.00} ms, main-thread CPU {bareCpu:0.000} ms; "
            + $"the engine: main-thread CPU {engineCpu:0.000} ms, its addition {engineCpu - bareCpu:0.000} ms");
        return samples;
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // From a switch's start until the loader is idle and the fade has lifted. These frames keep to real
    // time, as in the game, so work handed to other threads gets the time it would have there.
    private static Sample[] RunSwitch(GameLoop loop, ManualClock clock)
    {
        var samples = new List<Sample>(120);
        var pace = Stopwatch.StartNew();
        do
        {
            samples.Add(Step(loop, clock));
            var wait = (samples.Count * Dt) - pace.Elapsed.TotalSeconds;
            if (wait > 0)
                Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        while ((SceneLoaderBase.IsLoadingLevel() || ServiceFade.fadeJob is not null) && samples.Count < 2000);
        return [.. samples];
    }

    private static Sample Step(GameLoop loop, ManualClock clock)
    {
        clock.Advance(Dt);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = _bare is null ? 0 : WorldWindowBenchmarks.ThreadCpu();
        var start = Stopwatch.GetTimestamp();
        loop.RunFrame();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        var cpuMs = _bare is null ? 0 : (WorldWindowBenchmarks.ThreadCpu() - cpu) / 1e6;
        return new Sample(ms, GC.GetAllocatedBytesForCurrentThread() - bytes, EngineContext.Current.Stage.ActiveScene.Name, cpuMs);
    }

    private static void Report(string what, Sample[] s, bool trace)
    {
        var ms = s.Select(x => x.Ms).Order().ToArray();
        var longest = Array.FindIndex(s, x => x.Ms == ms[^1]);
        var bytes = s.Sum(x => x.Bytes);
        var allocating = s.Count(x => x.Bytes > 0);
        var banner = AdsManager.GetBannerVisible() ? " (banner shown)" : "";
        Console.WriteLine($"{what}{banner}: {s.Length} frames; {_timeLabel}: mean {ms.Average():0.00}, median {ms[ms.Length / 2]:0.00}, "
            + $"p95 {ms[(int)(ms.Length * 0.95)]:0.00}, longest {ms[^1]:0.0} (frame {longest + 1}, in {s[longest].Scene}); "
            + $"allocated {bytes / (double)s.Length:0.#} bytes per frame, in {allocating} frames");
        if (_bareLine is not null)
            Console.WriteLine(_bareLine);
        _bareLine = null;
        if (!trace)
            return;
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i].Bytes > 0 || s[i].Ms > 2)
                Console.WriteLine($"    frame {i + 1}: {s[i].Ms:0.00} ms, {s[i].Bytes} bytes, {s[i].Scene}");
        }
    }

    private readonly record struct Sample(double Ms, long Bytes, string Scene, double Cpu = 0);
}
