using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Desktop.Rendering;
using Kickrod.Engine.Drawing;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Scenes;
using Kickrod.Tour;

namespace Kickrod.WindowTests;

/// <summary>
/// The world map's words in the real window: the widths the map lays its words out by hold the
/// font's own, and with both markers in crowded corners every neighbouring flag still shows whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MapLabelsWindowTests(WindowFixture window)
{
    private static Kickrod.Engine.Objects.SceneObject Part(int child) => WorldMapManager.ww!.WorldMapManagerCanvas!.GetChild(child);

    [Fact]
    public void The_widths_the_map_lays_out_by_hold_what_the_font_draws()
    {
        var texts = Countries.Names.Select(n => (n, 28f)).Concat([("PACIFIC OCEAN", 30f), ("ATLANTIC", 30f), ("INDIAN OCEAN", 30f), ("Opponent", 28f)]);
        var tooNarrow = window.Run(app =>
        {
            using var fonts = new FontSet();
            return texts.Where(t => fonts.Measure(FontSet.Utf8(t.Item1), t.Item2).X > MapLabels.TextWidth(t.Item1, t.Item2))
                .Select(t => $"{t.Item1}: {fonts.Measure(FontSet.Utf8(t.Item1), t.Item2).X:0.0} > {MapLabels.TextWidth(t.Item1, t.Item2):0.0}").ToList();
        });
        Assert.Empty(tooNarrow);
    }

    // Two players in the crowded corners: every flag near the markers shows its own colours at its middle and its four corners.
    [Theory]
    [InlineData("Norway", "Denmark", new[] { "Sweden", "Netherlands", "Germany", "England" })]
    [InlineData("Canada", "Mexico", new[] { "USA" })]
    [InlineData("Netherlands", "Belgium", new[] { "Denmark", "Germany", "France", "England", "Switzerland" })]
    [InlineData("South Korea", "Japan", new string[0])]
    public void Both_markers_leave_every_neighbour_whole(string home, string away, string[] neighbours)
    {
        window.Restart(seed: 23);
        window.Frames(3);
        window.Run(app =>
        {
            MenuManager.mm!.ai = false;
            app.Host.LoadScene(SceneNames.WorldMap);
        });
        window.Frames(12);
        window.Run(app =>
        {
            app.Host.Press(Part(MapChild.Flags).Children.Single(f => f.Name == home), "SelectedNow");
            app.Host.Press("P1Selected");
        });
        window.Frames(15);
        window.Run(app => app.Host.Press(Part(MapChild.Flags).Children.Single(f => f.Name == away), "SelectedNow"));
        window.Frames(6);
        var shot = window.Run(app => app.ReadCanvas());
        window.Run(_ => shot.SavePng(Pixels.ShotPath($"maplabels-{home}-{away}".Replace(' ', '_'))));

        foreach (var country in neighbours.Append(home).Append(away))
        {
            var flag = Flags.For(country);
            var spot = WorldMapArt.FlagSpot(country);
            var half = WorldMapScene.FlagSize / 2 - new Vector2(8, 7);
            foreach (var d in new Vector2[] { new(0, 0), new(-half.X, -half.Y), new(half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y) })
            {
                // The picture's rows run down from the top; the canvas's up from the bottom.
                // Thin stripes: any of the picture's colours close by will do.
                var u = (d / WorldMapScene.FlagSize + new Vector2(0.5f, 0.5f)) * new Vector2(flag.Width - 1, flag.Height - 1);
                var seen = shot.At((int)(spot.X + d.X), (int)(spot.Y + d.Y));
                int r = flag.Width / 16;
                bool near = false;
                for (int dy = -r; dy <= r && !near; dy++)
                    for (int dx = -r; dx <= r && !near; dx++)
                        near = Pixels.Near(flag.Get(Math.Clamp((int)u.X + dx, 0, flag.Width - 1), Math.Clamp(flag.Height - 1 - (int)u.Y + dy, 0, flag.Height - 1)), seen, 60);
                Assert.True(near, $"{country}'s flag at {d} from its middle, with {home} and {away} marked: found {Pixels.Show(seen)}");
            }
        }
    }
}
