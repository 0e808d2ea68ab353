/*
 * Checks the tour map's geometry and its generated pictures by reading positions and pixels. Flag
 * tests turn a country's spot into a rectangle with FlagRect and compare it with the canvas, the
 * land and the other flags. Picture tests use PictureCheck for alpha, colours and differences. The
 * formation test counts figures through FigureBlobs, a flood fill over dark pixels, and groups
 * them into rods. Map coordinates have y upwards while picture rows run downwards, so each map
 * pixel lookup flips y.
 */
using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Layout;
using static Kickrod.Tests.Art.PictureCheck;

namespace Kickrod.Tests.Art;

/// <summary>The tour map's pictures: every flag on its own country and clear of the others, the aeroplane, the pins and the formation faces.</summary>
public sealed class WorldMapArtTests
{
    public static readonly TheoryData<string> EveryCountry = new(Countries.Names);

    /// <summary>
    /// Edges are worked out from the flag's middle, with Y0 the lower edge. A 60 by 40 flag at
    /// (500, 400) gives (470, 380, 530, 420).
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) FlagRect(string country)
    {
        var at = WorldMapArt.FlagSpot(country);
        var half = WorldMapArt.FlagSize / 2;
        return (at.X - half.X, at.Y - half.Y, at.X + half.X, at.Y + half.Y);
    }

    [Theory]
    [MemberData(nameof(EveryCountry))]
    public void The_flag_stands_on_land_of_its_own_continent_clear_of_the_banner_and_the_prompts(string country)
    {
        var at = WorldMapArt.FlagSpot(country);
        var (x0, y0, x1, y1) = FlagRect(country);

        // LandAt gives null on open water, so this equality rules out both the sea and a
        // neighbouring continent.
        Assert.Equal(WorldMapArt.Continent(country), WorldMapArt.LandAt(at));
        Assert.True(x0 >= 0 && y0 >= 0 && x1 <= WorldMapArt.Width && y1 <= WorldMapArt.Height, $"{country}'s flag leaves the canvas");
        // Room above every flag for a marker's pin and tag below the advert banner, and below it for the prompts.
        Assert.True(y1 <= AdvertLayout.Banner.Y - 96, $"{country}'s flag leaves no room for a marker under the banner");
        // y counts from the bottom of the canvas, so the lower 150 units are kept free for the
        // prompts.
        Assert.True(y0 >= 150, $"{country}'s flag stands among the prompts at the bottom");
        // What the player sees under the flag's middle is land, not water.
        var ground = Picture.Unpack(WorldMapArt.Map.Pixels[(WorldMapArt.Height - 1 - (int)at.Y) * WorldMapArt.Width + (int)at.X]);
        // The pixel row is flipped: at y = 200 on a map 1080 high, row 879 is read. Blue as the
        // strongest channel, or level with it, counts as water.
        Assert.True(ground.B < MathF.Max(ground.R, ground.G), $"{country}'s flag stands on water ({ground.ToHex()})");
    }

    [Fact]
    public void No_two_flags_overlap_and_each_is_big_enough_to_tap()
    {
        Assert.True(WorldMapArt.FlagSize.X >= 60 && WorldMapArt.FlagSize.Y >= 40);
        var names = Countries.Names;
        // Starting j at i + 1 compares each pair once and leaves out a flag against itself.
        for (int i = 0; i < names.Count; i++)
            for (int j = i + 1; j < names.Count; j++)
            {
                var a = FlagRect(names[i]);
                var b = FlagRect(names[j]);
                // Two rectangles are clear when one ends before the other begins on either axis.
                // The comparison is <=, so flags that share an edge still pass.
                bool apart = a.X1 <= b.X0 || b.X1 <= a.X0 || a.Y1 <= b.Y0 || b.Y1 <= a.Y0;
                Assert.True(apart, $"the flags of {names[i]} and {names[j]} overlap");
            }
    }

    [Theory]
    [InlineData("Atlantis")]
    [InlineData("brazil")]
    [InlineData("")]
    public void A_name_that_is_no_country_has_no_place_on_the_map(string name)
    {
        // The lookup must match case exactly and throw, so a misspelt country shows up at once
        // instead of landing at a default spot.
        Assert.Throws<ArgumentException>(() => WorldMapArt.FlagSpot(name));
        Assert.Throws<ArgumentException>(() => WorldMapArt.Continent(name));
    }

    [Theory]
    [InlineData(960, 1060)] // the far north of the Atlantic, under the banner
    [InlineData(200, 200)]  // the South Pacific
    [InlineData(1300, 615)] // the Black Sea, inside the land
    [InlineData(930, 480)]  // the Mediterranean, between Spain and Africa
    public void Open_water_is_no_land(float x, float y) => Assert.Null(WorldMapArt.LandAt(new Vector2(x, y)));

    [Fact]
    public void The_map_fills_the_canvas_with_sea_and_land_and_is_made_once()
    {
        var map = WorldMapArt.Map;

        Assert.Equal((1920, 1080), (map.Width, map.Height));
        // Solid where the flags stand; the open sea lets the screen's backdrop through, but never more than its share.
        Assert.All(map.Pixels, p => Assert.True(Picture.Unpack(p).A >= WorldMapArt.OpenSeaAlpha - 0.5f / 255));
        Assert.All(Countries.Names, c =>
        {
            var at = WorldMapArt.FlagSpot(c);
            // The top byte of a packed pixel is its alpha, so 255 means fully opaque under the
            // flag's middle.
            Assert.Equal(255u, map.Pixels[(WorldMapArt.Height - 1 - (int)at.Y) * WorldMapArt.Width + (int)at.X] >> 24);
        });
        // Between 15 and 60 per cent of the map must be clearly see-through: enough for the
        // backdrop to show, but not so much that the map fades away.
        Assert.InRange(map.Pixels.Count(p => Picture.Unpack(p).A < 0.9f) / (float)map.Pixels.Length, 0.15f, 0.6f);
        // Water is bluish by a margin of 0.15 over red, which keeps grey and white pixels out of
        // the count.
        int water = map.Pixels.Count(p => { var c = Picture.Unpack(p); return c.B > c.R + 0.15f && c.B > c.G; });
        float share = water / (float)map.Pixels.Length;
        Assert.InRange(share, 0.45f, 0.8f);
        // A second read must return the same object, as drawing about two million pixels again
        // would be wasteful.
        Assert.Same(map, WorldMapArt.Map);
    }

    [Fact]
    public void The_plane_points_its_nose_up_and_its_tail_down()
    {
        var plane = WorldMapArt.Plane;
        int w = plane.Width, h = plane.Height;
        // Alpha above 200 leaves the soft, antialiased rim out of the outline.
        bool Solid(int x, int y) => Alpha(plane, x, y) > 200;

        // Row 0 is the top of the picture, so the first row with a solid pixel is the nose and the
        // last is the tail.
        int top = Enumerable.Range(0, h).First(y => Enumerable.Range(0, w).Any(x => Solid(x, y)));
        int bottom = Enumerable.Range(0, h).Last(y => Enumerable.Range(0, w).Any(x => Solid(x, y)));
        var noseXs = Enumerable.Range(0, w).Where(x => Solid(x, top)).ToList();
        // The nose row may hold several pixels, so their average x is compared with the middle,
        // give or take 3.
        Assert.InRange(noseXs.Average(), w / 2f - 3, w / 2f + 3);

        // Counts the solid pixels in a row, not the distance between the outer ones, so gaps do
        // not add to the width.
        int Span(int y) => Enumerable.Range(0, w).Count(x => Solid(x, y));
        int widest = Enumerable.Range(top, bottom - top + 1).MaxBy(Span);
        int length = bottom - top;
        // The nose and tail are measured 4 rows in, because the outermost rows can be only a pixel
        // or so wide whatever the shape.
        Assert.True(Span(top + 4) < w / 6, "the nose at the top is narrow");
        Assert.True(Span(bottom - 4) > 3 * Span(top + 4), "the tailplane at the bottom is wide");
        // With top 10 and bottom 110 the widest row must lie between 35 and 98. A picture drawn
        // upside down would fail the nose and tail checks above.
        Assert.InRange(widest, top + length / 4, bottom - length / 8); // the wings, between nose and tail

        // Seen from above the aeroplane is the same on both sides.
        int mismatched = 0;
        // Compares each pixel of the left half with its mirror image; for odd widths the middle
        // column is left out.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w / 2; x++)
                if (Solid(x, y) != Solid(w - 1 - x, y)) mismatched++;
        // Rounding may upset a few edge pixels. A 100 by 100 picture allows fewer than 50
        // mismatches among its 5000 pairs.
        Assert.True(mismatched < w * h / 200, $"{mismatched} pixels differ between the two sides");
        Assert.True(CornersClear(plane));
    }

    [Fact]
    public void The_two_pins_point_down_at_their_flag_and_differ_in_colour()
    {
        var home = WorldMapArt.HomeMarker;
        var opponent = WorldMapArt.OpponentMarker;

        foreach (var pin in new[] { home, opponent })
        {
            // Holds the pin at 3 wide to 4 high in whole numbers, with no rounding: 60 by 80 gives
            // 240 on both sides.
            Assert.Equal(3 * pin.Height, 4 * pin.Width);
            Assert.True(CornersClear(pin));
            Assert.True(Alpha(pin, pin.Width / 2, pin.Height - 8) > 200, "the point reaches the bottom centre");
            // Together with the solid point at the centre, clear pixels near both sides of the
            // same row show that the pin tapers downwards.
            Assert.True(Alpha(pin, 4, pin.Height - 8) == 0 && Alpha(pin, pin.Width - 5, pin.Height - 8) == 0, "beside the point the ground shows");
        }
        // Read as the sides are: home is player one's red, the opponent player two's blue.
        Assert.True(Shows(home, SideColours.P1, 0.12f), "home is red");
        Assert.True(Shows(opponent, SideColours.P2, 0.12f), "the opponent is blue");
        // Each pin must also lack the other side's colour, or a pin showing both would pass the
        // checks above.
        Assert.False(Shows(home, SideColours.P2, 0.12f));
        Assert.False(Shows(opponent, SideColours.P1, 0.12f));
    }

    /// <summary>
    /// Holds the indexes 0 to Length - 1, so a formation added to the layout is tested without a
    /// change here.
    /// </summary>
    public static readonly TheoryData<int> EveryFormation = new(Enumerable.Range(0, TableLayout.Formations.Length));

    [Theory]
    [MemberData(nameof(EveryFormation))]
    public void A_formation_face_shows_its_figures_rod_by_rod_from_the_own_goal(int formation)
    {
        var face = FormationArt.Diagram(formation);

        // Figures on one rod stand one above the other; the rods are far apart.
        var xs = FigureBlobs(face).Select(b => b.X).Order().ToList();
        // Starts with one rod holding the leftmost figure; a picture without figures would then
        // give one rod of one and fail the comparison.
        var rods = new List<int> { 1 };
        // A gap of more than 8 pixels starts a new rod, a smaller one adds to the current rod.
        // Sorted centres 20, 21, 60, 60, 61 give the counts 2, 3.
        for (int i = 1; i < xs.Count; i++)
            if (xs[i] - xs[i - 1] > 8) rods.Add(1);
            else rods[^1]++;

        // Order matters: the counts run from left to right, so the own goal's rod must be drawn
        // leftmost.
        Assert.Equal(TableLayout.Formations[formation], rods);
        Assert.InRange(face.Width, 200, 280);
        Assert.InRange(face.Height, 120, 180);
    }

    [Fact]
    public void The_three_formation_faces_differ_and_a_fourth_formation_is_refused()
    {
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Difference(FormationArt.Diagram(a), FormationArt.Diagram(b)) > 0.005f, $"formations {a} and {b} look alike");
        Assert.Same(FormationArt.Diagram(1), FormationArt.Diagram(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => FormationArt.Diagram(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => FormationArt.Diagram(-1));
    }

    /// <summary>The centres of the dark shapes of a picture: the figures, as a player counts them.</summary>
    private static List<Vector2> FigureBlobs(Picture p)
    {
        int w = p.Width, h = p.Height;
        // A figure pixel is nearly opaque and its channels sum to under 0.75, an average below a
        // quarter of full brightness.
        var dark = new bool[w * h];
        for (int i = 0; i < dark.Length; i++)
        {
            var c = Picture.Unpack(p.Pixels[i]);
            dark[i] = c.A > 0.9f && c.R + c.G + c.B < 0.75f;
        }
        var seen = new bool[w * h];
        var blobs = new List<Vector2>();
        var stack = new Stack<int>();
        // Each dark pixel not yet seen starts a new shape, and the fill marks the whole shape so
        // that later starts skip it.
        for (int start = 0; start < dark.Length; start++)
        {
            if (!dark[start] || seen[start]) continue;
            float sx = 0, sy = 0;
            int n = 0;
            stack.Push(start);
            // Pixels are marked when pushed, not when popped; otherwise a pixel with several
            // neighbours would be counted more than once and shift the centre.
            seen[start] = true;
            while (stack.Count > 0)
            {
                int i = stack.Pop(), x = i % w, y = i / w;
                sx += x; sy += y; n++;
                foreach (int j in new[] { i - 1, i + 1, i - w, i + w })
                {
                    // Neighbours are plain indexes, so i + 1 at the end of a row is the start of
                    // the next. With w = 200, index 199 has x 199 and index 200 has x 0; the
                    // column check rejects that jump.
                    if (j < 0 || j >= dark.Length || seen[j] || !dark[j] || Math.Abs(j % w - x) > 1) continue;
                    seen[j] = true;
                    stack.Push(j);
                }
            }
            // Shapes under 20 pixels are taken as specks or line fragments and not counted as
            // figures.
            if (n >= 20) blobs.Add(new Vector2(sx / n, sy / n));
        }
        return blobs;
    }
}
