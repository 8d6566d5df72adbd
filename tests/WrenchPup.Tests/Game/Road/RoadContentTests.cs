// The road's content: every drawing loads, every sound it plays has a recipe, every line it says is voiced.
using PupEngine.Core;
using PupEngine.Rendering;
using Zelk;

namespace WrenchPup.Tests.Game.Road;

public sealed class RoadContentTests : GameFlowTest
{
    [Fact]
    public void Every_drawing_sound_and_voice_line_of_the_road_exists()
    {
        Boot("MainMenu");
        var missing = new List<string>();
        foreach (var path in RoadLayout.Art.All)
        {
            if (Resources.Load<Sprite>(path) is not { Size: { X: > 0, Y: > 0 } })
                missing.Add(path);
        }
        foreach (var clip in RoadScene.Clips)
        {
            if (Zelk.Audio.SoundLookup.GetSound(clip) is null)
                missing.Add("clip " + clip);
        }
        foreach (var line in RoadScene.Voices)
        {
            if (LocalizationManager.GetSound(line) is null)
                missing.Add("voice " + line);
        }
        Assert.Empty(missing);
    }
}
