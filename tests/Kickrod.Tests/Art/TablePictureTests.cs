/*
 * Reads the generated pictures pixel by pixel to check size, transparency, colours and tiling,
 * with PictureCheck supplying the shared measurements. Pictures are fetched from the art classes
 * by property, tag, index or measurements. Several tests fetch the same picture twice and demand
 * the same instance, so the art must be kept once made. Colour checks use tolerances and shares of
 * the area, which lets details change while the picture still reads the same.
 */
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using static Kickrod.Tests.Art.PictureCheck;

namespace Kickrod.Tests.Art;

/// <summary>The pictures of the table, the figures, the items and the overlay.</summary>
public sealed class TablePictureTests
{
    public static readonly TheoryData<string, int, int> Sprites = new()
    {
        { "head", 32, 32 }, { "leg", 48, 20 }, { "shadow", 64, 40 }, { "ball", 64, 64 },
        { "hand", 150, 190 }, { "goalBanner", 900, 300 }, { "timeUpBanner", 900, 300 }, { "pauseIcon", 96, 96 }, { "adsLifeIcon", 96, 96 },
    };

    /// <summary>
    /// A name without an arm of its own falls through to AdsLifeIcon, so a new row in Sprites needs
    /// an arm here too, or the wrong picture is tested.
    /// </summary>
    private static Picture Sprite(string name) => name switch
    {
        "head" => FigureArt.Head,
        "leg" => FigureArt.Leg,
        "shadow" => FigureArt.Shadow,
        "ball" => BallArt.Ball,
        "hand" => UiArt.Hand,
        "goalBanner" => UiArt.GoalBanner,
        "timeUpBanner" => UiArt.TimeUpBanner,
        "pauseIcon" => UiArt.PauseIcon,
        _ => UiArt.AdsLifeIcon,
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void A_sprite_stands_on_a_clear_ground(string name, int width, int height)
    {
        var p = Sprite(name);

        Assert.Equal((width, height), (p.Width, p.Height));
        Assert.True(CornersClear(p));
        // Without this a wholly empty picture would pass the corner check.
        Assert.Contains(p.Pixels, v => v >> 24 > 100);
        Assert.Same(p, Sprite(name));
    }

    [Fact]
    public void The_ball_is_white_with_black_patches()
    {
        var ball = BallArt.Ball;
        Assert.True(CentreSolid(ball));
        Assert.True(Shows(ball, new ColorF(0.9f, 0.9f, 0.9f), 0.1f));
        Assert.True(Shows(ball, new ColorF(0.05f, 0.05f, 0.07f), 0.08f));
    }

    [Theory]
    [InlineData("DoubleItem")]
    [InlineData("PowerBall")]
    [InlineData("FastBall")]
    [InlineData("SlowBall")]
    [InlineData("AdsMovie")]
    public void Each_item_is_a_round_icon_of_its_own(string tag)
    {
        var icon = ItemArt.For(tag);

        Assert.NotNull(icon);
        Assert.Equal(tag, icon.Name);
        Assert.True(CornersClear(icon));
        Assert.True(CentreSolid(icon));
        Assert.Contains(tag, ItemArt.Tags);
        // Difference averages over all pixels and all four channels, clear ground included, so
        // 0.05 means about 13 of 255 levels per channel across the whole icon.
        foreach (var other in ItemArt.Tags.Where(t => t != tag))
            Assert.True(Difference(icon, ItemArt.For(other)!) > 0.05f, $"{tag} looks like {other}");
    }

    [Fact]
    public void A_tag_that_is_no_item_has_no_icon() => Assert.Null(ItemArt.For("ball"));

    [Fact]
    public void The_pitch_is_green_grass_with_white_markings_edge_to_edge()
    {
        var pitch = TableArt.Pitch;

        Assert.Equal((1024, 576), (pitch.Width, pitch.Height));
        Assert.All(pitch.Pixels, p => Assert.Equal(255u, p >> 24));
        int green = 0, white = 0;
        foreach (uint v in pitch.Pixels)
        {
            var c = Picture.Unpack(v);
            // Green must lead both other channels by 0.15, and white needs all three above 0.9.
            // Blends between grass and marking may count as neither, which is why the shares below
            // need not add up to one.
            if (c.G > c.R + 0.15f && c.G > c.B + 0.15f) green++;
            else if (c.R > 0.9f && c.G > 0.9f && c.B > 0.9f) white++;
        }
        Assert.True(green > pitch.Pixels.Length * 0.9);
        Assert.True(white > pitch.Pixels.Length * 0.01);
        // The half-way line runs down the middle.
        Assert.True(Picture.Unpack(pitch.Pixels[100 * 1024 + 512]).B > 0.9f);
    }

    [Theory]
    [InlineData("wood")]
    [InlineData("rod")]
    public void The_frame_and_rod_textures_repeat_without_a_seam(string name)
    {
        var p = name == "wood" ? TableArt.Wood : TableArt.Rod;

        Assert.True(p.Repeat);
        // Across the wrap from the last column to the first, the picture changes no more than between neighbours.
        float seam = 0, inner = 0;
        // Both sums hold channel steps between two columns of one row: seam takes one pair per
        // row, inner takes Width - 1 pairs.
        for (int y = 0; y < p.Height; y++)
        {
            seam += ChannelStep(p, p.Width - 1, 0, y);
            for (int x = 1; x < p.Width; x++) inner += ChannelStep(p, x - 1, x, y);
        }
        // Each sum is divided by its number of pairs before they are compared. If neighbours
        // differ by 4 on average, the seam may average 3 * 4 + 2 = 14. The added 2 keeps a nearly
        // flat texture from failing over a tiny step.
        Assert.True(seam / p.Height <= 3 * inner / (p.Height * (p.Width - 1)) + 2);
    }

    [Fact]
    public void Spectators_are_drawn_in_the_grey_levels_of_the_colour_matrix()
    {
        float[] levels = [CrowdArt.ShadowLevel, CrowdArt.HairLevel, CrowdArt.ShirtLevel, CrowdArt.SkinLevel];
        // Gathers levels over all variants, so a single spectator need not show each one. Being a
        // set, it reaches the full count only if the levels themselves differ.
        var seen = new HashSet<float>();
        for (int v = 0; v < CrowdArt.Variants; v++)
        {
            var s = CrowdArt.Spectator(v);
            Assert.True(CornersClear(s));
            foreach (uint px in s.Pixels)
            {
                if (px >> 24 == 0) continue;
                var c = Picture.Unpack(px);
                Assert.Equal(c.R, c.G);
                Assert.Equal(c.G, c.B);
                // Just opaque pixels are matched to a level, and the match must be closer than one
                // step of an 8-bit channel.
                if (px >> 24 == 255)
                    foreach (float l in levels)
                        if (MathF.Abs(c.R - l) < 1 / 255f) seen.Add(l);
            }
            // Comparing with the earlier variants alone covers each pair once.
            for (int w = 0; w < v; w++) Assert.True(Difference(s, CrowdArt.Spectator(w)) > 0.01f);
        }
        Assert.Equal(levels.Length, seen.Count);
        // The index wraps both ways: one past the end starts again, and -1 gives the last variant.
        // A plain C# remainder would leave -1 negative.
        Assert.Same(CrowdArt.Spectator(1), CrowdArt.Spectator(1 + CrowdArt.Variants));
        Assert.Same(CrowdArt.Spectator(CrowdArt.Variants - 1), CrowdArt.Spectator(-1));
    }

    [Fact]
    public void A_rounded_panel_fills_its_size_in_its_colour_with_clear_corners()
    {
        var colour = new ColorF(0.1f, 0.2f, 0.4f, 0.8f);
        var panel = UiArt.RoundedPanel(200, 120, 24, colour);

        Assert.Equal((200, 120), (panel.Width, panel.Height));
        Assert.True(CornersClear(panel));
        // Row 60, column 100 is the middle of the 200 by 120 panel. The packed value must match
        // exactly, the alpha of 0.8 included.
        Assert.Equal(Picture.Pack(colour), panel.Pixels[60 * 200 + 100]);
        Assert.Same(panel, UiArt.RoundedPanel(200, 120, 24, colour));
    }

    /// <summary>
    /// Stops before bit 24, so alpha is left out and the result runs from 0 to 765.
    /// </summary>
    private static int ChannelStep(Picture p, int xa, int xb, int y)
    {
        uint a = p.Pixels[y * p.Width + xa], b = p.Pixels[y * p.Width + xb];
        int sum = 0;
        for (int s = 0; s < 24; s += 8) sum += Math.Abs((int)(a >> s & 0xff) - (int)(b >> s & 0xff));
        return sum;
    }
}
