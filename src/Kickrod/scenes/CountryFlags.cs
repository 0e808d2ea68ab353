using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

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
            var f = new SceneObject(country, flags, "countryName");
            var img = f.Add<ImageView>();
            img.Picture = Flags.For(country);
            img.Enabled = false;
        }
        return flags;
    }
}
