// The road's track: recycling at the left edge, the counter's target per skin, the water road's lanes,
// the roll table over many slots, the shuffle, and objects reused rather than made anew.
using System.Numerics;
using PupEngine.Core;
using Zelk;

namespace WrenchPup.Tests.Game.Road;

/// <summary>
/// Checks the road's track by driving the controller that StartRoad returns. Some tests let the
/// host run frames and watch the result, while others call Looper, GeneratorRoads, Choose and
/// Shuffle directly so that one step can be judged alone. Tests that generate segments by hand
/// first wait for startGenerate, then read a segment's obstacles and release it before its index
/// comes round again. Where proportions are measured, the controller's random is replaced by a
/// seeded one, so the counts repeat from run to run.
/// </summary>
public sealed class RoadTrackTests : RoadTest
{
    [Theory]
    [InlineData(-22.6f, true)]
    [InlineData(-23.5f, true)]
    [InlineData(-22.59f, false)]
    public void A_segment_is_recycled_to_the_right_end_once_it_reaches_the_left_edge(float x, bool recycled)
    {
        // Looper takes the index of the watched segment and returns the one to watch next. At x =
        // -22.6 the first segment moves to 22.4, one width of 15 past the third at 7.4, and the
        // result is 1. At -22.59 it stays put and the index stays 0.
        var road = StartRoad(1);
        var (a, b, c) = (road.segments[0].Transform, road.segments[1].Transform, road.segments[2].Transform);
        a.Position = new Vector3(x, 0f, 0f);
        b.Position = new Vector3(x + 15f, 0f, 0f);
        c.Position = new Vector3(x + 30f, 0f, 0f);

        var next = road.Looper(a, b, c, 0f, 0, false);

        Assert.Equal(recycled ? 1 : 0, next);
        Assert.Equal(recycled ? x + 45f : x, a.Position.X, 3);
        if (!recycled)
            return;
        // The segments come back in turn: the second is watched next, then the third, then the first again.
        b.Position = b.Position with { X = x };
        Assert.Equal(2, road.Looper(a, b, c, 0f, next, false));
        // The third segment lands on x + 45 even though the first was already sent there, so the
        // move is three widths from the segment's own position, not a place behind the current
        // last one.
        c.Position = c.Position with { X = x };
        Assert.Equal(0, road.Looper(a, b, c, 0f, 2, false));
        Assert.Equal(x + 45f, c.Position.X, 3);
    }

    [Fact]
    public void The_chain_stays_continuous_while_the_track_scrolls()
    {
        var road = StartRoad(0);
        for (var i = 0; i < 60 * 20; i++)
        {
            Host.Step();
            // Sorted because recycling changes which segment is leftmost, so array order is not
            // road order. With centres 15 apart and half a width of 7.5, the coverage check below
            // needs the leftmost centre under -2 and the rightmost over 2.
            var xs = road.segments.Select(s => s.Transform.Position.X).Order().ToArray();
            Assert.Equal(15f, xs[1] - xs[0], 2);
            Assert.Equal(15f, xs[2] - xs[1], 2);
            // The screen (about ±9 units wide) is always covered.
            Assert.True(xs[0] - 7.5f < -9.5f && xs[2] + 7.5f > 9.5f, $"gap at frame {i}: {string.Join(", ", xs)}");
        }
    }

    [Fact]
    public void The_counter_starts_at_nothing_of_the_two_cars_pieces_or_of_ten_to_fourteen()
    {
        var town = StartRoad(0, cars: (2, 3));
        // In the town the target is the sum of both chosen cars' pieces, and partsCar must hold
        // that many templates, each from one of the two cars.
        var expected = RoadLayout.CarParts[2].Length + RoadLayout.CarParts[3].Length;
        Assert.Equal("0/" + expected, town.countPartsText!.Value);
        Assert.Equal(expected, town.partsCar.Count);
        Assert.All(town.partsCar, t => Assert.Contains(t.Path, RoadLayout.CarParts[2].Concat(RoadLayout.CarParts[3]).Select(k => k.Template.Path)));

        // The works road draws its target at random, so several seeds are tried. InRange includes
        // both ends, so 10 and 14 are allowed.
        for (var seed = 1; seed <= 6; seed++)
        {
            var works = StartRoad(1, seed: seed);
            Assert.InRange(works.maxCountParts, 10, 14);
            Assert.Equal("0/" + works.maxCountParts, works.countPartsText!.Value);
            Assert.Same(works.icons[1], works.icon!.Sprite);
        }
    }

    [Fact]
    public void On_the_water_road_the_road_holds_the_outer_lanes_and_the_water_the_middle_ones()
    {
        var road = StartRoad(2);
        Host.StepUntil(() => road.startGenerate, 600);
        var roadLanes = new HashSet<int>();
        var waterLanes = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            Collect(road, road.segments[i % 3], road.GeneratorRoads, false, roadLanes);
            Collect(road, road.waters[i % 3], road.GeneratorRoads, true, waterLanes);
        }
        // Exact sets are compared, so a lane used by the wrong surface fails, and so does a
        // permitted lane that never came up in the 300 rounds.
        Assert.Equal([0, 3], roadLanes.Order());
        Assert.Equal([1, 2], waterLanes.Order());
        Assert.True(road.waters.All(w => w.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Generates one segment through the given delegate, adds the lanes its objects stand in to the
    /// set, and empties it again. The water flag must match the segment, because it selects the
    /// array in which the index is looked up.
    /// </summary>
    private static void Collect(SeweragePlayGroundController road, RoadSegment segment, Action<int, bool> generate, bool water, HashSet<int> lanes)
    {
        var index = Array.IndexOf(water ? road.waters : road.segments, segment);
        generate(index, water);
        foreach (var o in segment.obstacles)
        {
            // The lane is recovered from the object's local height, within 0.01 of a road line. A
            // height on no line gives -1, which would then spoil the expected lane set.
            var lane = Array.FindIndex(road.roadLines, y => MathF.Abs(y - o.Transform.LocalPosition.Y) < 0.01f);
            lanes.Add(lane);
            // The depth of the lane: the pup in a lane is drawn in front of the lanes above and behind those below.
            Assert.Equal(-(lane + 1f), o.Transform.LocalPosition.Z);
        }
        segment.Release();
    }

    [Fact]
    public void The_roll_table_gives_parts_nitro_obstacles_and_empty_slots_in_its_proportions()
    {
        var road = StartRoad(1);
        Host.StepUntil(() => road.startGenerate, 600);
        // Replaced only after generation has started, so the seeded sequence is spent on the
        // segments made below.
        road.random = new Random(7);
        var counts = new Dictionary<string, int>();
        const int Segments = 3000;
        for (var i = 0; i < Segments; i++)
        {
            var segment = road.segments[i % 3];
            road.GeneratorRoads(i % 3, false);
            foreach (var o in segment.obstacles)
            {
                // Any tag other than part or nitro counts as an obstacle, whichever obstacle tag
                // it carries.
                var kind = o.SceneObject.Tag switch
                {
                    "part" => "part",
                    "nitro" => "nitro",
                    _ => "obstacle",
                };
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
            }
            // Emptied so that the next pass over this segment, three rounds later, counts only
            // what it newly generated.
            segment.Release();
        }
        // Four slots per segment make 12000 in all, so parts must number 1620 to 1980 and nitro
        // 480 to 720. Empty slots leave no object behind and are found as the remainder.
        var slots = Segments * 4f;
        Assert.InRange(counts["part"] / slots, 0.135f, 0.165f);
        Assert.InRange(counts["nitro"] / slots, 0.04f, 0.06f);
        Assert.InRange(counts["obstacle"] / slots, 0.48f, 0.52f);
        Assert.InRange(1f - ((counts["part"] + counts["nitro"] + counts["obstacle"]) / slots), 0.28f, 0.32f);
    }

    [Theory]
    [InlineData(7, "nitro")]
    [InlineData(1, null)]
    [InlineData(11, null)]
    [InlineData(3, "part")]
    [InlineData(9, "part")]
    [InlineData(4, "solidObstacles")]
    public void A_roll_always_gives_the_same_kind(int roll, string? tag)
    {
        var road = StartRoad(1);
        for (var i = 0; i < 20; i++)
        {
            // Repeated 20 times with the second argument going through 0 to 3, since the template
            // may vary while its kind may not. Null stands for an empty slot.
            var chosen = road.Choose(roll, i % 4, false);
            if (tag is null)
                Assert.Null(chosen);
            else if (tag == "solidObstacles")
                Assert.Contains(chosen!, road.arrayRoadObjects[1].obstacleTemplates);
            else
                Assert.Equal(tag, chosen!.Create().Tag);
        }
    }

    [Fact]
    public void The_shuffle_keeps_every_element_and_makes_every_order_equally_likely()
    {
        var road = StartRoad(1);
        road.random = new Random(3);
        Assert.Empty(road.Shuffle(new List<int>()));
        Assert.Equal([5], road.Shuffle(new List<int> { 5 }));

        var orders = new Dictionary<string, int>();
        const int Runs = 12000;
        for (var i = 0; i < Runs; i++)
        {
            // A fresh list each run, so every shuffle starts from 1, 2, 3 even if the list is
            // changed in place.
            var deck = road.Shuffle(new List<int> { 1, 2, 3 });
            var key = string.Concat(deck);
            orders[key] = orders.GetValueOrDefault(key) + 1;
        }
        // Three elements have six orders, each expected about 2000 times in 12000 runs. The band
        // allows 1860 to 2136, which shuts out both 5/27 (about 2222) and 4/27 (about 1778).
        Assert.Equal(6, orders.Count);
        // Swapping with any element of the whole list would give some orders 5/27 and others 4/27.
        Assert.All(orders.Values, n => Assert.InRange(n / (float)Runs, 0.155f, 0.178f));
    }

    [Fact]
    public void Objects_go_back_to_the_pool_and_are_reused_instead_of_made_anew()
    {
        var road = StartRoad(0);
        // The first 30 seconds fill the pool, and only growth after that is judged.
        Host.StepSeconds(30f);
        var made = CountRoadObjects();
        Host.StepSeconds(90f);
        // A few more may be made while the rarest mixes of a segment first turn up; never some per segment.
        Assert.InRange(CountRoadObjects(), made, made + 8);
        Assert.True(road._obstacles.Count < 40, $"{road._obstacles.Count} objects are still listed as on the road");
    }

    /// <summary>
    /// Counts inactive objects as well, so those switched off while they wait for reuse are not
    /// missed.
    /// </summary>
    private static int CountRoadObjects()
    {
        var list = new List<RoadObject>();
        foreach (var root in EngineContext.Current.Stage.ActiveScene.Roots)
            root.GetComponentsInChildren(list, includeInactive: true);
        return list.Count;
    }
}
