// The picture puzzle on the garage wall.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Scenes;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

/// <summary>
/// Builds "Puzzle": the frame and the pieces of the age mode's cut (2 × 2 for 2+, 3 × 3 for 5+), the
/// pieces' waiting spots dealt afresh, the big button back to the garage, the pause, the back key, and
/// the controller that runs it all.
/// </summary>
public static class PuzzleScene
{
    /// <summary>Name of the button back to the garage.</summary>
    public const string GarageButtonName = "PuzzleToGarage";

    /// <summary>What the puzzle's warm-up makes while the fade from the garage holds the screen dark.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. PuzzleLayout.Art.All, UiArt.Button, UiArt.Panel, UiArt.IconHome, LocationUi.IconMap, .. LocationPause.Drawings],
        Clips = [PuzzleController.ClickSound, PuzzleController.ScatterSound, PuzzleController.MusicName, "fanfary", "Button - Click"],
        Voices = [PuzzleController.HintVoice, PuzzleController.PraiseVoice],
    };

    public static void Build(Scene scene)
    {
        // The 5+ mode is the one the menu marks as timed; the puzzle itself has no clock.
        var cut = PuzzlePlan.CutFor(BufferManager.GetVar(Buffer.Vars.timer, false));
        var parts = PuzzleLayout.Build(cut);

        // The spots close in on a narrow window, so every piece can be reached.
        var halfWidth = parts.Camera.OrthographicSize * parts.Camera.Aspect;
        var spots = PuzzlePlan.Deal(cut, EngineContext.Current.Random, halfWidth);
        var center = PuzzleLayout.PictureCenter;
        var pieces = new PuzzleItemController[parts.Pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            parts.Spots[i].Position = center + new Vector3(spots[i], 0f);
            var piece = parts.Pieces[i].AddComponent<PuzzleItemController>();
            piece.placeholder = parts.Spots[i];
            piece.minDeviation = PuzzlePlan.SnapFor(cut);
            pieces[i] = piece;
        }

        var canvas = LocationUi.AddCanvas("PuzzleCanvas");
        var back = LocationUi.AddSceneButton(canvas, GarageButtonName, UiArt.Green, LocationUi.IconMap, Vector2.Zero, Scenes.Garage);
        var rect = (LayoutRect)back.Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(40f, -40f);
        // The puzzle hides its pause once the picture is whole.
        var panelPause = LayoutRect.CreateObject("panelPause", canvas);
        LocationPause.AddTo(panelPause.SceneObject);

        var cheerRoot = new SceneObject("Cheer");
        var cheer = cheerRoot.AddComponent<WinTable>();
        cheer.fx = parts.Confetti;

        var controller = new SceneObject("PuzzleController").AddComponent<PuzzleController>();
        controller.pieces = pieces;
        controller.board = parts.Board;
        controller.glow = parts.Glow;
        controller.sparkles = parts.Sparkles;
        controller.cheer = cheer;
        controller.panelPause = panelPause.SceneObject;

        new SceneObject("BackKey").AddComponent<SwitchBackToScene>().target_scene = Scenes.Garage;
        DevLanguageKey.AddToScene();
        Autoplay.AddTo<PuzzleAutoplay>();
    }
}
