// The game's sounds as the game finds them: through the localization manager, in every language.
using PupEngine.Diagnostics;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Audio;

public sealed class GameSoundBankTests : FrameworkTest
{
    // Every clip name the game's scenes ask for; "Engine" and "engine" are one clip, found in any case.
    private static readonly string[] SharedClips =
    [
        "Button - Click", "menu", "garage", "road", "focus", "robot", "water", "slide", "slide2", "ddlup", "colision",
        "acceleration", "din", "fanfary", "tubeMusic", "TubeRotate", "waterStart", "waterBoom", "ElectricMusic", "tube",
        "gear2", "Constructions2", "engine", "Engine", "avariya", "BalloonPop1", "BalloonPop2", "BalloonPop3",
    ];

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Russian)]
    public void Every_sound_and_voice_line_is_found_and_no_clip_is_refused(Language language)
    {
        InitLocalization.Init();
        Languages.SetLanguage(language);
        Host.StepFrames(2);

        foreach (var name in SharedClips)
            Assert.True(LocalizationManager.GetSound(name) is not null, $"{name} is missing");
        Assert.Equal("engine", LocalizationManager.GetSound("Engine")!.Name);
        foreach (var line in new[] { "where_shall_we_go", "praise_well_done", "time_is_up" })
            Assert.True(LocalizationManager.GetSound(line) is not null, $"{language} voice line {line} is missing");
        Assert.False(Host.Log.Contains("Can't add sound", LogLevel.Error));
        Assert.False(Host.Log.Contains("not found", LogLevel.Error));
    }
}
