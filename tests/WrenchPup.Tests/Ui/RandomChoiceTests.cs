// The weighted random choice and the cycling random list: shares, edge tables and the shuffled cycle.
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>
/// Covers two ways of picking at random: by weight, through a table of running totals, and from a
/// list that is shuffled once and then handed out in a repeating cycle. The weighted tests check
/// the table itself and then the shares or indices drawn from it. The list test follows
/// last_shuffled, the size at the latest shuffle, to see when a change in length brings a new one.
/// </summary>
public sealed class RandomChoiceTests : FrameworkTest
{
    [Fact]
    public void Weights_one_one_two_come_up_a_quarter_a_quarter_and_a_half_of_the_time()
    {
        // The table holds running sums divided by the total of 4: 1/4, 2/4, 4/4. An index wins
        // when the draw falls between the previous entry and its own.
        var lookups = WeightedRandom.CalcLookups([1f, 1f, 2f]);
        Assert.Equal([0.25f, 0.5f, 1f], lookups);

        // A fixed seed makes the draws repeat from run to run.
        var random = new Random(7);
        var counts = new int[3];
        const int draws = 40_000;
        for (var i = 0; i < draws; i++)
            counts[WeightedRandom.PrecalculatedRandomW(lookups, random)]++;
        // Five standard deviations of a binomial share over 40 000 draws is about 1.1 %.
        Assert.InRange(counts[0] / (double)draws, 0.235, 0.265);
        Assert.InRange(counts[1] / (double)draws, 0.235, 0.265);
        Assert.InRange(counts[2] / (double)draws, 0.485, 0.515);
    }

    [Theory]
    [InlineData(new float[0], -1)]
    [InlineData(new[] { 5f }, 0)]
    [InlineData(new[] { 0f, 3f, 0f }, 1)]
    public void Edge_tables_give_their_one_answer(float[] weights, int expected)
    {
        // Repeated because the draw is random: a zero weight beside a positive one must not come
        // up even once.
        for (var i = 0; i < 200; i++)
            Assert.Equal(expected, WeightedRandom.RandomW(weights));
    }

    [Fact]
    public void All_zero_weights_spread_evenly_instead_of_always_giving_the_last_index()
    {
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], WeightedRandom.CalcLookups([0f, 0f, 0f, 0f]));
        var seen = new HashSet<int>();
        // With even shares the chance that 200 draws miss one of the four indices is about 4 ×
        // 0.75^200, which is negligible.
        for (var i = 0; i < 200; i++)
            seen.Add(WeightedRandom.RandomW([0f, 0f, 0f, 0f]));
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void A_random_list_repeats_one_shuffled_cycle_and_reshuffles_only_when_it_changed_by_more_than_one()
    {
        var list = new RandomList<int>(Enumerable.Range(0, 6));
        var first = Enumerable.Range(0, 6).Select(_ => list.Get()).ToArray();
        var second = Enumerable.Range(0, 6).Select(_ => list.Get()).ToArray();
        Assert.Equal(Enumerable.Range(0, 6), first.Order());
        Assert.Equal(first, second);
        // After a shuffle the first handed out is the one at position 1; position 0 closes the cycle.
        Assert.Equal(list[0], first[^1]);

        // Seven items against 6 at the last shuffle differ by one, so the next Get keeps the old
        // cycle.
        list.Add(6);
        Assert.Equal(6, list.last_shuffled);
        list.Get();
        Assert.Equal(6, list.last_shuffled);
        // Now 9 against 6 differs by three, so the next Get shuffles and records 9.
        list.AddRange([7, 8]);
        list.Get();
        Assert.Equal(9, list.last_shuffled);

        // The 4 does not become an element: the list is empty, and Get answers with the default
        // value instead of throwing.
        Assert.Equal(0, new RandomList<int>(4).Get());
        var one = new RandomList<string>(["only"]);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal("only", one.Get()));
    }
}
