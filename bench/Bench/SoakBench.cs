// The long run: the whole game playing itself for many minutes, with what it holds and how smooth it stays.
using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Raylib;
using Zelk;

namespace Bench;

/// <summary>
/// `dotnet bench/Bench/bin/Release/net10.0/Bench.dll soak [--minutes M] [--window] [--device desktop|phone]
/// [--seed N] [--fast] [--csv FILE]` boots the real app with autoplay on and lets it play round after round for
/// M (60) minutes: in the real window, or headless on the real clock at 60 Hz (--fast: headless as fast as it
/// goes, M minutes of game time). Every ten seconds it writes a CSV row: the frame-time percentiles of those
/// ten seconds, the managed heap after a full collection, the resident memory, the bytes of sprite textures,
/// CPU pixels, cached text and sounds held, scene switches, rounds and log lines by level. At the end (or on
/// Ctrl-C) it prints a summary: memory at minute 1 and at the end, the resident memory's slope after the first
/// round, each scene's frame-time percentiles against the menu's, and the log's counts. It fails (exit code 1)
/// on any error or exception in the log, or resident memory over the profile's ceiling (150 MB desktop,
/// 200 MB phone). A frame's time is the loop's frame: in a window it includes the wait for the display.
/// </summary>
public static class SoakBench
{
    private const double SampleSeconds = 10;

    public static int Run(string[] args)
    {
        var (o, error) = Options.Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine("soak: " + error);
            return 2;
        }
        if (DeviceProfile.ByName(o.Device) is not { } profile)
        {
            Console.Error.WriteLine($"soak: --device '{o.Device}' is not a device profile (desktop, phone).");
            return 2;
        }
        var isPhone = profile.Platform == RuntimePlatform.Android;
        var ceilingMb = isPhone ? 200 : 150;
        var csvPath = Path.GetFullPath(o.Csv ?? $"soak-{DateTime.UtcNow:yyyyMMdd-HHmmss}.csv");
        var logPath = Path.ChangeExtension(csvPath, ".log");
        var prefs = Path.Combine(Path.GetTempPath(), "wrenchpup-soak", Guid.NewGuid().ToString("N"));

        FrameworkReset.ForTests();
        var counter = new LevelCounter(logPath);
        Log.SetSinks(counter);
        var manual = o.Fast ? new ManualClock() : null;
        var size = (profile.ScreenWidth, profile.ScreenHeight);
        var context = EngineContext.Create(new EngineOptions
        {
            Identity = GameApp.Identity,
            Profile = profile,
            Clock = manual ?? (IClock)new SystemClock(),
            PrefsFolder = prefs,
            Seed = o.Seed,
            ScreenSize = isPhone ? null : size,
            Language = "English",
        });
        RaylibBackend? backend = o.Window ? new RaylibBackend(context, new WindowOptions { Width = size.Item1, Height = size.Item2 }) : null;
        if (backend is not null)
            context.Device.ScreenCapture = backend.RequestScreenshot;
        var stop = false;
        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            stop = true;
        }
        Console.CancelKeyPress += OnCancel;
        try
        {
            var loop = new GameLoop(context, backend);
            GameApp.Compose(context);
            // The same switch as the game's --autoplay: the phone's full-screen ads close themselves.
            Autoplay.SwitchOn(o.Seed);
            var switches = 0;
            context.Stage.ActiveSceneChanged += (_, _) => switches++;
            var firstRoundAt = double.NaN;
            var watch = Stopwatch.StartNew();
            double Now() => manual?.Now ?? watch.Elapsed.TotalSeconds;
            AutoplayPlan.RoundEnded += n =>
            {
                if (n == 1)
                    firstRoundAt = Now();
            };
            GameApp.Boot(context);

            using var csv = new StreamWriter(csvPath) { AutoFlush = true };
            csv.WriteLine("seconds,scene,frames,p50_ms,p99_ms,p999_ms,max_ms,heap_mb,rss_mb,textures_mb,pixels_mb,text_mb,sounds_mb,switches,rounds,info,warnings,errors,exceptions");
            Console.WriteLine($"soak: {o.Device}, {(o.Window ? "window" : o.Fast ? "headless, fast" : "headless")}, {size.Item1}x{size.Item2}, seed {o.Seed}, {o.Minutes} min; CSV {csvPath}, log {logPath}");

            var perScene = new Dictionary<string, FrameHistogram>(StringComparer.Ordinal);
            var window = new FrameHistogram();
            var samples = new List<Sample>();
            var frame = Stopwatch.StartNew();
            var pace = Stopwatch.StartNew();
            var frames = 0L;
            var nextSample = SampleSeconds;
            var end = o.Minutes * 60.0;
            context.Clock.SkipElapsed();
            while (!stop && !loop.ShouldStop && Now() < end)
            {
                manual?.Advance(1.0 / 60);
                frame.Restart();
                loop.RunFrame();
                var ms = frame.Elapsed.TotalMilliseconds;
                frames++;
                window.Add(ms);
                var scene = context.Stage.ActiveScene.Name;
                if (!perScene.TryGetValue(scene, out var h))
                    perScene[scene] = h = new FrameHistogram();
                h.Add(ms);
                if (backend is null && manual is null)
                {
                    // Headless on the real clock: 60 frames a second, as the game's own headless run.
                    var wait = (frames / 60.0) - pace.Elapsed.TotalSeconds;
                    if (wait > 0)
                        Thread.Sleep(TimeSpan.FromSeconds(wait));
                }
                if (Now() >= nextSample)
                {
                    nextSample += SampleSeconds;
                    var s = Measure(Now(), scene, window, switches, counter);
                    samples.Add(s);
                    csv.WriteLine(s.ToCsv());
                    window.Clear();
                    // The collection above is no frame of the game's: its pause is not counted in the next one.
                    context.Clock.SkipElapsed();
                }
            }
            if (loop.ShouldStop && Now() < end)
                Console.WriteLine($"soak: the game ended by itself after {Now():0} s.");
            return Summary(samples, perScene, counter, firstRoundAt, ceilingMb, o.Device);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            context.Shutdown();
            backend?.Dispose();
            FrameworkReset.ForTests();
            counter.Dispose();
            Log.SetSinks(new ConsoleLogSink());
            try
            {
                Directory.Delete(prefs, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Sample Measure(double seconds, string scene, FrameHistogram window, int switches, LevelCounter log)
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        var content = ContentSystem.Current;
        long textures = 0, pixels = 0;
        foreach (var t in content.Sprites.Textures)
        {
            textures += t.ImageBytes;
            pixels += t.PixelBytes;
        }
        if (Environment.GetEnvironmentVariable("SOAK_PROBE") is { Length: > 0 } probe)
            NativeHeapProbe.Write(probe, seconds, scene, content.Sprites.Textures);
        using var self = Process.GetCurrentProcess();
        return new Sample(seconds, scene, window.Count, window.Percentile(0.5), window.Percentile(0.99), window.Percentile(0.999), window.Max,
            heap, self.WorkingSet64, textures, pixels, content.Text.CachedBytes, EngineContext.Current.Audio.Clips.HeldBytes,
            switches, AutoplayPlan.RoundsDone, log.Info, log.Warnings, log.Errors, log.Exceptions);
    }

    private static int Summary(List<Sample> samples, Dictionary<string, FrameHistogram> perScene, LevelCounter log, double firstRoundAt, int ceilingMb, string device)
    {
        Console.WriteLine();
        Console.WriteLine("soak summary");
        if (samples.Count == 0)
        {
            Console.WriteLine("  no sample was taken (the run was shorter than ten seconds).");
            return log.Errors + log.Exceptions > 0 ? 1 : 0;
        }
        var last = samples[^1];
        var minute1 = samples.Find(s => s.Seconds >= 60) ?? samples[0];
        Console.WriteLine(Inv($"  played {last.Seconds / 60:0.0} min: {last.Rounds} rounds, {last.Switches} scene switches"));
        Console.WriteLine(Inv($"  at {minute1.Seconds:0} s: RSS {Mb(minute1.Rss)} MB, heap {Mb(minute1.Heap)} MB; at {last.Seconds:0} s: RSS {Mb(last.Rss)} MB, heap {Mb(last.Heap)} MB"));
        var after = double.IsNaN(firstRoundAt) ? [] : samples.FindAll(s => s.Seconds >= firstRoundAt);
        if (after.Count >= 3)
        {
            var rssSlope = Slope(after, s => s.Rss);
            var heapSlope = Slope(after, s => s.Heap);
            Console.WriteLine(Inv($"  after the first round ({firstRoundAt:0} s, {after.Count} samples): RSS {rssSlope:+0.00;-0.00} MB/hour, heap {heapSlope:+0.00;-0.00} MB/hour (least squares)"));
        }
        else
        {
            Console.WriteLine("  too few samples after the first round for a slope.");
        }
        var peak = 0L;
        foreach (var s in samples)
            peak = Math.Max(peak, s.Rss);
        Console.WriteLine(Inv($"  RSS at most {Mb(peak)} MB (ceiling {ceilingMb} MB on the {device} profile)"));
        if (ResidentBreakdown.Read() is { } parts)
            Console.WriteLine($"  RSS at the end: {parts}");

        Console.WriteLine($"  {"scene",-20} {"frames",9} {"p50 ms",8} {"p99 ms",8} {"p99.9 ms",9} {"max ms",8}");
        foreach (var (scene, h) in perScene.OrderBy(p => p.Key, StringComparer.Ordinal))
            Console.WriteLine(Inv($"  {scene,-20} {h.Count,9} {h.Percentile(0.5),8:0.00} {h.Percentile(0.99),8:0.00} {h.Percentile(0.999),9:0.00} {h.Max,8:0.0}"));
        Console.WriteLine($"  log lines: {log.Info} info, {log.Warnings} warnings, {log.Errors} errors, {log.Exceptions} exceptions");

        var failed = false;
        if (log.Errors + log.Exceptions > 0)
        {
            Console.WriteLine($"FAIL: {log.Errors} errors and {log.Exceptions} exceptions in the log ({log.Path}).");
            failed = true;
        }
        if (peak > ceilingMb * 1024L * 1024L)
        {
            Console.WriteLine($"FAIL: resident memory reached {Mb(peak)} MB, over the {ceilingMb} MB of the {device} profile.");
            failed = true;
        }
        if (!failed)
            Console.WriteLine("ok");
        return failed ? 1 : 0;
    }

    // Least-squares slope of a quantity over time, in MB per hour.
    private static double Slope(List<Sample> samples, Func<Sample, long> value)
    {
        double n = samples.Count, sx = 0, sy = 0, sxx = 0, sxy = 0;
        foreach (var s in samples)
        {
            var x = s.Seconds / 3600.0;
            var y = value(s) / (1024.0 * 1024.0);
            sx += x;
            sy += y;
            sxx += x * x;
            sxy += x * y;
        }
        var d = (n * sxx) - (sx * sx);
        return d == 0 ? 0 : ((n * sxy) - (sx * sy)) / d;
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);

    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private sealed record Sample(double Seconds, string Scene, long Frames, double P50, double P99, double P999, double Max,
        long Heap, long Rss, long Textures, long Pixels, long Text, long Sounds, int Switches, int Rounds,
        int Info, int Warnings, int Errors, int Exceptions)
    {
        public string ToCsv() => Inv($"{Seconds:0.0},{Scene},{Frames},{P50:0.00},{P99:0.00},{P999:0.00},{Max:0.00},{Mb(Heap)},{Mb(Rss)},{Mb(Textures)},{Mb(Pixels)},{Mb(Text)},{Mb(Sounds)},{Switches},{Rounds},{Info},{Warnings},{Errors},{Exceptions}");
    }

    /// <summary>Frame times in 0.05 ms bins up to 250 ms: percentiles of any number of frames in a fixed space.</summary>
    private sealed class FrameHistogram
    {
        private const double Bin = 0.05;
        private readonly long[] _bins = new long[5001];

        public long Count { get; private set; }

        public double Max { get; private set; }

        public void Add(double ms)
        {
            _bins[Math.Clamp((int)(ms / Bin), 0, _bins.Length - 1)]++;
            Count++;
            Max = Math.Max(Max, ms);
        }

        /// <summary>The upper edge of the bin holding the <paramref name="q"/> quantile (the max for the last bin).</summary>
        public double Percentile(double q)
        {
            if (Count == 0)
                return 0;
            var rank = (long)Math.Ceiling(q * Count);
            long seen = 0;
            for (var i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen >= rank)
                    return i == _bins.Length - 1 ? Max : Math.Min(Max, (i + 1) * Bin);
            }
            return Max;
        }

        public void Clear()
        {
            Array.Clear(_bins);
            Count = 0;
            Max = 0;
        }
    }

    /// <summary>Counts the log's lines by level and keeps every warning, error and exception in a file.</summary>
    private sealed class LevelCounter(string path) : ILogSink, IDisposable
    {
        private readonly StreamWriter _file = new(path) { AutoFlush = true };

        public string Path { get; } = path;

        public int Info { get; private set; }

        public int Warnings { get; private set; }

        public int Errors { get; private set; }

        public int Exceptions { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Sinks may be written from any thread (the audio device's, a loader's).
            lock (_file)
                Count(entry);
        }

        private void Count(in LogEntry entry)
        {
            switch (entry.Level)
            {
                case LogLevel.Info:
                    Info++;
                    if (entry.Message.StartsWith("Autoplay:", StringComparison.Ordinal))
                        _file.WriteLine(entry.ToString());
                    return;
                case LogLevel.Warning:
                    Warnings++;
                    break;
                case LogLevel.Error:
                    Errors++;
                    Console.Error.WriteLine(entry.ToString());
                    break;
                default:
                    Exceptions++;
                    Console.Error.WriteLine(entry.ToString());
                    break;
            }
            _file.WriteLine(entry.ToString());
        }

        public void Dispose()
        {
            lock (_file)
                _file.Dispose();
        }
    }

    private sealed record Options(double Minutes, bool Window, string Device, int Seed, bool Fast, string? Csv)
    {
        public static (Options?, string?) Parse(string[] args)
        {
            var o = new Options(60, false, "desktop", 1, false, null);
            for (var i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
                try
                {
                    o = args[i] switch
                    {
                        "--minutes" => o with { Minutes = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : throw new FormatException("--minutes needs a number above 0.") },
                        "--window" => o with { Window = true },
                        "--device" => o with { Device = Value() },
                        "--seed" => o with { Seed = int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException("--seed needs a whole number.") },
                        "--fast" => o with { Fast = true },
                        "--csv" => o with { Csv = Value() },
                        _ => throw new FormatException($"unknown option '{args[i]}'. Options: --minutes M --window --device desktop|phone --seed N --fast --csv FILE"),
                    };
                }
                catch (FormatException e)
                {
                    return (null, e.Message);
                }
            }
            if (o.Fast && o.Window)
                return (null, "--fast runs headless; it does not go with --window.");
            return (o, null);
        }
    }
}
