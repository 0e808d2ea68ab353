using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;

namespace Kickrod.Kit;

/// <summary>
/// One hidden flag object per country, named like it and tagged "countryName", in map order: the
/// flag pictures are found by country name, and a flag's place among its siblings is its map number.
/// </summary>
public static class CountryFlags
{
    public static SceneObject Build()
    {
        var flags = new SceneObject("countryFlags");
        foreach (var country in Countries.Names)
        {
            var f = new SceneObject(country, flags, Tags.CountryName);
            var img = f.Add<ImageView>();
            img.Picture = Flags.For(country);
            img.Enabled = false;
        }
        return flags;
    }

    /// <summary>Puts the flag of <paramref name="country"/>, found among the scene's flag objects, on <paramref name="image"/>.</summary>
    public static void Put(Component finder, ImageView? image, string country)
    {
        if (image != null && finder.FindObject(country)?.Get<ImageView>() is { } flag) image.Picture = flag.Picture;
    }
}
