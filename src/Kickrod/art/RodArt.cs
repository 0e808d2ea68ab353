using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using static Kickrod.Art.Shape;
using static Kickrod.Layout.TableLayout;

namespace Kickrod.Art;

/// <summary>
/// A rod as it lies across the table: the chrome bar with its highlight, a rubber bumper just inside
/// each wall, the shadow under them; and each side's handle with its ribbed grip and collar.
/// </summary>
public static class RodArt
{
    private static float Ppu => TableArt.TablePixels;

    /// <summary>Across the bar's picture, room for the bumpers and the shadow beside them.</summary>
    private const int BarPixelsAcross = 40;

    /// <summary>A bumper's length along the rod and its thickness, and how far inside the wall it sits.</summary>
    private const float BumperLength = 0.17f, BumperThickness = 0.26f, BumperInset = 0.11f;

    private static readonly Lazy<Picture> LazyBar = new(DrawBar);
    private static readonly Lazy<Picture> LazyBottomHandle = new(() => DrawHandle(true)), LazyTopHandle = new(() => DrawHandle(false));

    /// <summary>The bar lying along x from the bottom wall's side to the top's; turned a quarter on the table.</summary>
    public static Picture Bar => LazyBar.Value;

    /// <summary>The bar's size in world units: its whole length, and the band its picture fills across it.</summary>
    public static Vector2 BarSize => new(MathF.Ceiling(TableFrame.RodLength * Ppu) / Ppu, BarPixelsAcross / Ppu);

    /// <summary>Side one's handles on the bottom edge (red), side two's on the top (blue).</summary>
    public static Picture Handle(bool bottom) => bottom ? LazyBottomHandle.Value : LazyTopHandle.Value;

    /// <summary>A handle's picture in world units: the grip, its collar and its shadow.</summary>
    public static Vector2 HandleSize => new(40 / Ppu, 68 / Ppu);

    /// <summary>Chrome across a bar lit from the top-left: <paramref name="v"/> from −1 (the lamp's side) to 1.</summary>
    internal static ColorF Chrome(float v)
    {
        var steel = new ColorF(0.62f, 0.66f, 0.72f);
        float nz = MathF.Sqrt(MathF.Max(0, 1 - v * v));
        float diffuse = 0.35f + 0.5f * MathF.Max(0, nz * 0.8f - v * 0.6f);
        float shine = MathF.Pow(MathF.Max(0, 1 - MathF.Abs(v + 0.42f) * 4), 2) * 0.9f;
        float bounce = MathF.Max(0, v - 0.55f) * 0.5f;
        return new ColorF(MathF.Min(1, steel.R * diffuse + shine + bounce * 0.2f), MathF.Min(1, steel.G * diffuse + shine + bounce * 0.3f),
            MathF.Min(1, steel.B * diffuse + shine + bounce * 0.2f));
    }

    private static Picture DrawBar()
    {
        var size = BarSize;
        float ppu = Ppu, len = TableFrame.RodLength, r = TableFrame.RodThickness / 2;
        var c = new Canvas((int)MathF.Round(size.X * ppu), BarPixelsAcross, ppu);
        float mid = size.Y / 2, start = (size.X - len) / 2;
        // Along the picture is up the table from the bottom end; its top row lies towards the left of the table.
        float Along(float worldY) => start + worldY - (Centre.Y - len / 2);
        // The table's shadow direction in the picture: world x is across (down the rows), world y along.
        var sh = Palette.ShadowOffset * 1.5f;
        (float X, float Y) shadow = (sh.Y, sh.X);

        float[] bumpers = [Along(Bottom + BumperInset), Along(Top - BumperInset)];
        var rod = Capsule(start + r, mid, start + len - r, mid, r);
        c.Fill(rod.Place(1, shadow.X, shadow.Y), new ColorF(0, 0, 0, Palette.ShadowAlpha), 3);
        foreach (float b in bumpers)
            c.Fill(RoundBox(b - BumperLength / 2, mid - BumperThickness / 2, b + BumperLength / 2, mid + BumperThickness / 2, 0.05f)
                .Place(1, shadow.X, shadow.Y), new ColorF(0, 0, 0, Palette.ShadowAlpha * 1.2f), 3);

        c.Fill(rod, (Func<float, float, ColorF>)((_, y) => Chrome(Math.Clamp((y - mid) / r, -1, 1))));
        // End caps, a little wider than the bar.
        foreach (float e in new[] { start + 0.05f, start + len - 0.05f })
            c.Fill(RoundBox(e - 0.045f, mid - r * 1.25f, e + 0.045f, mid + r * 1.25f, 0.03f),
                (Func<float, float, ColorF>)((_, y) => Chrome(Math.Clamp((y - mid) / (r * 1.25f), -1, 1))));

        // The bumpers: black rubber rings, a soft sheen on the lamp's side and a groove round the middle.
        foreach (float b in bumpers)
        {
            float hr = BumperThickness / 2;
            c.Fill(RoundBox(b - BumperLength / 2, mid - hr, b + BumperLength / 2, mid + hr, 0.05f), (Func<float, float, ColorF>)((x, y) =>
            {
                float v = Math.Clamp((y - mid) / hr, -1, 1);
                float nz = MathF.Sqrt(MathF.Max(0, 1 - v * v));
                float k = 0.1f + 0.12f * MathF.Max(0, nz * 0.8f - v * 0.6f) + 0.22f * MathF.Pow(MathF.Max(0, 1 - MathF.Abs(v + 0.5f) * 3), 2);
                float groove = MathF.Abs(x - b) < 0.012f ? 0.55f : 1;
                return new ColorF(k * groove, k * groove, k * groove * 1.08f);
            }));
        }
        return c.ToPicture("rodBar");
    }

    private static Picture DrawHandle(bool bottom)
    {
        var size = HandleSize;
        float ppu = Ppu, w = size.X, h = size.Y;
        var c = new Canvas((int)MathF.Round(w * ppu), (int)MathF.Round(h * ppu), ppu);
        var paint = bottom ? Kickrod.Layout.SideColours.P1Handle : Kickrod.Layout.SideColours.P2Handle;
        float cx = w / 2 - 0.03f, hw = 0.155f;
        // From the collar at the table's side outwards: the grip is ribbed like a turned handle.
        const float collar0 = 0.05f, collar1 = 0.13f, grip0 = 0.11f, grip1 = 0.64f;
        float Y(float s) => bottom ? s : h - s;
        (float Y0, float Y1) Span(float s0, float s1) => (MathF.Min(Y(s0), Y(s1)), MathF.Max(Y(s0), Y(s1)));

        var (g0, g1) = Span(grip0, grip1);
        var grip = RoundBox(cx - hw, g0, cx + hw, g1, 0.1f);
        var sh = Palette.ShadowOffset * 1.5f;
        c.Fill(grip.Place(1, sh.X, -sh.Y), new ColorF(0, 0, 0, 0.38f), 3);

        var (k0, k1) = Span(collar0, collar1);
        c.Fill(RoundBox(cx - 0.1f, k0, cx + 0.1f, k1, 0.025f), (Func<float, float, ColorF>)((x, _) => Chrome(Math.Clamp((x - cx) / 0.1f, -1, 1))));

        const float rib = 0.058f;
        c.Fill(grip, (Func<float, float, ColorF>)((x, y) =>
        {
            float v = Math.Clamp((x - cx) / hw, -1, 1);
            float nz = MathF.Sqrt(MathF.Max(0, 1 - v * v));
            float round = 0.5f + 0.55f * MathF.Max(0, nz * 0.8f - v * 0.6f);
            // Each rib a ring: its edge towards the top of the table catches the light, the other falls in shade.
            float s = (bottom ? y - grip0 : h - grip0 - y) / rib;
            float phase = s - MathF.Floor(s);
            float facesUp = bottom ? 1 : -1;
            float ribLight = 1 + 0.28f * MathF.Sin(phase * MathF.Tau) * -facesUp;
            float groove = phase < 0.12f ? 0.55f : 1;
            float shine = 0.35f * MathF.Pow(MathF.Max(0, 1 - MathF.Abs(v + 0.45f) * 3.5f), 2);
            float k = round * ribLight * groove;
            return new ColorF(MathF.Min(1, paint.R * k + shine), MathF.Min(1, paint.G * k + shine), MathF.Min(1, paint.B * k + shine));
        }));
        c.Fill(grip.Outline(0.008f), new ColorF(0, 0, 0, 0.45f));
        return c.ToPicture(bottom ? "handleBottom" : "handleTop");
    }
}
