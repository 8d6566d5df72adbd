// The picture quality: what each level changes in the engine, and the menu that picks, stores and applies it.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Particles;
using PupEngine.Rendering;
using PupEngine.Storage;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Checks the picture quality from two sides: what a level does to particles, materials and art
/// resolution, and how the menu moves between levels. The menu keeps a target level that is written
/// to the preferences on each change, while the engine's own level follows only when the menu
/// closes. A stored level returns by two routes: a menu built in a running scene applies the cheap
/// part and defers the art, and installing the UI module applies the whole level. BuildMenu makes
/// the small control tree that the menu tests tap on.
/// </summary>
public sealed class QualitySettingsMenuTests : UiTest
{
    /// <summary>
    /// The burst column is the streamed share applied to 10 and rounded up to a whole particle:
    /// 0.35 × 10 = 3.5 gives 4, and 0.65 × 10 = 6.5 gives 7.
    /// </summary>
    public static TheoryData<int, int, int, bool, float> Levels => new()
    {
        // level, particles of a 1 s stream at 100 per second, of a burst of 10, outline drawn, art resolution
        { 0, 35, 4, false, 0.5f },
        { 1, 65, 7, true, 0.75f },
        { 2, 100, 10, true, 1f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_thins_the_particles_drops_the_shaders_and_softens_the_art_as_it_says(int level, int streamed, int burst, bool outlined, float art)
    {
        var content = ContentSystem.For(Host.Context);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Resources.Load<Sprite>("Sprites/Test/circle");
        sprite.Material = new Material("Outline");
        Host.Step();
        Host.Context.Quality.SetLevel(level, true);
        // The art scale follows a level change only after a settling time counted in frames, so
        // the test runs one frame past it before reading the scale below.
        Host.StepFrames(content.SettleFrames + 1);

        var stream = new SceneObject("Stream").AddComponent<ParticleEmitter>();
        stream.RateOverTime = 100f;
        stream.MaxParticles = 1000;
        // A lifetime of 10 s outlasts the 1 s run and the particle cap is far above the stream, so
        // the count equals the number emitted.
        stream.LifetimeMin = stream.LifetimeMax = 10f;
        var bursting = new SceneObject("Burst").AddComponent<ParticleEmitter>();
        // No steady stream here, so what is counted comes from the burst alone.
        bursting.RateOverTime = 0f;
        bursting.MaxParticles = 100;
        bursting.LifetimeMin = bursting.LifetimeMax = 10f;
        Host.Step();
        bursting.Burst(10);
        Host.StepSeconds(1f, 1f / 60f);

        // The stream is allowed a few particles either way because emission falls on whole frames;
        // the burst has to match exactly.
        Assert.InRange(stream.ParticleCount, streamed - 1, streamed + 3);
        Assert.Equal(burst, bursting.ParticleCount);
        var frame = Host.Context.Render.BuildFrame(1280, 720, 1);
        // A level without shader effects leaves the frame item with no material, and the sprite is
        // then drawn plain.
        Assert.Equal(outlined, frame.Items[0].Material is not null);
        Assert.Equal(ContentScale.Quantize(camera.PixelsPerUnit * art), content.Sprites.ContentScale);
    }

    private QualitySettingsMenu BuildMenu()
    {
        ServiceContainer.CheckCanvas();
        var root = LayoutRect.CreateObject("Quality", (LayoutRect)ServiceContainer.canvas_container!);
        root.SizeDelta = new Vector2(900, 200);
        PointerClickHandler Control(string name, float x)
        {
            var rect = LayoutRect.CreateObject(name, root);
            rect.SizeDelta = new Vector2(150, 150);
            rect.AnchoredPosition = new Vector2(x, 0);
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>();
            return rect.SceneObject.AddComponent<PointerClickHandler>();
        }
        var minus = Control("Minus", -350);
        var plus = Control("Plus", 350);
        var fill = LayoutRect.CreateObject("Fill", root);
        var label = LayoutRect.CreateObject("Name", root).SceneObject.AddComponent<Text>();
        // The component is handed over ready made, so its label, fill and buttons are already set
        // when it is attached.
        var menu = (QualitySettingsMenu)root.SceneObject.AddComponent(new QualitySettingsMenu { levelName = label, fillProgress = fill, increaseLevel = plus, decreaseLevel = minus });
        Host.Step();
        return menu;
    }

    [Fact]
    public void Plus_and_minus_stop_at_the_ends_the_choice_is_stored_at_once_and_put_in_force_when_the_menu_closes()
    {
        var quality = Host.Context.Quality;
        var menu = BuildMenu();
        var plus = Part(menu, "Plus");
        var minus = Part(menu, "Minus");
        // levelCount is the highest level index, not the number of levels: three levels give 2.
        Assert.Equal((2, 2), (menu.levelCount, menu.targetLevel));

        // Already at the top, so the target stays 2. The three minus taps then go 1, 0, 0.
        Tap(plus);
        Assert.Equal(2, menu.targetLevel);
        Tap(minus);
        Tap(minus);
        Tap(minus);
        Assert.Equal(0, menu.targetLevel);
        // The fill is the target divided by levelCount: 0 / 2 = 0 here, and 1 / 2 = 0.5 for Medium
        // below.
        Assert.Equal(("Low", 0f), (menu.levelName!.Value, menu.fillProgress!.AnchorMax.X));
        // The fallback of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, Prefs.GetInt(QualitySettingsMenu.settingLevelPref, -1));
        // The choice is stored by now, yet the engine still runs at its old level.
        Assert.Equal(2, quality.Level);

        Tap(plus);
        Assert.Equal(("Medium", 0.5f), (menu.levelName.Value, menu.fillProgress.AnchorMax.X));
        // Deactivating the menu is what puts the stored choice in force, art resolution included.
        menu.SceneObject.SetActive(false);
        Assert.Equal((1, 0.75f), (quality.Level, quality.ArtResolution));
    }

    [Fact]
    public void A_stored_level_comes_back_cheaply_with_a_new_menu_and_in_full_at_start_up()
    {
        Prefs.SetInt(QualitySettingsMenu.settingLevelPref, 0);
        var quality = Host.Context.Quality;

        // A menu built in a running scene puts particles and shaders in force at once; the re-rasterising
        // waits for the next scene change.
        BuildMenu();
        // Level 0 is in force with shaders off, but the art is still at 1 and not yet at the 0.5
        // of that level.
        Assert.Equal((0, false, 1f), (quality.Level, quality.ShaderEffects, quality.ArtResolution));
        Assert.False(Host.Context.Render.ShaderEffects);
        // Returns true because an art change was waiting, and carries it out.
        Assert.True(quality.ApplyDeferred());
        Assert.Equal(0.5f, quality.ArtResolution);

        // At start-up nothing is rasterised yet, so the whole level is applied before the first scene draws.
        var prefs = TempFolder();
        Restart(new EngineOptions { PrefsFolder = prefs });
        // Written after the restart and before Install, since Install is the step that reads the
        // stored level and applies it.
        Prefs.SetInt(QualitySettingsMenu.settingLevelPref, 1);
        new UiModule().Install(Host.Context);
        Assert.Equal((1, 0.75f), (Host.Context.Quality.Level, Host.Context.Quality.ArtResolution));
    }
}
