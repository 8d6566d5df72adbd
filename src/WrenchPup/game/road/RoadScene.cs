// The road scene: the picture, the controller with its templates, the counter, the lane buttons and hints,
// the countdown and its time-over panel.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Tweening;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

/// <summary>Builds "RoadLocation" for the skin the map chose (game variable NumberSelectSkin).</summary>
public static class RoadScene
{
    /// <summary>The sounds the road plays.</summary>
    public static readonly string[] Clips = ["road", "slide", "slide2", "ddlup", "colision", "acceleration", "din", "water", "focus", "fanfary"];

    /// <summary>The voice lines the road says.</summary>
    public static readonly string[] Voices = ["lets_go", "hint_road", "praise_hooray", GameOver.TimeIsUpVoice];

    /// <summary>Seconds of the countdown in timed play.</summary>
    public const int TimerSeconds = 60;

    /// <summary>Copies of each of the skin's templates made before the run, so the first segments make none.</summary>
    public const int PreparedCopies = 4;

    /// <summary>What the road's warm-up makes while the fade from the garage holds the screen dark.</summary>
    public static readonly SceneNeeds Needs = new()
    {
        Drawings = [.. RoadLayout.Art.All, .. LocationUi.Drawings],
        DrawsThisVisit = static path => RoadLayout.Art.DrawnWithSkin(ChosenSkin(), path),
        Skeletons = [SceneArt.DogSkeleton],
        Clips = Clips,
        Voices = Voices,
    };

    private static int ChosenSkin() =>
        Math.Clamp(BufferManager.GetVar(Buffer.Vars.NumberSelectSkin, 0), 0, RoadLayout.SkinNames.Length - 1);

    public static void Build(Scene scene)
    {
        var skin = ChosenSkin();
        // The effects render on worker threads now, so the first crash or splash finds its sound made.
        var library = EngineContext.Current.Audio.Clips;
        foreach (var clip in Clips)
            library.Prepare(Zelk.Audio.SoundLookup.NonLanguagePath + clip);
        var camera = SceneArt.AddCamera(RoadLayout.Skies[skin]);
        SceneArt.AddViewFills(RoadLayout.Skies[skin], Color.FromHex("#7fd36a"), 5f, -5f);
        var parts = RoadLayout.Build(skin);

        var canvas = LocationUi.AddCanvas();
        var hud = Hud(canvas, skin);
        var over = LocationUi.AddTimeOverPanel(canvas);
        var timer = LocationUi.AddTimer(canvas, over, TimerSeconds);
        // The clock sits under the time-over panel's veil, not over it.
        timer.Transform.SetAsFirstSibling();

        var obj = new SceneObject("SeweragePlayGroundController");
        var pool = obj.AddComponent<RoadObjectPool>();
        var road = obj.AddComponent<SeweragePlayGroundController>();
        road.pool = pool;
        road.worldCamera = camera;
        road.dog = parts.Dog;
        road.dog.obstacleReaction = road;
        road.segments = parts.Segments;
        road.waters = parts.Waters;
        foreach (var s in parts.Segments)
            s.pool = pool;
        foreach (var s in parts.Waters)
            s.pool = pool;
        road.arrayRoadObjects = RoadLayout.RoadSets();
        road.nitro = RoadLayout.Nitro.Template;
        road.fxParticleSystems = [RoadLayout.CrashEffect];
        road.finishEfects = parts.Finish;
        road.icons = [.. RoadLayout.Art.Icons.Select(Resources.Load<Sprite>)];
        road.icon = hud.Icon;
        road.panelParts = hud.Counter;
        road.countPartsText = hud.Text;
        road.helperBtn1 = hud.HintUp;
        road.helperBtn2 = hud.HintDown;
        road.panelPause = hud.Pause;
        LocationPause.AddTo(hud.Pause);
        road.timer = timer;
        Prepare(pool, road.arrayRoadObjects[skin], road.nitro);

        var controls = obj.AddComponent<RoadControls>();
        controls.road = road;
        controls.worldCamera = camera;
        controls.buttons = [hud.Up.Transform, hud.Down.Transform];
        hud.Up.Clicked.AddListener(() => road.ChekLineRoadCar(-1));
        hud.Down.Clicked.AddListener(() => road.ChekLineRoadCar(1));
        obj.AddComponent<SwitchBackToScene>().target_scene = Scenes.Garage;

        DevLanguageKey.AddToScene();
        Autoplay.AddTo<RoadAutoplay>();
    }

    private static void Prepare(RoadObjectPool pool, SeweragePlayGroundController.roadObjects set, Template? nitro)
    {
        foreach (var t in set.obstacleTemplates)
            pool.Prepare(t, PreparedCopies);
        foreach (var t in set.waterobjects)
            pool.Prepare(t, PreparedCopies);
        foreach (var p in set.partsTemplates)
        {
            foreach (var t in p.parts)
                pool.Prepare(t, 2);
        }
        if (nitro is not null)
            pool.Prepare(nitro, PreparedCopies);
    }

    /// <summary>The road's screen pieces.</summary>
    public sealed record HudParts(LayoutRect Counter, Image Icon, Text Text, Button Up, Button Down, SceneObject HintUp, SceneObject HintDown, SceneObject Pause);

    private static HudParts Hud(LayoutRect canvas, int skin)
    {
        // The corners of the screen a notch leaves free.
        var safe = SafeAreaContainer.AddTo(canvas);
        // The counter, top left: what is collected, and how many of how many.
        var panel = LayoutRect.CreateObject("panelParts", safe);
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0f, 1f);
        panel.AnchoredPosition = new Vector2(36f, -36f);
        panel.SizeDelta = new Vector2(360f, 150f);
        UiArt.AddSliced(panel.SceneObject, UiArt.Pill, UiArt.PillBorder, Color.White).RaycastTarget = false;
        var iconRect = UiBuild.Centered("Icon", panel, new Vector2(112f, 112f), new Vector2(-100f, 4f));
        var icon = UiArt.AddImage(iconRect.SceneObject, RoadLayout.Art.Icons[skin], Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var textRect = UiBuild.Centered("Count", panel, new Vector2(210f, 120f), new Vector2(60f, 2f));
        var text = textRect.SceneObject.AddComponent<Text>();
        text.FontSize = 78;
        text.Bold = true;
        text.Color = UiArt.Ink;
        text.OutlineColor = Color.White;
        text.OutlineWidth = 6;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Wrap = false;
        text.Value = "0/0";

        // The lane buttons, big, at the right edge where the right hand rests.
        var column = LayoutRect.CreateObject("LaneButtons", safe);
        column.AnchorMin = column.AnchorMax = column.Pivot = new Vector2(1f, 0.5f);
        column.AnchoredPosition = new Vector2(-40f, -150f);
        column.SizeDelta = new Vector2(240f, 560f);
        var up = UiBuild.IconButton("ButtonUp", column, UiArt.Blue, RoadLayout.Art.ArrowUp, new Vector2(230f, 230f));
        ((LayoutRect)up.Transform).AnchoredPosition = new Vector2(0f, 140f);
        var down = UiBuild.IconButton("ButtonDown", column, UiArt.Green, RoadLayout.Art.ArrowDown, new Vector2(230f, 230f));
        ((LayoutRect)down.Transform).AnchoredPosition = new Vector2(0f, -140f);

        var hintUp = Hint(column, "helperBtn1", new Vector2(-95f, 85f));
        var hintDown = Hint(column, "helperBtn2", new Vector2(-95f, -195f));

        var pause = LayoutRect.CreateObject("panelPause", canvas);
        pause.AnchorMin = pause.AnchorMax = pause.Pivot = new Vector2(0.5f, 1f);
        pause.SizeDelta = new Vector2(160f, 160f);
        pause.AnchoredPosition = new Vector2(0f, -30f);
        return new HudParts(panel, icon, text, up, down, hintUp, hintDown, pause.SceneObject);
    }

    // A pointing hand at the left of a button, its fingertip at the button's lower left corner, nudging at it.
    private static SceneObject Hint(LayoutRect parent, string name, Vector2 tip)
    {
        var rect = LayoutRect.CreateObject(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.2f, 0.9f);
        rect.SizeDelta = new Vector2(180f, 190f);
        rect.AnchoredPosition = tip;
        rect.LocalScale = new Vector3(-1f, 1f, 1f);
        var image = UiArt.AddImage(rect.SceneObject, RoadLayout.Art.HintHand, Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        Tweens.To(tip, tip + new Vector2(26f, 22f), 0.55f, p => rect.AnchoredPosition = p)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(rect);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
