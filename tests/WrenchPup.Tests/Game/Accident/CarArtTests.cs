// The car drawings the accident and the road share: every path resolves, and the rig agrees with the offsets.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Rendering;
using PupEngine.Skeletal;

namespace WrenchPup.Tests.Game.Accident;

/// <summary>
/// Checks the car drawings against CarArt, whose lists drive both tests. One test loads the listed
/// sprites in a headless host and reads its log; the other reads the rig's JSON from the build
/// output, needs no host, and compares bones with offsets. A piece, skin or path added to those
/// lists is covered without a change here.
/// </summary>
public sealed class CarArtTests
{
    [Fact]
    public void Every_car_drawing_loads()
    {
        using var host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true });
        ContentSystem.For(host.Context);
        foreach (var path in CarArt.AllSprites)
            Assert.True(Resources.Load<Sprite>(path) is not null, $"missing drawing {path}");
        // A drawing that loads but logs a warning on the way fails as well.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_rig_has_every_skin_and_puts_each_piece_where_the_places_go()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Skeletons", "Car.json");
        Assert.True(SkeletonJson.TryRead(File.ReadAllText(path), CarArt.Skeleton, out var data, out var error), error);
        foreach (var skin in CarArt.SkinNames)
            Assert.NotNull(data.FindSkin(skin));

        var skeleton = new Skeleton(data);
        skeleton.UpdateWorldTransform();
        foreach (var piece in CarArt.Pieces)
        {
            var bone = skeleton.FindBone(CarArt.Name(piece))!;
            // The piece's name is also its bone's name; the distance allows only for rounding.
            Assert.True(Vector2.Distance(bone.WorldMatrix.Translation, CarArt.Offset(piece)) < 0.01f,
                $"{piece}: rig at {bone.WorldMatrix.Translation}, offset {CarArt.Offset(piece)}");
        }
        Assert.Empty(CarArt.BackPieces.Intersect(CarArt.FrontPieces));
        Assert.Throws<ArgumentOutOfRangeException>(() => CarArt.PieceSprite(4, CarPiece.Door));
    }
}
