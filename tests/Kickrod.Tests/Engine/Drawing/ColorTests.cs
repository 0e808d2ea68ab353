/*
 * Checks that colours survive the trip through hex text and through hue, saturation and value, and
 * that blending stays between its two ends. Hex results are compared exactly, while float results
 * go through a tolerance, either Near for whole colours or HsvNear for hue, saturation and value.
 * Hue is counted in turns from 0 to 1, not in degrees.
 */
using Kickrod.Engine.Drawing;

namespace Kickrod.Tests.Engine.Drawing;

/// <summary>The colour conversions the labels, trails and art rely on.</summary>
public sealed class ColorTests
{
    /// <summary>
    /// Compares to a number of decimal places, since the float arithmetic of a conversion seldom
    /// lands on the exact value.
    /// </summary>
    private static void Near(ColorF expected, ColorF actual, int digits = 4)
    {
        Assert.Equal(expected.R, actual.R, digits);
        Assert.Equal(expected.G, actual.G, digits);
        Assert.Equal(expected.B, actual.B, digits);
        Assert.Equal(expected.A, actual.A, digits);
    }

    /// <summary>
    /// Six digits leave alpha at 255; a fourth pair sets it, so the final 80 in "#00b24780" reads
    /// as 128.
    /// </summary>
    [Theory]
    [InlineData("#ff5e69", 255, 94, 105, 255)]
    [InlineData("3270ff", 50, 112, 255, 255)]       // the hash is optional
    [InlineData("#00b24780", 0, 178, 71, 128)]      // with alpha
    [InlineData("#000000", 0, 0, 0, 255)]
    [InlineData("#FFFFFF", 255, 255, 255, 255)]     // either case
    public void Hex_reads_as_its_bytes(string hex, int r, int g, int b, int a) =>
        Assert.Equal(ColorF.FromBytes((byte)r, (byte)g, (byte)b, (byte)a), ColorF.FromHex(hex));

    /// <summary>
    /// The samples carry a hash and lower-case letters because the comparison is on exact text:
    /// ToHex must write that form, with no alpha pair for an opaque colour.
    /// </summary>
    [Theory]
    [InlineData("#ff5e69")]
    [InlineData("#3270ff")]
    [InlineData("#000000")]
    [InlineData("#ffffff")]
    [InlineData("#010203")]
    public void Hex_written_out_reads_back_the_same(string hex) => Assert.Equal(hex, ColorF.FromHex(hex).ToHex());

    /// <summary>
    /// Value is the largest channel and saturation is the spread divided by it: (0.5, 0.25, 0.25)
    /// gives value 0.5 and saturation 0.25 / 0.5 = 0.5. Black would divide by zero there, so its
    /// expected saturation is 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1 / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2 / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5 / 6f, 1f, 1f)]       // magenta: red is largest, blue above green
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]   // a grey has no hue and no saturation
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void Hsv_of_a_colour(float r, float g, float b, float h, float s, float v)
    {
        ColorF.ToHsv(new ColorF(r, g, b), out var h1, out var s1, out var v1);
        // Rounding alone would not match thirds: 0.3333 is not equal to 1 / 3f, hence the tolerant
        // comparer.
        Assert.Equal((h, s, v), (MathF.Round(h1, 4), MathF.Round(s1, 4), MathF.Round(v1, 4)), new HsvNear());
    }

    /// <summary>
    /// Hue wraps by whole turns, so -1/6 is the same as 5/6, which is magenta. With saturation 0
    /// the hue has no effect and the three channels equal the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]           // a full turn is red again
    [InlineData(-1 / 6f, 1f, 1f, 1f, 0f, 1f)]      // below zero wraps round
    [InlineData(0.5f, 1f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.25f, 0f, 0.7f, 0.7f, 0.7f, 0.7f)]
    public void A_colour_from_hsv(float h, float s, float v, float r, float g, float b) =>
        Near(new ColorF(r, g, b), ColorF.FromHsv(h, s, v));

    [Theory]
    [InlineData("#ff5e69")]
    [InlineData("#3270ff")]
    [InlineData("#00b247")]
    [InlineData("#d4af37")]
    [InlineData("#7f7f7f")]
    public void Hsv_and_back_gives_the_colour(string hex)
    {
        var c = ColorF.FromHex(hex);
        ColorF.ToHsv(c, out var h, out var s, out var v);
        Near(c, ColorF.FromHsv(h, s, v));
    }

    /// <summary>
    /// At 0.25 the blend from green to red is (0.25, 0.75, 0); a step of 2 counts as 1 and gives
    /// pure red.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_stays_between_its_ends(float t, float expected) =>
        Near(new ColorF(expected, 1 - expected, 0, 1), ColorF.Lerp(new ColorF(0, 1, 0), new ColorF(1, 0, 0), t));

    private sealed class HsvNear : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f;
        /// <summary>
        /// Tuples that count as equal must share a hash code, and values within a tolerance can't
        /// be hashed apart reliably, so the code is constant.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
