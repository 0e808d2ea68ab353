using System.Numerics;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>
/// The tour's world map: the map itself, where each country's flag stands on it, the aeroplane and the
/// markers of the home country and the opponent. Drawn once per process and shared.
/// </summary>
public static class WorldMapArt
{
    public const int Width = 1920, Height = 1080;

    /// <summary>The size a flag is shown at on the map, in canvas pixels: a third of the flag's own 180×120.</summary>
    public static readonly Vector2 FlagSize = new(72, 48);

    private static readonly Lazy<(float X, float Y)[][]> Outlines = new(() =>
        WorldMapGeography.Lands.Select((l, i) => WorldMapGeography.Coast(WorldMapGeography.Smooth(l.Outline), 40 + i)).ToArray());

    private static readonly Lazy<(float X, float Y)[][]> SeaOutlines = new(() =>
        WorldMapGeography.InlandSeas.Select(o => WorldMapGeography.Smooth(o)).ToArray());

    private static readonly Lazy<Picture> LazyMap = new(DrawMap);
    private static readonly Lazy<Picture> LazyPlane = new(WorldMapIcons.Plane);
    private static readonly Lazy<Picture> Home = new(() => WorldMapIcons.Marker("homeMarker", WorldMapIcons.HomeColour, home: true));
    private static readonly Lazy<Picture> Opponent = new(() => WorldMapIcons.Marker("opponentMarker", WorldMapIcons.OpponentColour, home: false));

    /// <summary>1920×1080, the whole canvas: sea, continents, borders between the tour's countries, a graticule.
    /// Every flag stands at least 96 pixels below the advert banner (room for a marker's pin and tag above it)
    /// and above the bottom 150 pixels (the prompts and controls). Land, coasts and shallows are solid; the open
    /// sea lets the screen's backdrop through, down to <see cref="OpenSeaAlpha"/>.</summary>
    public static Picture Map => LazyMap.Value;

    /// <summary>The alpha of the open sea far from any coast.</summary>
    public const float OpenSeaAlpha = WorldMapPainter.OpenSeaAlpha;

    /// <summary>
    /// The rows of the canvas, pixels from the bottom, between which the open sea lets the backdrop
    /// through: the wide southern and middle seas. Above and below, the sea is solid, so the backdrop
    /// need only be drawn in this band.
    /// </summary>
    public const float SeeThroughBottom = WorldMapPainter.SeeThroughBottom, SeeThroughTop = WorldMapPainter.SeeThroughTop;

    /// <summary>128×128: the aeroplane seen from above, its nose pointing up (+y) at rotation 0.</summary>
    public static Picture Plane => LazyPlane.Value;

    /// <summary>96×128: the home country's pin, in player one's red with a house; its point is the bottom centre of the picture.</summary>
    public static Picture HomeMarker => Home.Value;

    /// <summary>96×128: the opponent's pin, in player two's blue with a target, shaped like <see cref="HomeMarker"/>.</summary>
    public static Picture OpponentMarker => Opponent.Value;

    /// <summary>Where the country's flag stands: its centre, in canvas pixels from the bottom-left.</summary>
    /// <exception cref="ArgumentException">The name is not one of the countries.</exception>
    public static Vector2 FlagSpot(string country)
    {
        if (!WorldMapGeography.Spots.TryGetValue(country, out var s))
            throw new ArgumentException($"\"{country}\" is not one of the countries.", nameof(country));
        return new Vector2(s.X, Height - s.Y);
    }

    /// <summary>The continent the country lies on ("Europe", "Africa", "Asia", "Oceania", "North America", "South America").</summary>
    /// <exception cref="ArgumentException">The name is not one of the countries.</exception>
    public static string Continent(string country)
    {
        if (!WorldMapGeography.Spots.TryGetValue(country, out var s))
            throw new ArgumentException($"\"{country}\" is not one of the countries.", nameof(country));
        return s.Continent;
    }

    /// <summary>The continent drawn under a canvas point (pixels from the bottom-left), or null for the sea.</summary>
    public static string? LandAt(Vector2 point)
    {
        float x = point.X, y = Height - point.Y;
        foreach (var sea in SeaOutlines.Value)
            if (Inside(sea, x, y)) return null;
        var all = Outlines.Value;
        for (int i = 0; i < all.Length; i++)
            if (Inside(all[i], x, y)) return WorldMapGeography.Lands[i].Continent;
        return null;
    }

    private static (float X, float Y)[] Outline(int land) => Outlines.Value[land];

    private static bool Inside((float X, float Y)[] p, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > y) != (p[j].Y > y) && x < p[i].X + (y - p[i].Y) * (p[j].X - p[i].X) / (p[j].Y - p[i].Y))
                inside = !inside;
        return inside;
    }

    private static Picture DrawMap()
    {
        var lands = new List<(int, (float X, float Y)[])>();
        for (int i = 0; i < WorldMapGeography.Lands.Length; i++)
            lands.Add((Array.IndexOf(WorldMapGeography.Continents, WorldMapGeography.Lands[i].Continent), Outline(i)));
        var raster = new WorldMapRaster(Width, Height, lands, SeaOutlines.Value);
        var spots = new (string, Vector2)[Countries.Names.Count];
        for (int i = 0; i < spots.Length; i++)
        {
            var s = WorldMapGeography.Spots[Countries.Names[i]];
            spots[i] = (s.Continent, new Vector2(s.X, s.Y));
        }
        return WorldMapPainter.Draw(raster, spots);
    }
}
