// A sprite moved to other pixels (art rasterised again) must be drawn from its new place.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Draws a sprite once, rebinds it to another texture, and checks that the next frame uses the new
/// texture, rectangle and version.
/// </summary>
public sealed class SpriteRebindTests
{
    [Fact]
    public void A_rebound_sprite_draws_from_its_new_rectangle()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var small = new Texture("page", 64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite("art", small, new RectPx(0, 0, 32, 32), new Vector2(0.5f), 32);
        new SceneObject("Art").AddComponent<SpriteRenderer>().Sprite = sprite;
        // Draws from the old place first, so anything the renderer kept from that frame would show
        // up as stale after the rebind.
        host.Step();
        var before = sprite.Version;

        var big = new Texture("page2", 256, 256, new byte[256 * 256 * 4]);
        sprite.Rebind(big, new RectPx(128, 0, 64, 64), 64);
        host.Step();

        Assert.NotEqual(before, sprite.Version);
        // The world size is unchanged, since 32 pixels at 32 per unit and 64 at 64 per unit both
        // give 1.
        Assert.Equal(new Vector2(1, 1), sprite.Size);
        var item = host.Loop.LastFrame!.Items[0];
        Assert.Same(big, item.Texture);
        // The rectangle divided by the 256-pixel page: 128/256 = 0.5 to 192/256 = 0.75 across, and
        // 0 to 64/256 = 0.25 down the other axis.
        Assert.Equal(new Vector4(0.5f, 0f, 0.75f, 0.25f), item.Uv);
    }
}
