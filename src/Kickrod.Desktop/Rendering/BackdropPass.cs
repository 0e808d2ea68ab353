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
    // The sheet over the colour, one tile of it, as it is sampled this frame (its filter blends neighbours at the scroll's fraction).
    private const string TileFragment =
        """
        #version 330
        uniform sampler2D texture0;
        uniform vec4 back;
        uniform vec4 tint;
        uniform vec4 tileMap;
        out vec4 finalColor;
        void main()
        {
            vec2 at = floor(gl_FragCoord.xy) + tileMap.xy + 0.5;
            vec4 t = texture(texture0, at / tileMap.zw) * tint;
            finalColor = vec4(mix(back.rgb, t.rgb, t.a), 1.0);
        }
        """;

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
    public record struct Look(Color Back, Color Tint, int X0, int Y0, int X1, int Y1, int ShiftX, int ShiftY, float FracX, float FracY, uint Texture, int Width, int Height);

    private readonly RlShader shader, tileShader, windowSheet, windowColour;
    private readonly int layerLoc, backLoc, boxLoc, mapLoc, withLayerLoc, heightLoc;
    private readonly int tileBackLoc, tintLoc, tileMapLoc;
    private readonly int windowTileLoc, windowMapLoc, windowSizeLoc, windowBackLoc;
    private RenderTexture2D tile;

    public BackdropPass()
    {
        shader = Load(Fragment);
        tileShader = Load(TileFragment);
        windowSheet = Load(WindowSheetFragment);
        windowColour = Load(WindowColourFragment);
        uint none = Rlgl.GetShaderIdDefault();
        Compiled = shader.Id != 0 && shader.Id != none && tileShader.Id != 0 && tileShader.Id != none
            && windowSheet.Id != 0 && windowSheet.Id != none && windowColour.Id != 0 && windowColour.Id != none;
        if (!Compiled) return;
        layerLoc = Raylib.GetShaderLocation(shader, "layerTex");
        backLoc = Raylib.GetShaderLocation(shader, "back");
        boxLoc = Raylib.GetShaderLocation(shader, "sheetBox");
        mapLoc = Raylib.GetShaderLocation(shader, "sheetMap");
        withLayerLoc = Raylib.GetShaderLocation(shader, "withLayer");
        heightLoc = Raylib.GetShaderLocation(shader, "canvasHeight");
        tileBackLoc = Raylib.GetShaderLocation(tileShader, "back");
        tintLoc = Raylib.GetShaderLocation(tileShader, "tint");
        tileMapLoc = Raylib.GetShaderLocation(tileShader, "tileMap");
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
            Mod(sx - x0, pw), Mod(sy - y0, ph), fx, fy, tex.Id, pw, ph);
        return true;
    }

    private static int Mod(int a, int n) => ((a % n) + n) % n;

    /// <summary>
    /// Works out one tile of the sheet over the colour as this frame samples it (outside the canvas's
    /// drawing: a render texture cannot be drawn into inside another).
    /// </summary>
    public void Prepare(in Look look)
    {
        if (look.X1 <= look.X0 || look.Y1 <= look.Y0) return;
        if (tile.Id == 0 || tile.Texture.Width != look.Width || tile.Texture.Height != look.Height)
        {
            if (tile.Id != 0) Raylib.UnloadRenderTexture(tile);
            tile = Raylib.LoadRenderTexture(look.Width, look.Height);
            // Smoothed and repeating for the window, which takes it between texels; the canvas's passes take whole texels.
            Raylib.SetTextureFilter(tile.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tile.Texture, TextureWrap.Repeat);
        }
        Raylib.BeginTextureMode(tile);
        Raylib.BeginShaderMode(tileShader);
        var back = Vector4(look.Back);
        var tint = Vector4(look.Tint);
        var map = new Vector4(look.FracX, look.FracY, look.Width, look.Height);
        Raylib.SetShaderValue(tileShader, tileBackLoc, &back, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(tileShader, tintLoc, &tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(tileShader, tileMapLoc, &map, ShaderUniformDataType.Vec4);
        Paint.BeginReplaceBlend();
        var tex = new Texture2D { Id = look.Texture, Width = look.Width, Height = look.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, 1, 1), new Rectangle(0, 0, look.Width, look.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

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
        var tex = tile.Id != 0 ? tile.Texture : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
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
            Raylib.SetShaderValueTexture(windowSheet, windowTileLoc, tile.Texture);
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
        if (tile.Id != 0) Raylib.UnloadRenderTexture(tile);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        if (tileShader.Id != 0 && tileShader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(tileShader);
        if (windowSheet.Id != 0 && windowSheet.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(windowSheet);
        if (windowColour.Id != 0 && windowColour.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(windowColour);
    }
}
