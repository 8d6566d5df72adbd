// Content in a running engine: sprites by resource path, and rasters that follow the camera after it settles.
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Engine.Tests.Content;

public sealed class ContentSystemTests
{
    [Fact]
    public void Sprites_load_by_path_and_follow_the_camera_once_it_settles()
    {
        using var host = new HeadlessHost();
        var content = ContentSystem.For(host.Context);
        Assert.Same(content, ContentSystem.For(host.Context));
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        host.Step();
        var sprite = Resources.Load<Sprite>("Sprites/Test/circle")!;
        Assert.Null(Resources.Load<Sprite>("Sprites/Test/missing"));
        // 720 px over 10 units: 72 px per unit, rasterised at the next step up.
        Assert.Equal(ContentScale.Quantize(72), content.Sprites.ContentScale);
        var width = sprite.Rect.Width;

        camera.OrthographicSize = 1.25f;
        host.StepFrames(content.SettleFrames - 1);
        Assert.Equal(0, content.Sprites.Rebuilds);
        host.Step();

        Assert.Equal(1, content.Sprites.Rebuilds);
        Assert.Equal(ContentScale.Quantize(288), content.Sprites.ContentScale);
        Assert.True(sprite.Rect.Width > 3 * width);
        Assert.Equal(1f, sprite.Size.X, 2);
    }
}
