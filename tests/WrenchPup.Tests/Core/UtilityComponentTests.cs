// The small scene components: the delayed self-destruction and the marker of obsoleted objects.
using PupEngine.Core;
using PupEngine.Diagnostics;
using Zelk.Utility;

namespace WrenchPup.Tests.Core;

/// <summary>
/// Two scene components are put on fresh objects and the headless host is stepped, so their effect
/// shows in the object's state or in the log.
/// </summary>
public sealed class UtilityComponentTests : FrameworkTest
{
    [Fact]
    public void DestroyWithDelay_removes_its_object_after_its_seconds_of_game_time()
    {
        var obj = new SceneObject("Confetti");
        var component = obj.AddComponent<DestroyWithDelay>();
        component.seconds = 1;
        Host.Step();
        component.OnStart();
        // The delay is 1 second: after 0.9 the object must still live, and 0.2 more brings the
        // total to 1.1, past the limit.
        Host.StepSeconds(0.9f);
        Assert.True(obj.Alive());
        Host.StepSeconds(0.2f);
        Assert.False(obj.Alive());
    }

    [Fact]
    public void Obsoleted_object_reports_itself_and_switches_off_on_its_first_frame()
    {
        var obj = new SceneObject("Old panel");
        obj.AddComponent<ObsoletedTemplateComponent>().comment = "use the new panel";
        // A single step is enough for the component to log its error and deactivate the object.
        Host.Step();

        Assert.False(obj.ActiveSelf);
        var scene = Host.Context.Stage.ActiveScene.Name;
        Assert.True(Host.Log.Contains($"Game object Old panel on scene {scene} are obsoleted: use the new panel", LogLevel.Error));
    }
}
