using Kickrod.Engine.Drawing;

namespace Kickrod.Tests.Art;

/// <summary>Looks at made pictures the way a player would: what is see-through, which colours show, how much.</summary>
internal static class PictureCheck
{
    public static byte Alpha(Picture p, int x, int y) => (byte)(p.Pixels[y * p.Width + x] >> 24);

    public static bool CornersClear(Picture p) =>
        Alpha(p, 0, 0) == 0 && Alpha(p, p.Width - 1, 0) == 0 && Alpha(p, 0, p.Height - 1) == 0 && Alpha(p, p.Width - 1, p.Height - 1) == 0;

    public static bool CentreSolid(Picture p) => Alpha(p, p.Width / 2, p.Height / 2) == 255;

    /// <summary>Opaque colours (to a 1/8 step per channel) that each cover at least that share of the picture.</summary>
    public static int ColoursCovering(Picture p, float share)
    {
        var counts = new Dictionary<uint, int>();
        foreach (uint v in p.Pixels)
        {
            if (v >> 24 < 250) continue;
            uint key = v >> 5 & 0x07 | (v >> 13 & 0x07) << 3 | (v >> 21 & 0x07) << 6;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts.Values.Count(n => n >= share * p.Pixels.Length);
    }

    /// <summary>Whether some opaque pixel is within <paramref name="tolerance"/> of the colour in every channel.</summary>
    public static bool Shows(Picture p, ColorF c, float tolerance = 0.06f)
    {
        foreach (uint v in p.Pixels)
        {
            var q = Picture.Unpack(v);
            if (q.A > 0.98f && MathF.Abs(q.R - c.R) <= tolerance && MathF.Abs(q.G - c.G) <= tolerance && MathF.Abs(q.B - c.B) <= tolerance)
                return true;
        }
        return false;
    }

    /// <summary>Mean difference per channel between two pictures of the same size, 0 to 1.</summary>
    public static float Difference(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            uint u = a.Pixels[i], v = b.Pixels[i];
            for (int s = 0; s < 32; s += 8) sum += Math.Abs((int)(u >> s & 0xff) - (int)(v >> s & 0xff));
        }
        return sum / (a.Pixels.Length * 4f * 255f);
    }
}
