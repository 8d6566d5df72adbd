// The atlas packer never overlaps rectangles or leaves its area, and fills it densely.
using PupEngine.Content;

namespace Engine.Tests.Content;

/// <summary>
/// Packs rectangles into a SkylinePacker and checks each position against the area's bounds and all
/// earlier rectangles. Fixed seeds make a failing run repeatable.
/// </summary>
public sealed class SkylinePackerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_rectangles_stay_inside_and_apart(int seed)
    {
        var rng = new Random(seed);
        var packer = new SkylinePacker(256, 256);
        var placed = new List<(int X, int Y, int W, int H)>();
        var area = 0;
        for (var i = 0; i < 400; i++)
        {
            // Sides run from 1 to 39 and average 20, so 400 rectangles ask for about 160,000
            // pixels where 65,536 exist. Refusals are therefore expected and skipped.
            var w = rng.Next(1, 40);
            var h = rng.Next(1, 40);
            if (!packer.TryPack(w, h, out var x, out var y))
                continue;
            Assert.InRange(x, 0, 256 - w);
            Assert.InRange(y, 0, 256 - h);
            // Rectangles that only share an edge pass, because the comparisons are strict.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h, $"({x},{y},{w},{h}) overlaps {p}");
            placed.Add((x, y, w, h));
            area += w * h;
        }
        Assert.True(area > 0.7 * 256 * 256, $"only {area} of {256 * 256} filled");
    }

    [Fact]
    public void Growing_keeps_what_was_packed_and_makes_room()
    {
        var packer = new SkylinePacker(64, 64);
        Assert.True(packer.TryPack(64, 64, out _, out _));
        Assert.False(packer.TryPack(10, 10, out _, out _));

        // Only the width doubles, so the second square can fit nowhere but at (64, 0).
        packer.Grow(128, 64);

        Assert.True(packer.TryPack(64, 64, out var x, out var y));
        Assert.Equal((64, 0), (x, y));
    }
}
