/*
 * Turns everything written or pinned on the map into boxes and fails when a word covers a flag or
 * runs into another word. Words collects the boxes that are showing at that moment, and
 * AssertClear compares them with the flags and with each other. The tests move the markers by
 * pressing flags or letting the CPU draw, step a frame so that the markers follow, and then check
 * again. Two further checks cover the pins, which must stand close to their flags, and the sea
 * names, which must stay off the land.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Tour;
using static Kickrod.Tour.MapLabels;

namespace Kickrod.Tests.Tour;

/// <summary>On the world map no word hides a flag or another word, wherever the markers stand.</summary>
public sealed class MapLabelTests
{
    /// <summary>
    /// Owner is what ties boxes together: the parent for a label, the object itself for a marker's
    /// picture. AssertClear uses it to let a word lie on its own plate.
    /// </summary>
    private readonly record struct Drawn(string What, Box Box, SceneObject Owner);

    /// <summary>Every word shown on the map and the markers' tags and pins; a word on its own plate is one with it.</summary>
    private static List<Drawn> Words(MapRun run)
    {
        var words = new List<Drawn>();
        void Walk(SceneObject o)
        {
            // An object that is off ends the walk here, so its children are left out even if they
            // are on themselves.
            if (!o.IsOn) return;
            if (o.Get<TextLabel>() is { Enabled: true } l && l.Text.Length > 0) words.Add(new(o.Name + " \"" + l.Text + "\"", Of(l), o.Parent!));
            for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i));
        }
        // The flags' branch is skipped because AssertClear measures the flags separately; a word
        // is tested against them, not listed with them.
        var canvas = run.Part(0).Parent!;
        for (int i = 0; i < canvas.ChildCount; i++)
            if (i != MapChild.Flags) Walk(canvas.GetChild(i));
        // The walk above adds only labels, so this pass adds the markers' pictures. An image
        // without a picture still counts when it has children, since it then serves as a plate for
        // them.
        foreach (int m in new[] { MapChild.HomeMarker, MapChild.OpponentMarker })
        {
            var marker = run.Part(m);
            if (!marker.IsOn) continue;
            for (int i = 0; i < marker.ChildCount; i++)
                if (marker.GetChild(i) is { IsOn: true } c && c.Get<ImageView>() is { Enabled: true } img && (img.Picture != null || c.ChildCount > 0))
                    words.Add(new(c.Name, Of(img), c));
        }
        return words;
    }

    /// <summary>
    /// The when text only labels the failure message with the country or stage being tested.
    /// </summary>
    private static void AssertClear(MapRun run, string when)
    {
        var words = Words(run);
        var flags = run.Part(MapChild.Flags).Children.Select(f => (f.Name, Box: Of(f.Get<ImageView>()!))).ToList();
        foreach (var w in words)
        {
            // An overlap below 1 passes, so boxes that merely touch are accepted.
            foreach (var f in flags)
                Assert.True(w.Box.Overlap(f.Box) < 1, $"{when}: {w.What} covers the flag of {f.Name}");
            // Skipped are a word against itself or its namesake, boxes with the same owner, and
            // boxes where one owner is the parent of the other. A tag and the label directly on
            // it, for example, share the tag as owner and may overlap.
            foreach (var o in words)
                if (!ReferenceEquals(w.Owner, o.Owner) && w.What != o.What && w.Owner.Parent != o.Owner && o.Owner.Parent != w.Owner
                    && w.Box.Overlap(o.Box) >= 1)
                    Assert.Fail($"{when}: {w.What} runs into {o.What}");
        }
    }

    [Fact]
    public void The_home_marker_names_each_country_without_hiding_a_neighbour()
    {
        // One run serves all countries: until the choice is confirmed, each press simply moves the
        // home marker to the next flag.
        using var run = MapRun.Enter(onePlayer: true);
        foreach (var country in Countries.Names)
        {
            run.PressFlag(country);
            run.Host.Step();
            Assert.Equal(country, run.Text(run.Part(MapChild.HomeMarker).GetChild(MapChild.HomeName)));
            AssertClear(run, "home " + country);
        }
    }

    [Theory]
    [InlineData("Norway")]
    [InlineData("Denmark")]
    [InlineData("Mexico")]
    [InlineData("Netherlands")]
    [InlineData("Germany")]
    [InlineData("Switzerland")]
    [InlineData("Japan")]
    [InlineData("Uruguay")]
    public void Player_twos_marker_keeps_clear_of_every_flag_and_of_player_ones_words(string home)
    {
        using var run = MapRun.Enter(onePlayer: false);
        run.PressFlag(home);
        run.Host.Press("P1Selected");
        run.Host.RunSeconds(0.5f);
        // The home country is left out because player one has already taken it.
        foreach (var country in Countries.Names.Where(c => c != home))
        {
            run.PressFlag(country);
            run.Host.Step();
            Assert.True(run.Shown(MapChild.OpponentMarker));
            AssertClear(run, $"{home} against {country}");
        }
    }

    [Fact]
    public void The_cpu_draw_labels_each_pick_clear_of_the_flags()
    {
        using var run = MapRun.Enter(onePlayer: true);
        run.PressFlag("Denmark");
        run.Host.Press("P1Selected");
        // Checks every frame of the draw, not only its result, because the marker is labelled for
        // each country it passes. The limit is 90 frames, three seconds at 30 a second.
        for (int i = 0; i < 90 && !MapRun.Ww.ChoosedCpu; i++)
        {
            run.Host.Step();
            AssertClear(run, "drawing " + MapRun.Mm.p2Country);
        }
        // One more frame lets the marker settle on the final pick before the last check.
        run.Host.Step();
        AssertClear(run, "drawn " + MapRun.Mm.p2Country);
    }

    /// <summary>The red pin marks the home country and the blue one the opponent, in both modes, on every flag.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_pins_stand_by_their_flags_in_both_modes(bool onePlayer)
    {
        using var run = MapRun.Enter(onePlayer: onePlayer);
        foreach (var home in Countries.Names)
        {
            run.PressFlag(home);
            run.Host.Step();
            AssertPinBy(run, MapChild.HomeMarker, home);
        }
        // The loop left the last country in the list chosen, so Denmark is pressed again to make
        // the home known before it is confirmed.
        run.PressFlag("Denmark");
        run.Host.Press("P1Selected");
        if (onePlayer)
        {
            // With one player only the single drawn opponent can be checked; the two-player branch
            // below goes through all the others.
            Assert.True(run.Host.RunUntil(() => MapRun.Ww.ChoosedCpu, maxSeconds: 10), "the CPU never drew");
            run.Host.Step();
            AssertPinBy(run, MapChild.OpponentMarker, MapRun.Mm.p2Country);
            return;
        }
        run.Host.RunSeconds(0.5f);
        foreach (var away in Countries.Names.Where(c => c != "Denmark"))
        {
            run.PressFlag(away);
            run.Host.Step();
            // The home pin is checked again after each opponent, as placing the blue pin must not
            // move or hide the red one.
            AssertPinBy(run, MapChild.HomeMarker, "Denmark");
            AssertPinBy(run, MapChild.OpponentMarker, away);
        }
    }

    private static void AssertPinBy(MapRun run, int marker, string country)
    {
        // The pin is the marker's first child, and it must be on, enabled and have a picture
        // before its position means anything.
        var pin = run.Part(marker).GetChild(0);
        Assert.True(pin.IsOn && pin.Get<ImageView>() is { Enabled: true, Picture: not null }, $"no pin by {country}");
        var flag = Of(run.FlagImage(country));
        var at = Of(pin.Get<ImageView>()!);
        // Touching the flag's top edge or standing beside it.
        float gapX = MathF.Max(0, MathF.Max(flag.X0 - at.X1, at.X0 - flag.X1)), gapY = MathF.Max(0, MathF.Max(flag.Y0 - at.Y1, at.Y0 - flag.Y1));
        // A gap is 0 where the two spans overlap. For a flag from X 100 to 130 and a pin from 133
        // to 145, gapX is the larger of -45 and 3, so 3, which is within the 4 allowed.
        Assert.True(gapX <= 4 && gapY <= 1, $"{country}'s pin {at} stands away from its flag {flag}");
    }

    [Fact]
    public void The_sea_names_lie_on_open_sea()
    {
        using var run = MapRun.Enter(onePlayer: true);
        var seas = run.Part(2);
        // Without this, a map with no sea names would pass, as the loop would have nothing to
        // check.
        Assert.NotEqual(0, seas.ChildCount);
        foreach (var sea in seas.Children)
        {
            var b = Of(sea.Get<TextLabel>()!);
            // Samples the label's box on a grid of 6 units from its low corner: a box 20 wide and
            // 10 high is tested at 4 by 2 points. LandAt returns null over sea.
            for (float x = b.X0; x <= b.X1; x += 6)
                for (float y = b.Y0; y <= b.Y1; y += 6)
                    Assert.True(WorldMapArt.LandAt(new(x, y)) == null, $"\"{sea.Get<TextLabel>()!.Text}\" runs on to land at ({x:0}, {y:0})");
        }
        // Here no country has been picked yet, so this covers the words shown on arrival at the
        // map.
        AssertClear(run, "at entry");
    }
}
