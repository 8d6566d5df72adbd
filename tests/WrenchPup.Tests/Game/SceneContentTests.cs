// The real scenes hold their drawings and sounds while they are loaded, and a return finds memory where it was.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Input;
using PupEngine.Rendering;

namespace WrenchPup.Tests.Game;

public sealed class SceneContentTests : GameFlowTest
{
    [Fact]
    public void The_menu_s_content_goes_while_the_garage_plays_and_a_return_holds_what_the_first_visit_held()
    {
        Boot(null);
        var (menuTextures, menuSounds) = Held();
        var sky = Resources.Load<Sprite>(MainMenuLayout.Art.Sky)!.Texture;
        Assert.True(menuTextures > 0 && menuSounds > 0);

        TapUi("Age2Button");
        StepUntil(() => ActiveScene == "Garage", 8f, "the garage");
        StepUntilSwitched();
        Assert.True(sky.IsDisposed, "the menu's drawing is still held in the garage");
        var (garageTextures, _) = Held();
        Assert.True(garageTextures < menuTextures + garageTextures / 2, $"the garage holds {garageTextures} bytes, the menu held {menuTextures}");

        StepUntilMapOpen();
        Host.Input.TapKey(Key.Escape);
        Host.Step();
        StepUntil(() => ActiveScene == "MainMenu", 15f, "the menu");
        StepUntilSwitched();
        var (backTextures, backSounds) = Held();
        Assert.InRange(backTextures, menuTextures * 0.9, menuTextures * 1.1);
        Assert.InRange(backSounds, menuSounds * 0.9, menuSounds * 1.1);
    }

    // After the scene has run a while: some of its drawings come a few frames after its build.
    private (long Textures, long Sounds) Held()
    {
        Host.StepFrames(120);
        long textures = 0;
        foreach (var t in ContentSystem.Current.Sprites.Textures)
            textures += t.ImageBytes;
        return (textures, Host.Context.Audio.Clips.HeldBytes);
    }
}
