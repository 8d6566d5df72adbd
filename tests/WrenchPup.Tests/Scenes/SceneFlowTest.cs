// Base of scene-flow tests: a small build of empty scenes, the fade template, and a timeline of what happened when.
using System.Collections;
using PupEngine.Platform;
using PupEngine.Scenes;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

public abstract class SceneFlowTest : FrameworkTest
{
    /// <summary>"frame:event" lines in the order they happened.</summary>
    protected readonly List<string> Timeline = [];

    protected SceneFlowTest()
    {
        foreach (var name in new[] { "InitScene", "MainMenu", "Garage", "RoadLocation", "RateMeScene" })
            Stage.BuildList.Add(name, s => Mark("built " + s.Name));
        FadeScreenTemplate.Register();
        UiServices.Install(Host.Context);
        Host.Context.Device.ReachabilityOverride = NetworkReachability.ViaLocalArea;
    }

    protected Stage Stage => Host.Context.Stage;

    protected string Active => Stage.ActiveScene.Name;

    /// <summary>Opacity of the fade (0 before it exists).</summary>
    protected static float FadeAlpha => ServiceFade.agent?.fade_group.Alpha ?? 0f;

    /// <summary>The fade object is active.</summary>
    protected static bool FadeShown => ServiceFade.agent is { } f && f.SceneObject.ActiveSelf;

    protected void Mark(string what) => Timeline.Add($"{Host.Frame}:{what}");

    /// <summary>The frame of the first timeline entry for <paramref name="what"/>, or -1.</summary>
    protected int FrameOf(string what)
    {
        foreach (var line in Timeline)
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (line[(colon + 1)..] == what)
                return int.Parse(line[..colon], System.Globalization.CultureInfo.InvariantCulture);
        }
        return -1;
    }

    /// <summary>The events of the timeline without their frames.</summary>
    protected List<string> Events() => Timeline.ConvertAll(l => l[(l.IndexOf(':', StringComparison.Ordinal) + 1)..]);

    /// <summary>Loads <paramref name="scene"/> at once and runs a frame, as if the game were there already.</summary>
    protected void StartIn(string scene)
    {
        Stage.LoadNow(scene);
        Host.Step();
        Timeline.Clear();
    }

    /// <summary>Steps until no transition runs; false when one still does after <paramref name="maxFrames"/>.</summary>
    protected bool RunUntilIdle(int maxFrames = 600) => Host.StepUntil(() => !SceneLoaderBase.IsLoadingLevel(), maxFrames);

    /// <summary>A standard switch with the settings' fades, run until the loader is idle.</summary>
    protected void SwitchAndWait(string target)
    {
        SceneLoaderBase.SwitchToScene(target, -1);
        Assert.True(RunUntilIdle(), "the transition did not end");
    }

    /// <summary>An offer whose answer and side effect the test chooses.</summary>
    protected sealed class ScriptedOffer(int priority, Func<string, string, OfferReply> tryShow) : ISceneOffer
    {
        public bool valid = true;

        /// <summary>Its validity check and its scene name throw.</summary>
        public bool broken;

        public int priority { get; } = priority;

        public bool IsEmpty() => false;

        public bool IsValid() => broken ? throw new InvalidOperationException("validity broke") : valid;

        public OfferReply TryShow(string current_scene, string target_scene) => tryShow(current_scene, target_scene);

        public ICollection<string>? ScenesList() => null;

        public string? OfferScene() => broken ? throw new InvalidOperationException("scene name broke") : null;
    }

    /// <summary>A dialog-like offer with its own scene "RateMeScene", shown when leaving the listed scenes.</summary>
    protected sealed class DialogOffer(params string[] from) : SceneOfferBase
    {
        public int shows;

        public override int priority => 50;

        public override string? OfferScene() => "RateMeScene";

        public override ICollection<string>? ScenesList() => from;

        public override OfferReply OnShow(string current_scene)
        {
            shows++;
            return OfferReply.ShownNoAds;
        }
    }

    /// <summary>A resource whose task takes <paramref name="steps"/> frames, reporting progress step by step.</summary>
    protected sealed class StepLoadable(string name, int steps, Action<string>? onStep = null, int failAt = -1) : LoadableObject(name)
    {
        public int done;

        public override float progress => steps == 0 ? 1f : done / (float)steps;

        protected override IEnumerator GetInstruction() => Run();

        private IEnumerator Run()
        {
            for (done = 0; done < steps; done++)
            {
                if (done == failAt)
                    throw new InvalidOperationException("broken resource");
                onStep?.Invoke(identifier);
                yield return null;
            }
        }
    }
}
