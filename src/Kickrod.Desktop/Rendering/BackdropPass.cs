using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// The bottom of a screen whose backdrop moves under still panels: the camera's colour and one
/// repeating sheet scrolled over it (the ambience's stripes), under the still layer. The canvas keeps
/// the layer see-through where the sheet shows and the window lays the sheet under it as it shows the
/// canvas, so the scroll costs no pass over the whole canvas; the small things drawn under the layer
/// get the sheet under them in their own boxes. The sheet is taken texel for pixel, so every pass
/// picks exactly the texels the sheet's own drawing picks.
/// </summary>
internal sealed unsafe class BackdropPass : IDisposable
{
    // The canvas: that tile repeated over the sheet's box, the colour elsewhere, and the layer over both.
    private const string Fragment =
        """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D layerTex;
        uniform vec4 back;
        uniform ivec4 sheetBox;
        uniform ivec4 sheetMap;
        uniform int withLayer;
        uniform int canvasHeight;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            int x = p.x;
            int y = canvasHeight - 1 - p.y;
            vec3 c = back.rgb;
            if (x >= sheetBox.x && x < sheetBox.z && y >= sheetBox.y && y < sheetBox.w)
                c = texelFetch(texture0, ivec2(x + sheetMap.x, y + sheetMap.y) % sheetMap.zw, 0).rgb;
            if (withLayer != 0)
            {
                vec4 l = texelFetch(layerTex, p, 0);
                c = l.rgb + (1.0 - l.a) * c;
            }
            finalColor = vec4(c, 1.0);
        }
        """;

    // The window: the canvas (the still layer and all drawn over it, see-through where the sheet shows)
    // over the sheet, both taken at the window pixel's place on the canvas with the blit's own smoothing.
    // No test of the sheet's box in here: the software renderer pays dearly for one on every pixel, so
    // the window is cut into the sheet's box and the colour's boxes around it instead.
    private const string WindowSheetFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D tileTex;
        uniform vec4 sheetMap;
        uniform vec2 canvasSize;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            vec2 p = vec2(fragTexCoord.x * canvasSize.x, (1.0 - fragTexCoord.y) * canvasSize.y);
            vec3 v = texture(tileTex, (p + sheetMap.xy) / sheetMap.zw).rgb;
            finalColor = vec4(c.rgb + (1.0 - c.a) * v, 1.0);
        }
        """;

    private const string WindowColourFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 back;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(c.rgb + (1.0 - c.a) * back.rgb, 1.0);
        }
        """;

    /// <summary>What the backdrop looks like this frame: when it is the same as last frame's, its pixels are too.</summary>
    public record struct Look(Color Back, Color Tint, int X0, int Y0, int X1, int Y1, int ShiftX, int ShiftY, float FracX, float FracY, uint Texture, int Width, int Height, Picture? Source = null, int Version = 0);

    private readonly RlShader shader, windowSheet, windowColour;
    private readonly int layerLoc, backLoc, boxLoc, mapLoc, withLayerLoc, heightLoc;
    private readonly int windowTileLoc, windowMapLoc, windowSizeLoc, windowBackLoc;
    private Texture2D tile;
    private uint[] tilePixels = [];
    private (uint, uint, float, float, Picture?, int) prepared; // what the tile was worked out for

    public BackdropPass()
    {
        shader = Load(Fragment);
        windowSheet = Load(WindowSheetFragment);
        windowColour = Load(WindowColourFragment);
        uint none = Rlgl.GetShaderIdDefault();
        Compiled = shader.Id != 0 && shader.Id != none
            && windowSheet.Id != 0 && windowSheet.Id != none && windowColour.Id != 0 && windowColour.Id != none;
        if (!Compiled) return;
        layerLoc = Raylib.GetShaderLocation(shader, "layerTex");
        backLoc = Raylib.GetShaderLocation(shader, "back");
        boxLoc = Raylib.GetShaderLocation(shader, "sheetBox");
        mapLoc = Raylib.GetShaderLocation(shader, "sheetMap");
        withLayerLoc = Raylib.GetShaderLocation(shader, "withLayer");
        heightLoc = Raylib.GetShaderLocation(shader, "canvasHeight");
        windowTileLoc = Raylib.GetShaderLocation(windowSheet, "tileTex");
        windowMapLoc = Raylib.GetShaderLocation(windowSheet, "sheetMap");
        windowSizeLoc = Raylib.GetShaderLocation(windowSheet, "canvasSize");
        windowBackLoc = Raylib.GetShaderLocation(windowColour, "back");
    }

    private static RlShader Load(string fragment)
    {
        var code = FontSet.Utf8(fragment);
        fixed (byte* fs = code) return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
    }

    public bool Compiled { get; }

    /// <summary>
    /// Whether an image can be the sheet: a repeating picture drawn texel for pixel on whole pixels,
    /// flat on the screen, with no outline, corners, wash, recolouring or button; and how it looks
    /// over the camera's colour. A sharp picture starts on a whole texel (as its drawing does); a
    /// smooth one anywhere between, blending neighbours as its filter does.
    /// </summary>
    public static bool Sheet(ImageView img, Button? button, Color back, TextureCache textures, out Look look)
    {
        look = default;
        if (button != null || img.TintOver || img.Outline > 0 || img.CornerRadius > 0) return false;
        var mat = img.Material;
        var picture = img.Picture ?? mat?.MainTexture;
        if (picture == null || !picture.Repeat || ColorMatrixShader.Wants(mat)) return false;
        if (UiPainter.Turned(img.Transform.Rotation, out _)) return false;
        var (x, y, w, h) = img.Rect;
        var scale = mat?.TextureScale ?? Vector2.One;
        var offset = mat?.TextureOffset ?? Vector2.Zero;
        offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
        var src = new Rectangle(offset.X * picture.Width, -offset.Y * picture.Height, picture.Width * scale.X, picture.Height * scale.Y);
        var dest = new Rectangle(x, Paint.H - y - h, w, h);
        if (!WorldPainter.TexelForPixel(src, dest)) return false;
        var color = mat != null ? img.Color * mat.Color : img.Color;
        int x0 = (int)MathF.Round(dest.X), y0 = (int)MathF.Round(dest.Y);
        int sx, sy;
        float fx = 0, fy = 0;
        if (picture.Smooth)
        {
            sx = (int)MathF.Floor(src.X);
            sy = (int)MathF.Floor(src.Y);
            fx = src.X - sx;
            fy = src.Y - sy;
        }
        else
        {
            sx = (int)MathF.Floor(src.X + 0.5f);
            sy = (int)MathF.Floor(src.Y + 0.5f);
        }
        int pw = picture.Width, ph = picture.Height;
        var tex = textures.Get(picture);
        look = new Look(back, Paint.ToColor(color), Math.Max(0, x0), Math.Max(0, y0), Math.Min(Paint.W, x0 + (int)MathF.Round(w)), Math.Min(Paint.H, y0 + (int)MathF.Round(h)),
            Mod(sx - x0, pw), Mod(sy - y0, ph), fx, fy, tex.Id, pw, ph, picture, picture.Version);
        return true;
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    /// <summary>
    /// Works out one tile of the sheet over the colour as this frame samples it. It is worked out here
    /// and handed over as a picture: drawn into a texture of its own it would cost the software renderer
    /// a pass of its own each frame, which costs more than the whole tile worked out on this thread.
    /// </summary>
    public void Prepare(in Look look)
    {
        if (look.X1 <= look.X0 || look.Y1 <= look.Y0 || look.Source is not { } source) return;
        var key = (Rgba(look.Back), Rgba(look.Tint), look.FracX, look.FracY, source, look.Version);
        if (tile.Id != 0 && tile.Width == look.Width && tile.Height == look.Height && key == prepared) return;
        prepared = key;
        int w = look.Width, h = look.Height;
        if (tilePixels.Length != w * h) tilePixels = new uint[w * h];
        FillTile(source.Pixels, w, h, look, tilePixels);
        fixed (uint* pixels = tilePixels)
        {
            if (tile.Id == 0 || tile.Width != w || tile.Height != h)
            {
                if (tile.Id != 0) Raylib.UnloadTexture(tile);
                var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tile = Raylib.LoadTextureFromImage(image);
                // Smoothed and repeating for the window, which takes it between texels; the canvas's passes take whole texels.
                Raylib.SetTextureFilter(tile, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(tile, TextureWrap.Repeat);
            }
            else Raylib.UpdateTexture(tile, pixels);
        }
    }

    /// <summary>
    /// The tile as the sheet's own smoothing samples it, a fraction of a texel along: each texel the
    /// blend of four neighbours (wrapping round the tile), tinted, over the colour; rows as the texture's.
    /// </summary>
    internal static void FillTile(uint[] sheet, int w, int h, in Look look, uint[] into)
    {
        float fx = look.FracX, fy = look.FracY;
        float w00 = (1 - fx) * (1 - fy), w10 = fx * (1 - fy), w01 = (1 - fx) * fy, w11 = fx * fy;
        var tint = new Vector4(look.Tint.R, look.Tint.G, look.Tint.B, look.Tint.A) / (255f * 255f);
        var back = new Vector3(look.Back.R, look.Back.G, look.Back.B) / 255f;
        for (int y = 0; y < h; y++)
        {
            int row0 = y * w, row1 = (y + 1) % h * w;
            for (int x = 0; x < w; x++)
            {
                int x1 = x + 1 == w ? 0 : x + 1;
                var t = (Texel(sheet[row0 + x]) * w00 + Texel(sheet[row0 + x1]) * w10 + Texel(sheet[row1 + x]) * w01 + Texel(sheet[row1 + x1]) * w11) * tint;
                var c = back + (new Vector3(t.X, t.Y, t.Z) - back) * t.W;
                into[row0 + x] = Byte(c.X) | Byte(c.Y) << 8 | Byte(c.Z) << 16 | 0xff000000u;
            }
        }
    }

    private static uint Rgba(Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    private static Vector4 Texel(uint p) => new(p & 0xff, (p >> 8) & 0xff, (p >> 16) & 0xff, p >> 24);

    private static uint Byte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Starts the pass: what it draws replaces the canvas's pixels. With a layer, the layer is laid
    /// over the sheet in the same pass; without, the sheet and the colour alone.
    /// </summary>
    public void Begin(in Look look)
    {
        Raylib.BeginShaderMode(shader);
        var back = Vector4(look.Back);
        Raylib.SetShaderValue(shader, backLoc, &back, ShaderUniformDataType.Vec4);
        var box = stackalloc int[4] { look.X0, look.Y0, look.X1, look.Y1 };
        Raylib.SetShaderValue(shader, boxLoc, box, ShaderUniformDataType.IVec4);
        var map = stackalloc int[4] { look.ShiftX, look.ShiftY, look.Width, look.Height };
        Raylib.SetShaderValue(shader, mapLoc, map, ShaderUniformDataType.IVec4);
        int height = Paint.H;
        Raylib.SetShaderValue(shader, heightLoc, &height, ShaderUniformDataType.Int);
        Paint.BeginReplaceBlend();
    }

    /// <summary>One box of the pass (Raylib's canvas pixels, y down), clipped to it.</summary>
    public void Box(in Look look, Texture2D? layer, (int X0, int Y0, int X1, int Y1) b)
    {
        int w = b.X1 - b.X0, h = b.Y1 - b.Y0;
        if (w <= 0 || h <= 0) return;
        Raylib.BeginScissorMode(b.X0, b.Y0, w, h);
        int with = layer != null ? 1 : 0;
        Raylib.SetShaderValue(shader, withLayerLoc, &with, ShaderUniformDataType.Int);
        // The sampler is bound again each batch: the batch forgets it once drawn.
        if (layer is { } l) Raylib.SetShaderValueTexture(shader, layerLoc, l);
        // The tile is texture0: the quad's own texture coordinates go unused.
        var tex = tile.Id != 0 ? tile : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 1, 1), new Rectangle(b.X0, b.Y0, w, h), Vector2.Zero, 0, Color.White);
        Raylib.EndScissorMode();
    }

    public void End()
    {
        Raylib.EndShaderMode();
        Paint.BeginCanvasBlend();
    }

    /// <summary>
    /// Shows the canvas in the window over this frame's sheet (between BeginDrawing and EndDrawing):
    /// the canvas holds everything but the sheet, so the sheet's scroll costs the window's pixels
    /// alone, not a pass over the whole canvas as well.
    /// </summary>
    public void Present(in Look look, Texture2D canvas, Rectangle dest)
    {
        int x0 = look.X0, y0 = look.Y0, x1 = look.X1, y1 = look.Y1;
        if (x1 <= x0 || y1 <= y0 || tile.Id == 0) (x0, y0, x1, y1) = (0, 0, 0, 0);
        if (x1 > x0)
        {
            Raylib.BeginShaderMode(windowSheet);
            var map = new Vector4(look.ShiftX, look.ShiftY, look.Width, look.Height);
            Raylib.SetShaderValue(windowSheet, windowMapLoc, &map, ShaderUniformDataType.Vec4);
            var size = new Vector2(Paint.W, Paint.H);
            Raylib.SetShaderValue(windowSheet, windowSizeLoc, &size, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValueTexture(windowSheet, windowTileLoc, tile);
            Show(canvas, dest, x0, y0, x1, y1);
            Raylib.EndShaderMode();
        }
        if (x0 == 0 && y0 == 0 && x1 == Paint.W && y1 == Paint.H) return;
        Raylib.BeginShaderMode(windowColour);
        var back = Vector4(look.Back);
        Raylib.SetShaderValue(windowColour, windowBackLoc, &back, ShaderUniformDataType.Vec4);
        if (x1 <= x0) Show(canvas, dest, 0, 0, Paint.W, Paint.H);
        else
        {
            Show(canvas, dest, 0, 0, Paint.W, y0);
            Show(canvas, dest, 0, y1, Paint.W, Paint.H);
            Show(canvas, dest, 0, y0, x0, y1);
            Show(canvas, dest, x1, y0, Paint.W, y1);
        }
        Raylib.EndShaderMode();
    }

    // One box of the canvas (Raylib's canvas pixels, y down) in its place in the window.
    private static void Show(Texture2D canvas, Rectangle dest, int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float k = dest.Width / Paint.W;
        var src = new Rectangle(x0, Paint.H - y1, x1 - x0, -(y1 - y0)); // render textures are stored upside down
        var to = new Rectangle(dest.X + x0 * k, dest.Y + y0 * k, (x1 - x0) * k, (y1 - y0) * k);
        Raylib.DrawTexturePro(canvas, src, to, Vector2.Zero, 0, Color.White);
    }

    private static Vector4 Vector4(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public void Dispose()
    {
        if (tile.Id != 0) Raylib.UnloadTexture(tile);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        if (windowSheet.Id != 0 && windowSheet.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(windowSheet);
        if (windowColour.Id != 0 && windowColour.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(windowColour);
    }
}
