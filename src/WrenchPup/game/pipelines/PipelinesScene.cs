// The pipelines scene.
using PupEngine.Core;
using PupEngine.Scenes;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// Builds "Pipelines": the park and the pipes, the touch manager for the pieces, the shared screen pieces
/// (countdown, time-over panel, result table, the pause slot, the balloons' counter) and the controller.
/// </summary>
public static class PipelinesScene
{
    /// <summary>The sounds the location plays.</summary>
    public static readonly string[] Clips =
        ["tubeMusic", "TubeRotate", "water", "waterStart", "waterBoom", "fanfary", "BalloonPop1", "BalloonPop2", "BalloonPop3"];

    /// <summary>The voice lines the location says.</summary>
    public static readonly string[] Voices =
        [PipelinesPlayGroundController.HintVoice, PipelinesPlayGroundController.PraiseVoice, PipelinesPlayGroundController.BalloonsVoice];

    /// <summary>What the park's warm-up makes while the fade holds the screen dark.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. PipelinesLayout.Art.All, .. LocationUi.Drawings],
        Skeletons = PipelinesLayout.Characters,
        Clips = Clips,
        Voices = Voices,
    };

    public static void Build(Scene scene)
    {
        var parts = PipelinesLayout.Build();
        new SceneObject("InputManager").AddComponent<InputManager>();

        var canvas = LocationUi.AddCanvas();
        var over = LocationUi.AddTimeOverPanel(canvas);
        var timer = LocationUi.AddTimer(canvas, over, PipelinesLayout.TimedSeconds);
        var table = LocationUi.AddWinTable(canvas, parts.Camera);
        var safe = SafeAreaContainer.AddTo(canvas);
        var pause = LayoutRect.CreateObject("panelPause", canvas).SceneObject;
        LocationPause.AddTo(pause);

        var counterRect = UiBuild.Centered("PoppedCount", safe, new(300f, 140f));
        counterRect.AnchorMin = counterRect.AnchorMax = counterRect.Pivot = new(0f, 1f);
        counterRect.AnchoredPosition = new(60f, -40f);
        var counter = UiBuild.Label(counterRect, 96, PupEngine.Rendering.Color.White, true, BoxAlignment.MiddleLeft);
        counter.OutlineColor = UiArt.Blue;
        counter.OutlineWidth = 6f;

        var balloons = parts.Balloons.AddComponent<BalloonController>();
        balloons.BalloonTemplates = parts.BalloonTemplates;
        balloons.PoofParticles = parts.Puffs;
        balloons.poppedCountLabel = counter;

        var controller = new SceneObject("PipelinesPlayGroundController").AddComponent<PipelinesPlayGroundController>();
        controller.arraySetTube = parts.Boards;
        controller.finishTable = table;
        controller.panelPause = pause;
        controller.timer = timer;
        controller.helper = parts.Helper;
        controller.idleHint = controller.SceneObject.AddComponent<PipesIdleHint>();
        controller.balloons = parts.Balloons;
        controller._fontanParticle = parts.Jet;
        controller._voda1 = parts.Pool;
        controller._voda2 = parts.PoolFront;
        controller._newspaper = parts.Newspaper;
        foreach (var character in parts.Characters)
        {
            var anim = SceneArt.AddAnimationController(character);
            controller._animationControllers.Add(anim);
            controller._characterMoveControllers.Add(character.SceneObject.AddComponent<CharacterMoveController>());
            character.Tracks.SetAnimation(0, "Idle", true);
        }
        controller._particleJumpSystems.AddRange(parts.Splashes);
        controller._particleWaterSystems.AddRange(parts.SwimWater);
        // The swimming water whose order follows its swimmer: the puma's, then the pig's.
        controller._particleWaterSystemsRender.Add(parts.SwimWater[1]);
        controller._particleWaterSystemsRender.Add(parts.SwimWater[0]);

        new SceneObject("BackKey").AddComponent<SwitchBackToScene>().target_scene = Scenes.Garage;
        Autoplay.AddTo<PipelinesAutoplay>();
    }
}
