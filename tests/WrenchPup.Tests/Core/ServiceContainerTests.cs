// The service container and single-instance agents: creation, duplicates, loss and the destroy refusal.
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Scenes;
using Zelk;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Uses a small agent class to check how ServiceContainer and the agents living on it are made,
/// found again and lost. CheckAgent creates the agent when there is none, along with the container
/// if that is missing too, and the static agent property returns to null once the agent is
/// destroyed. Ordinary destruction takes effect at a later step, so those tests step the host
/// before looking. The last test covers the opposite lifetime, a task host that belongs to the
/// active scene.
/// </summary>
public sealed class ServiceContainerTests : FrameworkTest
{
    public sealed class TestService : AgentObject<TestService>
    {
        /// <summary>
        /// Static, so it outlives a single test; a test that reads it must set it to 0 first.
        /// </summary>
        public static int Awakened;

        /// <summary>
        /// Counts only instances that become the agent; a rejected duplicate does not get here.
        /// </summary>
        protected override void OnAgentAwake() => Awakened++;
    }

    [Fact]
    public void Container_is_made_once_with_its_event_system_and_survives_scene_loads()
    {
        Host.Context.Stage.BuildList.Add("One", _ => { }).Add("Two", _ => { });
        Host.Context.Stage.LoadNow("One");

        var container = ServiceContainer.gameObject;
        Assert.Same(container, ServiceContainer.gameObject);
        Assert.Equal("ServiceContainer", container.Name);
        Assert.True(container.Scene.IsPersistent);
        Assert.NotNull(container.Transform.Find("EventSystem"));

        // Loading another scene removes the objects of the old one, but the container is in the
        // persistent scene and stays the same object.
        Host.Context.Stage.LoadNow("Two");
        Host.Step();
        Assert.True(container.Alive());
        Assert.Same(container, ServiceContainer.gameObject);
    }

    [Fact]
    public void A_destroyed_container_is_rebuilt_and_its_agents_go_with_it()
    {
        TestService.CheckAgent();
        var first = ServiceContainer.container!;
        // The immediate form is needed because the agent is checked on the next line without a
        // step between.
        EngineObject.DestroyImmediate(first);
        Assert.Null(TestService.agent);

        // One call restores both: a new container is made and the agent is put on it.
        TestService.CheckAgent();
        Assert.NotSame(first, ServiceContainer.container);
        Assert.Same(ServiceContainer.container, TestService.agent!.SceneObject);
    }

    [Fact]
    public void Second_instance_removes_its_component_only_and_the_first_stays_agent()
    {
        TestService.Awakened = 0;
        TestService.CheckAgent();
        var first = TestService.agent;
        var elsewhere = new SceneObject("Placed by hand");
        // The duplicate sits on an object of its own, so the test can tell removal of the
        // component from removal of the whole object.
        var second = elsewhere.AddComponent<TestService>();
        // Gives the duplicate's removal a frame to take effect.
        Host.Step();

        Assert.Same(first, TestService.agent);
        Assert.True(second.IsDestroyed);
        Assert.True(elsewhere.Alive());
        Assert.Equal(1, TestService.Awakened);
    }

    [Fact]
    public void Destroying_the_agent_clears_it_and_CheckAgent_makes_a_new_one_on_the_container()
    {
        TestService.CheckAgent();
        var first = TestService.agent!;
        TestService.Destroy(first);
        Host.Step();

        Assert.Null(TestService.agent);
        TestService.CheckAgent();
        Assert.NotSame(first, TestService.agent);
        Assert.Same(ServiceContainer.container, TestService.agent!.SceneObject);
    }

    [Fact]
    public void Destroying_the_container_through_an_agent_is_refused()
    {
        var container = ServiceContainer.gameObject;
        TestService.Destroy(container);
        // The delayed form must be refused as well. The 2 s that follow outlast its delay of 1 s,
        // so a destruction merely put off would show.
        TestService.Destroy(container, 1);
        Host.StepSeconds(2);

        Assert.True(container.Alive());
        Assert.Equal(2, Host.Log.Matching("It is impossible to destroy a service container!", LogLevel.Error).Count);
    }

    [Fact]
    public void Agent_from_a_template_is_made_once_and_a_missing_template_warns()
    {
        // A missing template gives false and a warning that starts with the agent's full type name
        // and ends with the template path, and no bare agent is made in its place.
        Assert.False(TestService.CheckAgent("Services/Missing"));
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.StartsWith(typeof(TestService).FullName + ": ", StringComparison.Ordinal)
            && e.Message.EndsWith("Services/Missing", StringComparison.Ordinal));
        Assert.Null(TestService.agent);

        var made = 0;
        Host.Context.Resources.RegisterTemplate("Services/Test", () =>
        {
            made++;
            var o = new SceneObject("TestService");
            o.AddComponent<TestService>();
            return o;
        });
        Assert.True(TestService.CheckAgent("Services/Test"));
        // The agent exists by now, so the answer is true without running the template again.
        Assert.True(TestService.CheckAgent("Services/Test"));
        Assert.Equal(1, made);
        // An agent from a template keeps its own object and becomes a child of the container,
        // whereas a plain CheckAgent adds the component to the container itself.
        Assert.Same(ServiceContainer.container!.Transform, TestService.agent!.Transform.Parent);
    }

    [Fact]
    public void UI_agents_go_on_the_top_canvas_and_at_beginning_puts_them_first()
    {
        Host.Context.Resources.RegisterTemplate("UI/Panel", () => new SceneObject("Panel"));
        Host.Context.Resources.RegisterTemplate("UI/Back", () => new SceneObject("Back"));
        var panel = ServiceContainer.InstantiateUI(Resources.LoadTemplate("UI/Panel")!, at_beginning: false);
        // Made second but placed first, which is what the order of the children below checks.
        var back = ServiceContainer.InstantiateUI(Resources.LoadTemplate("UI/Back")!, at_beginning: true);

        var canvas = ServiceContainer.canvas_container!;
        Assert.Equal("ServiceCanvas", canvas.SceneObject.Name);
        Assert.Same(ServiceContainer.container!.Transform, canvas.Parent);
        Assert.Equal(32766, canvas.SceneObject.GetComponent<PlaceholderCanvas>()!.sortingOrder);
        Assert.Equal([back.Transform, panel.Transform], canvas.Children);
    }

    [Fact]
    public void Agent_reference_is_true_when_not_null()
    {
        // A null agent can be converted to bool too and gives false, so callers may test the
        // property directly.
        Assert.False((bool)TestService.agent);
        TestService.CheckAgent();
        Assert.True((bool)TestService.agent);
    }

    [Fact]
    public void Scene_bound_task_host_lives_in_the_active_scene_only()
    {
        Host.Context.Stage.BuildList.Add("One", _ => { }).Add("Two", _ => { });
        Host.Context.Stage.LoadNow("One");
        var task = CoroutineHandler.StartOnScene(Forever());
        var host = CoroutineHandler.tasksOnScene!;
        Assert.Equal("CoroutineOnScene", host.SceneObject.Name);
        Assert.Equal("One", host.SceneObject.Scene.Name);

        // Replacing scene One destroys the task host with it, and the running task stops as a
        // result.
        Host.Context.Stage.LoadNow("Two", LoadMode.Single);
        Assert.Null(CoroutineHandler.tasksOnScene);
        Assert.False(task.IsRunning);
    }

    /// <summary>
    /// Never finishes by itself, so the task can stop only through the loss of its host.
    /// </summary>
    private static IEnumerator<object?> Forever()
    {
        while (true)
            yield return null;
    }
}
