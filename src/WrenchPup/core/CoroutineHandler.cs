// Starts resumable tasks for code that is not a scene component: on a persistent host or on one bound to the scene.
using System.Collections;
using PupEngine.Core;
using PupEngine.Tasks;

namespace Zelk;

/// <summary>
/// Hosts resumable tasks. Unbound tasks run on the agent on the service container and survive scene
/// loads; scene-bound tasks run on a "CoroutineOnScene" object of the active scene and die with it.
/// </summary>
public sealed partial class CoroutineHandler : AgentObject<CoroutineHandler>
{
    /// <summary>Name of the scene-bound host object.</summary>
    public const string SceneHostName = "CoroutineOnScene";

    /// <summary>Host of scene-bound tasks; null when there is none.</summary>
    public static ForThisScene? tasksOnScene;

    /// <summary>Starts <paramref name="task"/> on the persistent host, or on the scene host when <paramref name="bindOnScene"/>.</summary>
    public static TaskHandle Start(IEnumerator task, bool bindOnScene = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (bindOnScene)
            return SceneHost().StartTask(task);
        CheckAgent();
        return agent!.StartTask(task);
    }

    /// <summary>Waits for <paramref name="instruction"/>, then calls <paramref name="callback"/>; again after every wait when <paramref name="repeating"/>.</summary>
    public static TaskHandle Start(object? instruction, Action callback, bool bindOnScene = false, bool repeating = false) =>
        Start(new Wait(instruction, callback, repeating), bindOnScene);

    /// <summary>Starts <paramref name="task"/> on the scene host.</summary>
    public static TaskHandle StartOnScene(IEnumerator task) => Start(task, true);

    /// <summary>Stops a task started here (null and ended tasks are ignored).</summary>
    public static void Stop(TaskHandle? handle)
    {
        if (handle is null)
            return;
        if (agent is not null && ReferenceEquals(handle.Host, agent))
            agent.StopTask(handle);
        else if (tasksOnScene is not null && ReferenceEquals(handle.Host, tasksOnScene))
            tasksOnScene.StopTask(handle);
    }

    /// <summary>Stops the task whose outermost routine is <paramref name="task"/>, on either host.</summary>
    public static void Stop(IEnumerator? task)
    {
        if (task is null)
            return;
        if (EngineObject.IsAlive(agent))
            agent!.StopTask(task);
        if (EngineObject.IsAlive(tasksOnScene))
            tasksOnScene!.StopTask(task);
    }

    /// <summary>Stops every scene-bound task.</summary>
    public static void StopAllOnScene()
    {
        if (EngineObject.IsAlive(tasksOnScene))
            tasksOnScene!.StopAllTasks();
    }

    /// <summary>A <see cref="Wait"/> task built from the arguments, not started.</summary>
    [Obsolete("Start the wait with CoroutineHandler.Start(instruction, callback, bindOnScene, repeating).")]
    public static IEnumerator InstructionCallback(object? instruction, Action callback, bool repeating) =>
        new Wait(instruction, callback, repeating);

    private static ForThisScene SceneHost()
    {
        if (EngineObject.IsAlive(tasksOnScene))
            return tasksOnScene!;
        // New objects go into the scene being built, else the active one: the host dies with that scene.
        tasksOnScene = new SceneObject(SceneHostName).AddComponent<ForThisScene>();
        return tasksOnScene;
    }

    /// <summary>The host of scene-bound tasks; it clears <see cref="tasksOnScene"/> when its scene goes.</summary>
    public sealed class ForThisScene : Behaviour
    {
        protected override void OnDestroy()
        {
            if (ReferenceEquals(tasksOnScene, this))
                tasksOnScene = null;
        }
    }
}
