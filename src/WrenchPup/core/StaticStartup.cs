// Runs the static start-up entries at their moments of a launch, each once, isolating their failures.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;

namespace Zelk;

/// <summary>
/// The runner of static start-up entries. Each module's install step adds its entries (<see cref="Add"/>);
/// the composition root calls <see cref="AttachTo(EngineContext)"/> before it
/// loads the first scene: the entries of <see cref="StartupMoment.BeforeFirstSceneLoad"/> run at once,
/// those of <see cref="StartupMoment.AfterFirstSceneLoad"/> when the first scene has loaded. An entry
/// skipped by the project settings leaves one log line; any other failure is logged and the others run.
/// </summary>
public static class StaticStartup
{
    private static readonly HashSet<StartupEntry> Done = [];
    private static readonly List<StartupEntry> Registered = [];
    private static Action? _detach;

    /// <summary>
    /// Called after each entry has run (the executable shows a fresh black frame there, so a window is
    /// never left without a frame for the whole start-up); null: nothing.
    /// </summary>
    public static Action? EntryDone { get; set; }

    /// <summary>The entries the installed modules added, in the order they were added.</summary>
    public static IReadOnlyList<StartupEntry> Entries => Registered;

    /// <summary>Adds an entry to <see cref="Entries"/> (a module's install step does); an entry added before is ignored.</summary>
    public static void Add(StartupEntry entry)
    {
        if (!Registered.Contains(entry))
            Registered.Add(entry);
    }

    /// <summary>Runs the entries of <see cref="Entries"/> at their moments of this launch.</summary>
    public static void AttachTo(EngineContext context) => AttachTo(context, Registered);

    /// <summary>Runs <paramref name="entries"/> at their moments of this launch.</summary>
    public static void AttachTo(EngineContext context, IReadOnlyList<StartupEntry> entries)
    {
        Detach();
        Run(StartupMoment.BeforeFirstSceneLoad, entries);
        var stage = context.Stage;
        void OnFirstLoad(Scene scene, LoadMode mode)
        {
            Detach();
            Run(StartupMoment.AfterFirstSceneLoad, entries);
        }
        stage.SceneLoaded += OnFirstLoad;
        _detach = () => stage.SceneLoaded -= OnFirstLoad;
    }

    /// <summary>Runs the entries of <see cref="Entries"/> for <paramref name="moment"/> that have not run yet.</summary>
    public static void Run(StartupMoment moment) => Run(moment, Registered);

    /// <summary>Runs the entries of <paramref name="entries"/> for <paramref name="moment"/> that have not run yet, in order.</summary>
    public static void Run(StartupMoment moment, IReadOnlyList<StartupEntry> entries)
    {
        // A copy: an entry may install more entries while the list runs.
        foreach (var entry in entries.ToArray())
        {
            if (entry.Moment != moment || !Done.Add(entry))
                continue;
            try
            {
                entry.Run();
            }
            catch (AwakeStatic.SkipAwakeStatic skip)
            {
                Log.Info($"{(skip.Target ?? entry.Owner).Name}: {skip.Message}");
            }
            catch (Exception e)
            {
                Utils.LogException(e, $"StaticStartup {entry.Owner.Name}");
            }
            EntryDone?.Invoke();
        }
    }

    /// <summary>True when <paramref name="entry"/> has run in this launch.</summary>
    public static bool HasRun(StartupEntry entry) => Done.Contains(entry);

    private static void Detach()
    {
        _detach?.Invoke();
        _detach = null;
    }

    /// <summary>Forgets the entries and which of them ran (tests start a new launch).</summary>
    internal static void Reset()
    {
        Detach();
        Done.Clear();
        Registered.Clear();
        EntryDone = null;
    }
}
