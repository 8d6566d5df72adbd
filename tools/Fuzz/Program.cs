// Mutation fuzzing of the file parsers: each gets mutated copies of the real files of its kind and may only
// refuse them with its own documented failure, within a second each. Faults and slow inputs are saved.
using System.Diagnostics;
using System.Globalization;
using System.Text;
using PupEngine.Diagnostics;

namespace Fuzz;

/// <summary>
/// Runs each chosen parser on mutated copies of its seed files and sorts every answer into read,
/// refused or fault. Main reads the options, builds the targets and prints one row per target from
/// the report that Run fills; Run picks a seed, mutates it, parses it under a deadline and has Save
/// keep the inputs that failed or were slow. The exit code is 0 for a run without faults or slow
/// inputs, 1 when there were some, and 2 when the options or the parser name are wrong.
/// </summary>
public static class Program
{
    /// <summary>Runs the fuzzer; the options are listed by <c>--help</c>. Exit code 1 when any input failed.</summary>
    public static int Main(string[] args)
    {
        // Null stands for an unknown option, a bad value or a missing assets folder. --help has no
        // case of its own, so it also ends in the usage text and code 2.
        var options = FuzzOptions.Parse(args);
        if (options is null)
        {
            Console.WriteLine("""
                usage: dotnet run -c Release --project tools/Fuzz -- [--runs N] [--seed N] [--only NAME] [--assets DIR] [--out DIR]
                  --runs N     mutated inputs per parser (default 10000)
                  --seed N     seed of the mutations (default 1)
                  --only NAME  fuzz one parser (prefs, settings, texts-json, texts-xml, texts-csv, skeletons,
                               animators, drawings, recipes, wav)
                  --assets DIR the assets folder the real files come from (default: the repository's)
                  --out DIR    where failing inputs are saved (default /tmp/wrenchpup-fuzz)
                """);
            return 2;
        }
        // The parsers log every refusal; a quiet log keeps the run fast and its report readable.
        Log.SetSinks();
        // The name must match exactly, case included. The filter comes after the targets are
        // built, so the seeds of all parsers are read even when only one is fuzzed.
        var targets = Targets.All(options.Assets).Where(t => options.Only is null || t.Name == options.Only).ToList();
        if (targets.Count == 0)
        {
            Console.Error.WriteLine($"No parser named '{options.Only}'.");
            return 2;
        }
        // Save writes straight into this folder, so it has to exist before the first run.
        Directory.CreateDirectory(options.Out);
        var failed = false;
        Console.WriteLine($"{"parser",-12} {"seeds",5} {"inputs",7} {"read",7} {"refused",7} {"faults",6} {"slow",4} {"max ms",7}");
        foreach (var target in targets)
        {
            var report = Run(target, options);
            failed |= report.Faults > 0 || report.Slow > 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{target.Name,-12} {target.Seeds.Count,5} {report.Inputs,7} {report.Read,7} {report.Refused,7} {report.Faults,6} {report.Slow,4} {report.MaxMs,7:0}"));
            foreach (var (kind, count) in report.FaultKinds.OrderByDescending(k => k.Value))
                Console.WriteLine($"    {count,6} × {kind}");
        }
        return failed ? 1 : 0;
    }

    private static Report Run(Target target, FuzzOptions options)
    {
        // Each target starts a new source from the same seed, shared by the choice of file and the
        // mutator. With unchanged seed files, input number i is therefore the same whether a
        // parser runs alone or after others, and whatever --runs says.
        var random = new Random(options.Seed);
        var report = new Report();
        var mutator = new Mutator(random);
        for (var i = 0; i < options.Runs; i++)
        {
            var seed = target.Seeds[random.Next(target.Seeds.Count)];
            var input = mutator.Mutate(seed.Bytes);
            report.Inputs++;
            // Started before the task, so the time includes the wait for a worker thread.
            var watch = Stopwatch.StartNew();
            Outcome outcome;
            string? fault = null;
            // A worker thread with a deadline: a parser that hangs is reported instead of stopping the run.
            var run = Task.Run(() =>
            {
                try
                {
                    target.Parse(input, seed.Name);
                    return (Outcome.Read, (string?)null);
                }
                catch (Exception e) when (target.Documented(e))
                {
                    // The target's own filter runs before the general catch, so only exceptions it
                    // does not list become faults.
                    return (Outcome.Refused, null);
                }
                catch (Exception e)
                {
                    return (Outcome.Fault, $"{e.GetType().Name}: {FirstLine(e.Message)} at {FirstFrame(e)}");
                }
            });
            // The lambda catches what the parser throws and returns it as an outcome, so Result
            // does not rethrow it here.
            if (run.Wait(TimeSpan.FromSeconds(30)))
                (outcome, fault) = run.Result;
            else
                (outcome, fault) = (Outcome.Fault, "no answer within 30 s");
            var ms = watch.Elapsed.TotalMilliseconds;
            report.MaxMs = Math.Max(report.MaxMs, ms);
            switch (outcome)
            {
                case Outcome.Read:
                    report.Read++;
                    break;
                case Outcome.Refused:
                    report.Refused++;
                    break;
                default:
                    report.Faults++;
                    // Both ways to a fault set its text, so it is not null here. Equal texts share
                    // one entry, which groups repeated faults in the report.
                    report.FaultKinds[fault!] = report.FaultKinds.GetValueOrDefault(fault!) + 1;
                    Save(options, target, "fault", i, input);
                    break;
            }
            // Speed is judged apart from the outcome: an input read in 1.2 s counts as read and as
            // slow, and one that gave no answer within 30 s counts as a fault and as slow and is
            // saved under both kinds.
            if (ms > 1000)
            {
                report.Slow++;
                report.FaultKinds[$"slower than 1 s ({ms:0} ms)"] = 1;
                Save(options, target, "slow", i, input);
            }
        }
        return report;
    }

    /// <summary>
    /// The loop index makes the name unique within a run, as in wav-fault-17.bin; a later run with
    /// the same folder overwrites equal names.
    /// </summary>
    private static void Save(FuzzOptions options, Target target, string kind, int index, byte[] input) =>
        File.WriteAllBytes(Path.Combine(options.Out, $"{target.Name}-{kind}-{index}.bin"), input);

    /// <summary>
    /// Cuts a message at its first line break and then at 120 characters, so that a fault stays on
    /// one line of the report.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? text : text[..end];
        return line.Length > 120 ? line[..120] : line;
    }

    private static string FirstFrame(Exception e)
    {
        var trace = e.StackTrace ?? "";
        var at = trace.IndexOf(" at ", StringComparison.Ordinal);
        if (at < 0)
            return "?";
        var end = trace.IndexOf(" in ", at, StringComparison.Ordinal);
        var newline = trace.IndexOf('\n', at);
        // IndexOf gives -1 for a mark that is missing, which the filter drops; the length of the
        // trace remains, so Min has a value. The nearest mark wins, so an " in " on a later line
        // is not used.
        var stop = new[] { end, newline, trace.Length }.Where(x => x > 0).Min();
        return trace[(at + 4)..stop].Trim();
    }

    private enum Outcome
    {
        Read,
        Refused,
        Fault,
    }

    /// <summary>
    /// The counts of one target. Read, Refused and Faults add up to Inputs, while Slow overlaps
    /// them.
    /// </summary>
    private sealed class Report
    {
        public int Inputs { get; set; }

        public int Read { get; set; }

        public int Refused { get; set; }

        public int Faults { get; set; }

        public int Slow { get; set; }

        public double MaxMs { get; set; }

        public Dictionary<string, int> FaultKinds { get; } = new(StringComparer.Ordinal);
    }
}

/// <summary>The command line of the fuzzer.</summary>
internal sealed record FuzzOptions(int Runs, int Seed, string? Only, string Assets, string Out)
{
    /// <summary>
    /// Reads pairs of option and value. An option whose guard fails, such as --runs 0 or a trailing
    /// --seed, falls through to the default case and makes the whole result null.
    /// </summary>
    public static FuzzOptions? Parse(string[] args)
    {
        var runs = 10_000;
        var seed = 1;
        string? only = null;
        var assets = FindAssets();
        var output = Path.Combine(Path.GetTempPath(), "wrenchpup-fuzz");
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out runs) && runs > 0:
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out seed):
                    // Steps over the value just used; the loop's own step then reaches the next
                    // option.
                    i++;
                    break;
                case "--only" when value is not null:
                    only = value;
                    i++;
                    break;
                case "--assets" when value is not null:
                    assets = value;
                    i++;
                    break;
                case "--out" when value is not null:
                    output = value;
                    i++;
                    break;
                default:
                    return null;
            }
        }
        // Only the assets folder must already exist; Main creates the output folder.
        return Directory.Exists(assets) ? new FuzzOptions(runs, seed, only, assets, output) : null;
    }

    /// <summary>
    /// Climbs from the folder of the running program to the first one holding the solution file. If
    /// there is none, the path is relative to the current directory.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "WrenchPup.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }
        return "assets";
    }
}

/// <summary>One real file a parser is fuzzed from.</summary>
internal sealed record SeedFile(string Name, byte[] Bytes)
{
    public static SeedFile Of(string path) => new(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    public static SeedFile Of(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));
}
