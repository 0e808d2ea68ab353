using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The game's one typeface: a bold TrueType font from the system, rasterised large enough that the
/// countdown's 200-pixel digits stay sharp, or Raylib's small built-in font when none is found.
/// Texts are drawn from null-terminated UTF-8 bytes, so a drawn frame makes no strings.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int GlyphSize = 200;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly bool owned;

    public FontSet()
    {
        // Printable ASCII and Latin-1, enough for every country name and label the game writes.
        var codepoints = new int[95 + 96];
        for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
        for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
        foreach (var path in Candidates)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, GlyphSize, codepoints, codepoints.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id) continue;
            Raylib.GenTextureMipmaps(ref f.Texture);
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            Font = f;
            Path = path;
            owned = true;
            return;
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>The TrueType file in use; none when the built-in font stands in.</summary>
    public string? Path { get; }

    /// <summary>Space between letters: none for a TrueType face, a tenth of the size for the built-in one.</summary>
    public float Spacing(float size) => owned ? 0f : size / 10f;

    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public Vector2 Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8) return Raylib.MeasureTextEx(Font, (sbyte*)p, size, Spacing(size));
    }

    public void Draw(byte[] utf8, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = utf8) Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, Spacing(size), color);
    }

    /// <summary>Text with a dark edge all round, so it reads over the pitch and over pictures.</summary>
    public void DrawOutlined(byte[] utf8, Vector2 topLeft, float size, Color color, Color edge)
    {
        float d = MathF.Max(1.5f, size * 0.045f);
        fixed (byte* p = utf8)
        {
            float spacing = Spacing(size);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(Font, (sbyte*)p, topLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, size, spacing, edge);
            }
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
