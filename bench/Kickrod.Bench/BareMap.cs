using System.Numerics;
using Kickrod.Art;
using Raylib_cs;

namespace Kickrod.Bench;

/// <summary>
/// The floor of the world map's windowed figure: a bare Raylib program drawing the game's own map picture
/// and its 33 flags, at their places and size on the map, into a 1920×1080 render texture blitted to the window.
/// </summary>
internal sealed unsafe class BareMap : IDisposable
{
    private const int W = 1920, H = 1080;

    private readonly RenderTexture2D canvas;
    private readonly Texture2D map;
    private readonly Texture2D[] flags;
    private readonly Rectangle[] places;

    public BareMap()
    {
        canvas = Raylib.LoadRenderTexture(W, H);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        map = Upload(WorldMapArt.Map.Pixels, WorldMapArt.Width, WorldMapArt.Height);
        flags = new Texture2D[Countries.Names.Count];
        places = new Rectangle[flags.Length];
        var size = WorldMapArt.FlagSize;
        for (int i = 0; i < flags.Length; i++)
        {
            flags[i] = Upload(Flags.For(Countries.Names[i]).Pixels, Flags.Width, Flags.Height);
            var at = WorldMapArt.FlagSpot(Countries.Names[i]);
            places[i] = new Rectangle(at.X - size.X / 2, H - at.Y - size.Y / 2, size.X, size.Y);
        }
    }

    // Smooth and mipmapped, as the game shows pictures drawn smaller than they are.
    private static Texture2D Upload(uint[] pixels, int w, int h)
    {
        fixed (uint* data = pixels)
        {
            var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            return t;
        }
    }

    /// <summary>One whole frame: the map and its flags into the canvas, the canvas into the window.</summary>
    public void Frame()
    {
        Raylib.BeginTextureMode(canvas);
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(map, new Rectangle(0, 0, W, H), new Rectangle(0, 0, W, H), Vector2.Zero, 0, Color.White);
        for (int i = 0; i < flags.Length; i++)
            Raylib.DrawTexturePro(flags[i], new Rectangle(0, 0, Flags.Width, Flags.Height), places[i], Vector2.Zero, 0, Color.White);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, W, -H), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
            Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var f in flags) Raylib.UnloadTexture(f);
        Raylib.UnloadTexture(map);
        Raylib.UnloadRenderTexture(canvas);
    }
}
