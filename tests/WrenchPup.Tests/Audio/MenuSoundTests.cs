// The real menu: its music, and the sound settings behind the corner button.
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.UI;
using Zelk;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.Audio;

/// <summary>
/// Boots the whole game into its menu under a desktop and a phone profile, then works the settings
/// by tapping controls looked up by name. The music switch is judged three ways: the group's mute,
/// the source already playing and the cross drawn on the row's badge.
/// </summary>
public sealed class MenuSoundTests : AudioTest
{
    [Theory]
    [InlineData("desktop")]
    [InlineData("phone")]
    public void The_menu_plays_its_music_and_its_settings_switch_groups_off_with_a_click(string device)
    {
        // The profile is an engine option, so the restart has to come before the game is composed
        // on the new host.
        Restart(new EngineOptions { Profile = DeviceProfile.ByName(device)!, InMemoryPrefs = true });
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, "MainMenu");
        Host.StepFrames(3);

        var music = Music.GetPlaying("menu");
        Assert.NotNull(music);
        Assert.Equal(-1, music.Loops());

        Tap(Find("SettingsButton"));
        Assert.NotNull(Fx.GetPlaying("Button - Click"));
        // The panel opens once the pup has pressed its horn.
        Host.StepSeconds(1.3f);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        // The Vibro row is found on the desktop too, only inactive, so Find has to return hidden
        // rows as well.
        var rows = new[] { "Sounds", "Music", "FX", "Voice", "Vibro" }.Select(n => Find("Row " + n).SceneObject.ActiveInHierarchy);
        Assert.Equal([true, true, true, true, device == "phone"], rows);

        var musicRow = Find("Row Music");
        var cross = (LayoutRect)musicRow.Transform.Find("Badge/Muted")!;
        Assert.False(cross.SceneObject.GetComponent<Graphic>()!.Enabled);
        Tap((LayoutRect)musicRow.Transform.Find("Switch")!);

        Assert.True(Music.IsMuted());
        // The handle was taken before the tap, so this shows the mute reaching a stream that was
        // already playing.
        Assert.True(music.stream!.src!.Mute);
        Assert.True(cross.SceneObject.GetComponent<Graphic>()!.Enabled);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
    }

    private static LayoutRect Find(string name) => SceneSearch.FindUi(name);

    private void Tap(LayoutRect rect)
    {
        var point = rect.ScreenBounds.Center;
        Host.Input.PointerDown(point);
        Host.Step();
        Host.Input.PointerUp(point);
        Host.Step();
    }
}
