using Kickrod.Engine.Drawing;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>
/// The pixels of a drawn frame, read back from the graphics card: RGBA bytes, row 0 at the bottom,
/// so (x, y) are the game's own canvas pixels from the bottom-left corner.
/// </summary>
public sealed unsafe class CanvasShot
{
    public CanvasShot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>The pixel at (x, y) from the bottom-left, as bytes.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public ColorF ColorAt(int x, int y)
    {
        var (r, g, b, a) = At(x, y);
        return ColorF.FromBytes(r, g, b, a);
    }

    /// <summary>Reads a Raylib image whose first row is the bottom of the picture (as textures and the screen come back).</summary>
    internal static CanvasShot FromImage(Image image, bool firstRowIsTop)
    {
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height, row = w * 4;
        var bytes = new byte[w * h * 4];
        var src = new ReadOnlySpan<byte>(image.Data, bytes.Length);
        for (int y = 0; y < h; y++)
        {
            int from = (firstRowIsTop ? h - 1 - y : y) * row;
            src.Slice(from, row).CopyTo(bytes.AsSpan(y * row, row));
        }
        Raylib.UnloadImage(image);
        return new CanvasShot(w, h, bytes);
    }

    /// <summary>Writes the picture as a PNG, top row first as viewers expect.</summary>
    public void SavePng(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        int row = Width * 4;
        var top = new byte[Rgba.Length];
        for (int y = 0; y < Height; y++) Rgba.AsSpan((Height - 1 - y) * row, row).CopyTo(top.AsSpan(y * row, row));
        fixed (byte* data = top)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write the picture {path}");
        }
    }
}
