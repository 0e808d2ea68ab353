namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The mipmap levels of an RGBA picture, each half the size of the one before (2×2 averages, alpha
/// weighted so transparent edges do not darken), laid one after another as the texture upload reads them.
/// </summary>
internal static class MipChain
{
    public static int Levels(int w, int h)
    {
        int n = 1;
        while (w > 1 || h > 1) { w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); n++; }
        return n;
    }

    /// <summary>The bytes of every level of a picture this size.</summary>
    public static int Size(int width, int height)
    {
        long total = 0;
        for (int i = 0, w = width, h = height, n = Levels(width, height); i < n; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return checked((int)total);
    }

    public static byte[] Build(ReadOnlySpan<uint> pixels, int width, int height, out int levels)
    {
        var data = new byte[Size(width, height)];
        BuildInto(pixels, width, height, data, out levels);
        return data;
    }

    /// <summary>
    /// The chain written into <paramref name="data"/> (at least <see cref="Size"/> bytes): a texture
    /// cache that reuses one buffer makes new textures without a new array each time.
    /// </summary>
    public static void BuildInto(ReadOnlySpan<uint> pixels, int width, int height, Span<byte> data, out int levels)
    {
        levels = Levels(width, height);
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels).CopyTo(data);
        int from = 0, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int to = from + sw * sh * 4;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int wa = data[a + 3], wb = data[b + 3], wc = data[c + 3], wd = data[d + 3];
                    int sum = wa + wb + wc + wd;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 3; k++)
                        data[o + k] = sum == 0
                            ? (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4)
                            : (byte)((data[a + k] * wa + data[b + k] * wb + data[c + k] * wc + data[d + k] * wd + sum / 2) / sum);
                    data[o + 3] = (byte)((sum + 2) / 4);
                }
            }
            from = to;
            sw = dw;
            sh = dh;
        }
    }
}
