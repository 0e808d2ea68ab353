using System.Numerics;
using Kickrod.Engine.Drawing;
using static Kickrod.Art.Shape;

namespace Kickrod.Art;

/// <summary>The tour's world map: the sea, the continents, the flags' places, the aeroplane and the two markers.</summary>
public static class WorldMapArt
{
    public const int Width = 1920, Height = 1080;

    private static readonly Lazy<Picture> map = new(DrawMap);
    private static readonly Lazy<Picture> plane = new(DrawPlane);
    private static readonly Lazy<Picture> home = new(() => DrawMarker("homeMarker", ColorF.FromHex("#2f6fdd")));
    private static readonly Lazy<Picture> opponent = new(() => DrawMarker("opponentMarker", ColorF.FromHex("#e53935")));

    /// <summary>1920×1080: the whole map as the canvas shows it.</summary>
    public static Picture Map => map.Value;

    /// <summary>128×128: the aeroplane seen from above, nose up at rotation 0.</summary>
    public static Picture Plane => plane.Value;

    /// <summary>96×128: a pin whose point is at the bottom centre.</summary>
    public static Picture HomeMarker => home.Value;

    public static Picture OpponentMarker => opponent.Value;

    /// <summary>Where the country's flag stands, in canvas pixels from the bottom-left.</summary>
    /// <exception cref="ArgumentException">The name is not one of the countries.</exception>
    public static Vector2 FlagSpot(string country)
    {
        int i = Countries.IndexOf(country);
        if (i < 0) throw new ArgumentException($"\"{country}\" is not one of the countries.", nameof(country));
        return new Vector2(150 + (i % 11) * 160, 200 + (i / 11) * 220);
    }

    private static Picture DrawMap()
    {
        var c = new Canvas(Width, Height);
        c.Fill(Box(0, 0, Width, Height), Paint.Vertical(ColorF.FromHex("#4fa3d9"), ColorF.FromHex("#1c5f99"), 0, Height));
        return c.ToPicture("worldMap");
    }

    private static Picture DrawPlane()
    {
        var c = new Canvas(128, 128);
        var body = Union(Capsule(64, 14, 64, 112, 9), Polygon((64, 46), (122, 74), (122, 82), (64, 70), (6, 82), (6, 74)),
            Polygon((64, 98), (88, 112), (88, 118), (64, 112), (40, 118), (40, 112)));
        c.Fill(body.Inflate(2.5f), Ui.InkColour);
        c.Fill(body, ColorF.White);
        return c.ToPicture("plane");
    }

    private static Picture DrawMarker(string name, ColorF colour)
    {
        var c = new Canvas(96, 128);
        var pin = Union(Circle(48, 44, 38), Polygon((18, 64), (78, 64), (48, 126)));
        c.Fill(pin.Inflate(2.5f), Ui.InkColour);
        c.Fill(pin, colour);
        c.Fill(Circle(48, 44, 16), ColorF.White);
        return c.ToPicture(name);
    }

    private static class Ui
    {
        public static readonly ColorF InkColour = new(0.07f, 0.09f, 0.13f, 1f);
    }
}
