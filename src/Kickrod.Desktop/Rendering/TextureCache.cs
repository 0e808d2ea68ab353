using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;
using Raylib_cs;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// One texture per picture, uploaded again only when the picture's version changes. Textures not
/// drawn for a while (a scene that went) are let go.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int KeepFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version = int.MinValue;
        public long LastUsed;
        public bool Repeat, Smooth;
    }

    private readonly Dictionary<Picture, Entry> entries = new();
    private readonly List<Picture> stale = new();
    // One buffer for every mipmap chain: a ball face first turned towards the viewer mid-match costs no new array.
    private byte[] chain = [];
    private long frame;

    // Mipmap chains made ahead on a worker, for the menu's pictures while the window opens: the first
    // frame only uploads them. One not ready in time is made at its upload, as any other.
    private static readonly ConcurrentDictionary<Picture, (int Version, byte[] Chain, int Levels)> Ahead = new();

    /// <summary>Makes the mipmap chains of these pictures for their first upload (from any thread).</summary>
    public static void PrepareAhead(IEnumerable<Picture> pictures)
    {
        foreach (var p in pictures)
        {
            if (!p.Smooth || Ahead.ContainsKey(p)) continue;
            int version = p.Version;
            var chain = MipChain.Build(p.Pixels, p.Width, p.Height, out int levels);
            Ahead[p] = (version, chain, levels);
        }
    }

    public Texture2D Get(Picture picture)
    {
        if (!entries.TryGetValue(picture, out var e)) entries[picture] = e = new Entry();
        if (e.Version != picture.Version || e.Repeat != picture.Repeat || e.Smooth != picture.Smooth) Upload(picture, e);
        e.LastUsed = frame;
        return e.Texture;
    }

    private void Upload(Picture p, Entry e)
    {
        fixed (uint* pixels = p.Pixels)
        {
            var image = new Image { Data = pixels, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!p.Smooth && e.Texture.Id != 0 && e.Texture.Mipmaps <= 1 && e.Texture.Width == p.Width && e.Texture.Height == p.Height)
                Raylib.UpdateTexture(e.Texture, pixels);
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                if (p.Smooth)
                {
                    // Pictures drawn much smaller than they are (flags on the map) need mipmaps to stay clean.
                    // They are made here rather than by the driver, whose first mipmaps cost a tenth of a second.
                    byte[] from;
                    int levels;
                    if (Ahead.TryRemove(p, out var ready) && ready.Version == p.Version) (from, levels) = (ready.Chain, ready.Levels);
                    else
                    {
                        int size = MipChain.Size(p.Width, p.Height);
                        if (chain.Length < size) chain = new byte[size];
                        MipChain.BuildInto(p.Pixels, p.Width, p.Height, chain, out levels);
                        from = chain;
                    }
                    fixed (byte* data = from)
                        e.Texture = Raylib.LoadTextureFromImage(image with { Data = data, Mipmaps = levels });
                }
                else e.Texture = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(e.Texture, p.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Texture, p.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = p.Version;
        e.Repeat = p.Repeat;
        e.Smooth = p.Smooth;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0) return;
        stale.Clear();
        foreach (var (p, e) in entries)
            if (frame - e.LastUsed > KeepFrames) stale.Add(p);
        foreach (var p in stale)
        {
            Raylib.UnloadTexture(entries[p].Texture);
            entries.Remove(p);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
