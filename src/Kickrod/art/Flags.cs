using System.Collections.Concurrent;
using Kickrod.Engine.Drawing;

namespace Kickrod.Art;

/// <summary>The countries' flags, drawn from their descriptions once per process and shared.</summary>
public static class Flags
{
    public const int Width = 180, Height = 120;

    private static readonly ConcurrentDictionary<string, Lazy<Picture>> Cache = new();

    /// <summary>The 33 countries, in the map's alphabetical order.</summary>
    public static IReadOnlyList<string> All => Countries.Names;

    /// <summary>The country's flag, named exactly like the country.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="All"/>.</exception>
    public static Picture For(string country)
    {
        if (!FlagDesigns.Has(country))
            throw new ArgumentException($"\"{country}\" is not one of the countries.", nameof(country));
        return Cache.GetOrAdd(country, name => new Lazy<Picture>(() => Draw(name))).Value;
    }

    /// <summary>The colour that stands for the country (shirts, crowd); grey for an unknown name.</summary>
    public static ColorF MainColor(string country) =>
        FlagDesigns.Has(country) ? FlagDesigns.Colours(country).Main : new ColorF(0.5f, 0.5f, 0.5f);

    /// <summary>The country's second colour (trim, second shirt colour); white for an unknown name.</summary>
    public static ColorF SecondColor(string country) =>
        FlagDesigns.Has(country) ? FlagDesigns.Colours(country).Second : ColorF.White;

    private static Picture Draw(string name)
    {
        var canvas = new Canvas(Width, Height, unit: Height);
        foreach (var layer in FlagDesigns.Layers(name)) canvas.Fill(layer.Shape, layer.Colour);
        return canvas.ToPicture(name);
    }
}
