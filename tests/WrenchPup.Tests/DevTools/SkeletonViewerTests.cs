// The developer's skeleton viewer: it frames the skeleton and the arrow keys flip through animations and skins.
using PupEngine.Rendering;
using WrenchPup.DevTools;
using WrenchPup.Tests.Game;

namespace WrenchPup.Tests.DevTools;

public sealed class SkeletonViewerTests : FrameworkTest
{
    [Fact]
    public void The_viewer_frames_the_skeleton_and_flips_through_animations_and_skins_with_the_arrow_keys()
    {
        GameFixture.ProvideSprites(Host);
        var viewer = SkeletonViewer.Build(Host.Context.Stage.ActiveScene, GameFixture.Data);
        Host.Step();
        Assert.Equal("Slip", viewer.Target!.AnimationName);
        Assert.NotNull(Camera.Main);

        // Left from the first wraps round to the last.
        Host.Input.TapKey(PupEngine.Input.Key.Left);
        Host.Step();
        Assert.Equal("Wave", viewer.Target.AnimationName);
        Host.Input.TapKey(PupEngine.Input.Key.Down);
        Host.Step();
        Assert.Equal("red", viewer.Target.Skeleton.Skin.Name);
        Assert.Contains("'Wave' (8/8", viewer.Status);
        Assert.True(Host.Loop.LastFrame!.Items.Count > 0);
    }
}
