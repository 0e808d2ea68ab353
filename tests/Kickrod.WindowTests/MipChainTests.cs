/*
 * Checks the level count, the total byte length and the averaging of transparent pixels in what
 * MipChain.Build returns.
 */
using Kickrod.Desktop.Rendering;
using Kickrod.Engine.Drawing;

namespace Kickrod.WindowTests;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 2, 3)]     // 4×2, 2×1, 1×1
    [InlineData(5, 3, 3)]     // 5×3, 2×1, 1×1
    [InlineData(1024, 576, 11)]
    public void Each_level_is_half_the_last_down_to_one_pixel(int w, int h, int levels)
    {
        var data = MipChain.Build(new uint[w * h], w, h, out int n);
        Assert.Equal(levels, n);
        long expected = 0;
        // Four bytes a pixel, with sides held at 1 or more: 4×2 gives 32 + 8 + 4 = 44.
        for (int i = 0, lw = w, lh = h; i < n; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4L;
        Assert.Equal(expected, data.Length);
    }

    [Fact]
    public void A_transparent_neighbour_thins_a_colour_without_darkening_it()
    {
        var red = Picture.Pack(new ColorF(1, 0, 0, 1));
        var clear = Picture.Pack(new ColorF(0, 0, 0, 0));
        var data = MipChain.Build([red, clear, clear, red], 2, 2, out int levels);
        Assert.Equal(2, levels);
        // The 2×2 level fills bytes 0 to 15, so this is the 1×1 level: alpha averages to 127.5,
        // stored as 128, while red stays 255.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, data[16..20]);
    }
}
