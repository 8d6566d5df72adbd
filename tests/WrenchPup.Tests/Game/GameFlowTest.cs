// Base of the tests that play the real game headless: boot a scene, tap buttons and map points as a child would.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Input;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Game;

/// <summary>The real app on a headless host; every tap goes through the input state at screen positions.</summary>
public abstract class GameFlowTest : FrameworkTest
{
    private TouchSimulator? _finger;

    /// <summary>The current garage's map.</summary>
    protected static MapController Map => MapController.Instance ?? throw new InvalidOperationException("No garage map.");

    protected string ActiveScene => Host.Context.Stage.ActiveScene.Name;

    protected TouchSimulator Finger => _finger ??= new TouchSimulator(Host.Input);

    /// <summary>
    /// Starts the game with the random seed and, when given, a preferences folder: in <paramref name="scene"/>
    /// directly, or (null) the way a player does, through the boot scene's fade into the menu.
    /// </summary>
    protected void Boot(string? scene, int seed = 1, string? prefsFolder = null)
    {
        Restart(prefsFolder is null
            ? new EngineOptions { Seed = seed, InMemoryPrefs = true, Language = "English" }
            : new EngineOptions { Seed = seed, PrefsFolder = prefsFolder, Language = "English" });
        _finger = null;
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, scene);
        Host.Step();
        if (scene is null)
            StepUntilSwitched();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    protected void StepUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Host.StepUntil(condition, (int)(seconds * 60)), $"{what} did not happen within {seconds} s");

    /// <summary>Runs until the switch under way has ended in a scene and its fade has lifted; returns the scene's name.</summary>
    protected string StepUntilSwitched(float seconds = 10f)
    {
        StepUntil(() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob is null, seconds, "the scene switch");
        return ActiveScene;
    }

    /// <summary>A press and release on the middle of the UI element named <paramref name="name"/>.</summary>
    protected void TapUi(string name) => TapAt(FindUi(name).ScreenBounds.Center);

    /// <summary>A press and release at a screen point, a frame each.</summary>
    protected void TapAt(Vector2 point)
    {
        Host.Input.PointerDown(point);
        Host.Step();
        Host.Input.PointerUp(point);
        Host.Step();
    }

    /// <summary>A press and release on a world point, through the main camera.</summary>
    protected void TapWorld(Vector2 world)
    {
        Finger.Down(0, world);
        Host.Step();
        Finger.Up(0, world);
        Host.Step();
    }

    protected static Vector2 At(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    /// <summary>Runs the garage until its map accepts a pick.</summary>
    protected void StepUntilMapOpen() => StepUntil(() => Map.IsOpen, 8f, "the map opening");

    protected static LayoutRect FindUi(string name) => SceneSearch.FindUi(name);
}
