// The pipelines' content: every drawing loads, every character has the animations and events the show plays.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Rendering;
using PupEngine.Skeletal;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Game.Pipelines;

/// <summary>
/// Loads the location's sprites, sounds and skeletons through the real content code and looks for
/// gaps. The first test composes the whole game on the fixture's host, since voices need
/// localization, while the skeleton cases each start a small host with only the content system.
/// Both also read the host's log, so a load that merely warns fails too.
/// </summary>
public sealed class PipelinesContentTests : FrameworkTest
{
    [Fact]
    public void Every_drawing_sound_and_voice_line_of_the_location_is_found()
    {
        GameApp.Compose(Host.Context);
        // The pattern rejects a null sprite as well as one with no width or height.
        var missing = PipelinesLayout.Art.All.Where(p => Resources.Load<Sprite>(p) is not { Size: { X: > 0, Y: > 0 } }).ToList();
        Assert.Empty(missing);
        InitLocalization.Init();
        // The language is set after Init and before the lookups, with two frames in between for it
        // to take effect.
        Languages.SetLanguage(Language.Russian);
        Host.StepFrames(2);
        foreach (var name in PipelinesScene.Clips.Concat(PipelinesScene.Voices))
            Assert.True(LocalizationManager.GetSound(name) is not null, $"{name} is missing");
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("Panda", "Idle StandUp Applause", "")]
    [InlineData("Puma", "Idle StandUpFromBench Run JumpToFountain Swimming", "JumpToFountain")]
    [InlineData("Reader", "Idle PutTheNewspaper Applause", "PutTheNewspaper")]
    [InlineData("Pig", "Idle Happy JumpToFountain Swimming", "JumpToFountain")]
    [InlineData("Rhino", "Idle Happy2 JumpToFountain IdleSwimming", "JumpToFountain")]
    public void Every_character_has_the_animations_and_the_event_the_show_waits_for(string rig, string animations, string eventName)
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true });
        ContentSystem.For(host.Context);
        var component = new SceneObject(rig).AddComponent<SkeletonComponent>();
        component.DataPath = "Skeletons/" + rig;
        var data = component.Data;
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
        foreach (var name in animations.Split(' '))
            Assert.True(data.FindAnimation(name) is not null, $"{rig} has no '{name}'");
        // Panda has no event to wait for, so its case ends here.
        if (eventName.Length == 0)
            return;
        var carrier = data.FindAnimation(eventName == "PutTheNewspaper" ? "PutTheNewspaper" : "JumpToFountain")!;
        // Single also fails on a second key of that name, which would fire the event twice.
        var key = Assert.Single(carrier.EventKeys, e => e.Name == eventName);
        // The show moves the jumper into the pool over 1.78 s (the rhino 1.98 s): the splash comes as it lands.
        if (eventName == "JumpToFountain")
            Assert.InRange(key.Time, rig == "Rhino" ? 1.9f : 1.7f, carrier.Duration);
        Assert.True(component.Skeleton.TryGetBounds(out var min, out var max));
        // The skeleton's height must stay between 2.5 and 4.5 units, which catches a rig at the
        // wrong scale.
        Assert.InRange((max - min).Y, 2.5f, 4.5f);
    }
}
