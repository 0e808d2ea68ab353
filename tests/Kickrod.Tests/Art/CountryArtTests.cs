/*
 * Checks the pictures that Flags and Uniforms give for each name in Countries.Names, first one
 * country at a time, then pair by pair. The measures of colour, clearness and difference come from
 * PictureCheck, and their limits are shares of a picture, not pixel counts.
 */
using Kickrod.Art;
using static Kickrod.Tests.Art.PictureCheck;

namespace Kickrod.Tests.Art;

/// <summary>Every country's flag and shirt: found by the country's name, drawn, and told apart from the others.</summary>
public sealed class CountryArtTests
{
    /// <summary>
    /// One case for each country, so a failure names the country whose picture is wrong.
    /// </summary>
    public static readonly TheoryData<string> EveryCountry = new(Countries.Names);

    [Theory]
    [MemberData(nameof(EveryCountry))]
    public void The_flag_is_named_like_the_country_and_shows_its_two_colours(string country)
    {
        var flag = Flags.For(country);

        Assert.Equal(country, flag.Name);
        // Three wide to two high, multiplied out to avoid rounding: 90 by 60 gives 180 on both
        // sides.
        Assert.Equal(3 * flag.Height, 2 * flag.Width);
        // The top byte is the pixel's alpha, so a flag has no see-through spot, unlike a shirt
        // with its clear corners.
        Assert.All(flag.Pixels, p => Assert.Equal(255u, p >> 24));
        Assert.True(ColoursCovering(flag, 0.03f) >= 2, "a flag has at least two colours of some size");
        Assert.True(Shows(flag, Flags.MainColor(country)), "the main colour is one of the flag's");
        Assert.True(Shows(flag, Flags.SecondColor(country)), "the second colour is one of the flag's");
        Assert.NotEqual(Flags.MainColor(country), Flags.SecondColor(country));
        // A second call must hand back the same object, not an equal copy drawn again.
        Assert.Same(flag, Flags.For(country));
    }

    [Theory]
    [MemberData(nameof(EveryCountry))]
    public void The_uniform_is_named_like_the_country_and_is_a_shirt_on_a_clear_ground(string country)
    {
        var shirt = Uniforms.For(country);

        Assert.Equal(country, shirt.Name);
        Assert.True(CornersClear(shirt));
        Assert.True(CentreSolid(shirt));
        Assert.True(ColoursCovering(shirt, 0.02f) >= 2, "a shirt shows more than one colour");
    }

    [Fact]
    public void No_two_countries_share_a_flag_or_a_shirt()
    {
        var flags = Countries.Names.Select(Flags.For).ToList();
        var shirts = Countries.Names.Select(Uniforms.For).ToList();
        // Starting j after i compares each pair once and no picture with itself: 33 countries make
        // 528 pairs.
        for (int i = 0; i < flags.Count; i++)
            for (int j = i + 1; j < flags.Count; j++)
            {
                Assert.True(Difference(flags[i], flags[j]) > 0.02f, $"{Countries.Names[i]} and {Countries.Names[j]} have like flags");
                Assert.True(Difference(shirts[i], shirts[j]) > 0.01f, $"{Countries.Names[i]} and {Countries.Names[j]} have like shirts");
            }
    }

    [Fact]
    public void The_lists_hold_the_countries_in_map_order_and_a_name_that_is_no_country_is_refused()
    {
        // Equality of lists includes the order, so a position in one list means the same country
        // in the others.
        Assert.Equal(Countries.Names, Flags.All);
        Assert.Equal(Countries.Names, Uniforms.All);
        Assert.Equal(33, Flags.All.Count);

        Assert.Throws<ArgumentException>(() => Flags.For("Atlantis"));
        // Names must match exactly; a lower-case spelling is refused like an unknown country.
        Assert.Throws<ArgumentException>(() => Uniforms.For("brazil"));
        Assert.Equal(new Kickrod.Engine.Drawing.ColorF(0.5f, 0.5f, 0.5f), Flags.MainColor(""));
    }
}
