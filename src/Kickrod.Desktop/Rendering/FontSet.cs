using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The game's one typeface: a bold TrueType font from the system, rasterised large enough that the
/// countdown's 200-pixel digits stay sharp, or Raylib's small built-in font when none is found.
/// The glyphs and their mipmapped atlas are made on a worker while the window opens (<see cref="Prepare"/>);
/// the window's thread only uploads them. Texts are drawn from null-terminated UTF-8 bytes, so a
/// drawn frame makes no strings.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int GlyphSize = 200;
    private const int Padding = 4;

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
    ];

    // Windows's own bold faces, in its fonts folder wherever Windows is installed: Arial, then the
    // faces every Windows since 7 ships (Segoe UI, Verdana, Tahoma, Calibri).
    private static readonly string[] WindowsFaces = ["arialbd.ttf", "segoeuib.ttf", "verdanab.ttf", "tahomabd.ttf", "calibrib.ttf"];

    /// <summary>The font files tried, first found first used.</summary>
    internal static IEnumerable<string> CandidateFiles(Func<string, string?> env)
    {
        if (!OperatingSystem.IsWindows()) return Candidates;
        var windows = env("WINDIR") ?? env("SystemRoot");
        var folder = !string.IsNullOrEmpty(windows) && Path.IsPathFullyQualified(windows) ? Path.Combine(windows, "Fonts") : @"C:\Windows\Fonts";
        return WindowsFaces.Select(f => Path.Combine(folder, f));
    }

    // Printable ASCII and the accented letters and signs a name or a label may bring; all fit one 2048² atlas.
    private const string Extra = "éèêëáàâäãåçíìîïñóòôöõøúùûüÉÖÜÅØßæÆ°×·–—’‘“”€£…";

    /// <summary>What the worker makes: glyph metrics, their places and the atlas with its mipmaps, in Raylib's memory.</summary>
    public sealed class Prepared
    {
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required int Count;
        public required Image Atlas;
    }

    /// <summary>Finds and rasterises the font off the window's thread; null when no font file is usable.</summary>
    public static Task<Prepared?> Prepare() => Task.Run(() =>
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (var r in Extra.EnumerateRunes()) codepoints.Add(r.Value);
        var cps = codepoints.ToArray();
        foreach (var path in CandidateFiles(Environment.GetEnvironmentVariable))
        {
            byte[] data;
            try
            {
                if (!File.Exists(path)) continue;
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = cps)
                glyphs = Raylib.LoadFontData(d, data.Length, GlyphSize, c, cps.Length, FontType.Default);
            if (glyphs == null) continue;
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, GlyphSize, Padding, 0);
            if (atlas.Data == null) { Raylib.UnloadFontData(glyphs, cps.Length); continue; }
            // Mipmaps made here, not by the graphics driver: small labels stay smooth, and the window's thread does not wait.
            Raylib.ImageMipmaps(&atlas);
            OneChannel(ref atlas);
            return new Prepared { Glyphs = glyphs, Recs = recs, Count = cps.Length, Atlas = atlas };
        }
        return (Prepared?)null;
    });

    // The atlas is white everywhere, only its coverage varies: where the driver can be told to read
    // one channel as (white, coverage), the atlas goes up as that channel alone, half the texture to
    // make while the first picture waits, the same texels once sampled.
    private const int GlTexture2D = 0x0DE1, GlSwizzleRgba = 0x8E46, GlRed = 0x1903, GlOne = 1;
    private static readonly (nint Bind, nint Parameters) GlCalls = FindGlCalls();

    private static (nint, nint) FindGlCalls()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0"];
        foreach (var name in names)
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var gl)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var parameters))
                return (bind, parameters);
        return (0, 0);
    }

    // Keeps only the coverage of each texel of the white gray-and-alpha atlas, mipmaps and all: each
    // level is half as many bytes, so the levels stay where one channel's levels belong.
    private static void OneChannel(ref Image atlas)
    {
        if (GlCalls.Bind == 0 || atlas.Format != PixelFormat.UncompressedGrayAlpha) return;
        long pixels = 0;
        for (int i = 0, w = atlas.Width, h = atlas.Height; i < atlas.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            pixels += (long)w * h;
        var from = (byte*)atlas.Data;
        var to = (byte*)Raylib.MemAlloc((uint)pixels);
        if (to == null) return;
        for (long i = 0; i < pixels; i++) to[i] = from[2 * i + 1];
        Raylib.MemFree(atlas.Data);
        atlas.Data = to;
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }

    // Raylib reads a one-channel texture as grey on opaque; the atlas's one channel is its coverage.
    private static void ReadAsCoverage(uint texture)
    {
        var bind = (delegate* unmanaged<int, uint, void>)GlCalls.Bind;
        var parameters = (delegate* unmanaged<int, int, int*, void>)GlCalls.Parameters;
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        bind(GlTexture2D, texture);
        parameters(GlTexture2D, GlSwizzleRgba, swizzle);
        bind(GlTexture2D, 0);
    }

    private readonly bool owned;

    /// <summary>Takes what <see cref="Prepare"/> made (on the window's thread) and uploads its atlas.</summary>
    public FontSet(Task<Prepared?>? prepared = null)
    {
        var p = (prepared ?? Prepare()).GetAwaiter().GetResult();
        if (p != null)
        {
            var texture = Raylib.LoadTextureFromImage(p.Atlas);
            Raylib.UnloadImage(p.Atlas);
            if (texture.Id != 0)
            {
                if (texture.Format == PixelFormat.UncompressedGrayscale) ReadAsCoverage(texture.Id);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Font = new Font { BaseSize = GlyphSize, GlyphCount = p.Count, GlyphPadding = Padding, Texture = texture, Recs = p.Recs, Glyphs = p.Glyphs };
                owned = true;
                return;
            }
            Raylib.UnloadFontData(p.Glyphs, p.Count);
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }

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

    private static readonly Vector2[] EdgeDirections = Enumerable.Range(0, 8)
        .Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f))).ToArray();

    /// <summary>Text with a dark edge all round, so it reads over the pitch and over pictures.</summary>
    public void DrawOutlined(byte[] utf8, Vector2 topLeft, float size, Color color, Color edge)
    {
        float d = MathF.Max(1.5f, size * 0.045f);
        float spacing = Spacing(size);
        fixed (byte* p = utf8)
        {
            for (int i = 0; i < EdgeDirections.Length; i++)
                Raylib.DrawTextEx(Font, (sbyte*)p, topLeft + EdgeDirections[i] * d, size, spacing, edge);
            Raylib.DrawTextEx(Font, (sbyte*)p, topLeft, size, spacing, color);
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(Font);
    }
}
