/*
 * Pins down the game's random numbers: repeatable by seed, even over a range, and exact at the
 * ends. One test goes through two started hosts to show that the start seed reaches host.Random;
 * the others use GameRandom directly. Each draw advances the generator, so tests that compare
 * first draws create a new instance for each comparison. The seeds are fixed, which makes even the
 * statistical checks give the same result on each run.
 */
using Kickrod.Engine.Services;
using Kickrod.Tests.Engine.Support;

namespace Kickrod.Tests.Engine.Services;

public class GameRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        using var a = new TestGame().Start(seed: 7);
        using var b = new TestGame().Start(seed: 7);
        var c = new GameRandom(8);
        var fromA = Enumerable.Range(0, 200).Select(_ => a.Random.Range(0, 1000)).ToList();
        var fromB = Enumerable.Range(0, 200).Select(_ => b.Random.Range(0, 1000)).ToList();
        var fromC = Enumerable.Range(0, 200).Select(_ => c.Range(0, 1000)).ToList();
        Assert.Equal(fromA, fromB);
        Assert.NotEqual(fromA, fromC);
    }

    // Worked out apart from the game's code, from the generator's published definition: if a runtime
    // or a change ever moves the sequence, replays and seeded tests stop meaning what they did.
    [Theory]
    [InlineData(0UL, 3737715805u, 2584255861u, 2876756834u, 870, 601, 669)]
    [InlineData(1UL, 1695105466u, 1423115009u, 634581793u, 394, 331, 147)]
    [InlineData(7UL, 1801096769u, 1554325924u, 2992800842u, 419, 361, 696)]
    [InlineData(42UL, 1776835114u, 4165204688u, 17111135u, 413, 969, 3)]
    [InlineData(123456789UL, 1346704765u, 2882174560u, 1840973710u, 313, 671, 428)]
    [InlineData(ulong.MaxValue, 477689756u, 2493998634u, 555695776u, 111, 580, 129)]
    public void A_seed_gives_the_same_first_values_on_every_runtime(ulong seed, uint first, uint second, uint third, int r1, int r2, int r3)
    {
        var raw = new GameRandom(seed);
        Assert.Equal(new[] { first, second, third }, new[] { raw.NextUInt(), raw.NextUInt(), raw.NextUInt() });
        // A second generator, because the raw draws have moved the first one on. The ranged values
        // are the raw ones scaled down: for seed 0, 3737715805 * 1000 / 2^32 is 870.25, giving
        // 870, where a remainder would give 805.
        var ranged = new GameRandom(seed);
        Assert.Equal(new[] { r1, r2, r3 }, new[] { ranged.Range(0, 1000), ranged.Range(0, 1000), ranged.Range(0, 1000) });
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(50, 100)]
    [InlineData(-3, 2)]
    [InlineData(0, 33)]
    public void Whole_number_ranges_exclude_the_upper_end_and_cover_the_rest_evenly(int min, int max)
    {
        var random = new GameRandom(11);
        // 4000 draws are expected per value. For -3 to 2 the span is 5, so 20,000 draws are made
        // and v - min maps -3..1 to the indexes 0..4.
        int span = max - min, draws = span * 4000;
        var counts = new int[span];
        for (int i = 0; i < draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        // Ten percent either way is more than six standard deviations (about 63 at most), so a
        // failure means a skewed range and not bad luck.
        Assert.All(counts, n => Assert.InRange(n, 3600, 4400));
    }

    [Fact]
    public void An_empty_whole_number_range_gives_its_lower_end()
    {
        var random = new GameRandom(3);
        Assert.Equal(5, random.Range(5, 5));
        // Reversed ends count as empty too, and the result is the first argument, not the smaller
        // one.
        Assert.Equal(5, random.Range(5, 2));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 7f)]
    [InlineData(3.3f, 5.3f)]
    [InlineData(0.1f, 0.7f)]
    public void Float_ranges_stay_inside_both_ends_and_reach_near_each(float min, float max)
    {
        var random = new GameRandom(5);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 100_000; i++)
        {
            float v = random.Range(min, max);
            Assert.InRange(v, min, max);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        // A thousandth of the width. Some 100 of the 100,000 draws should fall this close to each
        // end.
        float near = (max - min) * 1e-3f;
        Assert.InRange(low, min, min + near);
        Assert.InRange(high, max - near, max);
    }

    [Fact]
    public void A_float_draw_can_land_on_the_upper_end_itself()
    {
        // the first draw of this seed is the generator's largest value
        var random = new GameRandom(19333426);
        Assert.Equal(1f, random.Value);
        // A new generator, since reading Value used up the first draw. The result must be exactly
        // 7, with no rounding past the upper end.
        Assert.Equal(7f, new GameRandom(19333426).Range(-2.5f, 7f));
    }
}
