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

    [Theory]
    [InlineData(0, 4)]
    [InlineData(50, 100)]
    [InlineData(-3, 2)]
    [InlineData(0, 33)]
    public void Whole_number_ranges_exclude_the_upper_end_and_cover_the_rest_evenly(int min, int max)
    {
        var random = new GameRandom(11);
        int span = max - min, draws = span * 4000;
        var counts = new int[span];
        for (int i = 0; i < draws; i++)
        {
            int v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            counts[v - min]++;
        }
        Assert.All(counts, n => Assert.InRange(n, 3600, 4400));
    }

    [Fact]
    public void An_empty_whole_number_range_gives_its_lower_end()
    {
        var random = new GameRandom(3);
        Assert.Equal(5, random.Range(5, 5));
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
        Assert.Equal(7f, new GameRandom(19333426).Range(-2.5f, 7f));
    }
}
