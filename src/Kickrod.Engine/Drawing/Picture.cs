namespace Kickrod.Engine.Drawing;

/// <summary>An RGBA picture made by the game (flags, uniforms, figures). Pixels run row by row from the top.</summary>
public sealed class Picture
{
    public Picture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new uint[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>0xAABBGGRR, the byte order R, G, B, A in memory.</summary>
    public uint[] Pixels { get; }

    /// <summary>Repeat the picture beyond its edges (scrolling textures) instead of clamping.</summary>
    public bool Repeat { get; set; }

    /// <summary>Smooth scaling; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Raised after the pixels change, so a backend re-uploads them.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    public static uint Pack(ColorF c) =>
        (uint)(Math.Clamp((int)MathF.Round(c.R * 255), 0, 255)
             | Math.Clamp((int)MathF.Round(c.G * 255), 0, 255) << 8
             | Math.Clamp((int)MathF.Round(c.B * 255), 0, 255) << 16
             | Math.Clamp((int)MathF.Round(c.A * 255), 0, 255) << 24);

    public static ColorF Unpack(uint p) => ColorF.FromBytes((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    public void Set(int x, int y, ColorF c) { if ((uint)x < Width && (uint)y < Height) Pixels[y * Width + x] = Pack(c); }
    public ColorF Get(int x, int y) => Unpack(Pixels[y * Width + x]);

    /// <summary>Fills every pixel from a function of (u, v), both 0 to 1 across the picture, v from the top.</summary>
    public Picture Paint(Func<float, float, ColorF> shader)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Pixels[y * Width + x] = Pack(shader((x + 0.5f) / Width, (y + 0.5f) / Height));
        Touch();
        return this;
    }
}
