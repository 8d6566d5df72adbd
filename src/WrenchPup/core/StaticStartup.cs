// Runs the static start-up entries at their moments of a launch, each once, isolating their failures.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;

namespace Zelk;

/// <summary>
/// The runner of static start-up entries. The composition root calls <see cref="AttachTo(EngineContext)"/> before it
/// loads the first scene: the entries of <see cref="StartupMoment.BeforeFirstSceneLoad"/> run at once,
/// those of <see cref="StartupMoment.AfterFirstSceneLoad"/> when the first scene has loaded. An entry
/// skipped by the project settings leaves one log line; any other failure is logged and the others run.
/// </summary>
public static class StaticStartup
{
    private static readonly HashSet<StartupEntry> Done = [];
    private static Action? _detach;

    /// <summary>Runs the entries of <see cref="StartupModules"/> at their moments of this launch.</summary>
    public static void AttachTo(EngineContext context) => AttachTo(context, StartupModules.All);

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

    /// <summary>Runs the entries of <see cref="StartupModules"/> for <paramref name="moment"/> that have not run yet.</summary>
    public static void Run(StartupMoment moment) => Run(moment, StartupModules.All);

    /// <summary>Runs the entries of <paramref name="entries"/> for <paramref name="moment"/> that have not run yet, in order.</summary>
    public static void Run(StartupMoment moment, IReadOnlyList<StartupEntry> entries)
    {
        foreach (var entry in entries)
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
        }
    }

    /// <summary>True when <paramref name="entry"/> has run in this launch.</summary>
    public static bool HasRun(StartupEntry entry) => Done.Contains(entry);

    private static void Detach()
    {
        _detach?.Invoke();
        _detach = null;
    }

    /// <summary>Forgets which entries ran (tests start a new launch).</summary>
    internal static void Reset()
    {
        Detach();
        Done.Clear();
    }
}
