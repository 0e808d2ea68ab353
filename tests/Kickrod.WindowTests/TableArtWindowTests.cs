using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Layout;
using Kickrod.Match.Goals;
using Xunit.Abstractions;
using static Kickrod.Layout.TableLayout;

namespace Kickrod.WindowTests;

/// <summary>
/// The table as a player sees it in a match: each goal mouth a netted hole in the end wall between
/// two white posts, wood with its grain, and the chalk in the one colour every screen uses.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TableArtWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    private static float Light((byte R, byte G, byte B, byte A) c) => (c.R + c.G + c.B) / 3f;

    private CanvasShot OpenMatch(string shot)
    {
        kit.Open(seed: 5, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        kit.Frames(10);
        return kit.Shot(shot);
    }

    private Vector2 At(float x, float y) => kit.Run(app => app.WorldToCanvas(new Vector3(x, y, 0)));

    [Fact]
    public void Each_goal_mouth_is_a_dark_netted_hole_between_two_white_posts()
    {
        var shot = OpenMatch("table-goals");
        var mouths = kit.Run(app => app.Host.FindAllWithTag(Tags.Goal).Select(g => (g.Get<GoalController>()!.player, g.Transform.Position.X)).ToList());
        Assert.Equal(2, mouths.Count);
        foreach (var (player, triggerX) in mouths)
        {
            // The goal line is the pitch's end on the trigger's side; the box goes back from it.
            float end = MathF.Sign(triggerX - Centre.X), line = end < 0 ? Left : Right;
            string which = $"the goal that counts for player {player}";

            // Across the mouth, half way back into the box: cords of the net and the dark between them, in turn.
            float back = line + end * 0.45f, half = GoalMouth / 2;
            var from = At(back, Centre.Y - half * 0.8f);
            var to = At(back, Centre.Y + half * 0.8f);
            int cords = 0, dark = 0, samples = 0;
            bool onCord = false;
            for (int y = (int)from.Y; y <= (int)to.Y; y++)
            {
                float l = Light(shot.At((int)from.X, y));
                samples++;
                if (l < 70) dark++;
                if (!onCord && l > 150) { cords++; onCord = true; }
                else if (onCord && l < 90) onCord = false;
            }
            output.WriteLine($"{which}: {cords} cords and {dark} dark of {samples} pixels across the mouth");
            Assert.True(cords >= 8, $"{which}: only {cords} cords of the net across the mouth at canvas x {from.X:0}");
            Assert.True(dark > samples / 3, $"{which}: the hole behind the net is not dark ({dark} of {samples} pixels)");

            // A white post at each end of the mouth.
            foreach (float side in new[] { -1f, 1f })
            {
                var post = At(line, Centre.Y + side * half);
                int white = Pixels.Count(shot, new ColorF(0.96f, 0.97f, 0.99f), (int)post.X - 5, (int)post.Y - 5, (int)post.X + 6, (int)post.Y + 6, 45);
                Assert.True(white > 90, $"{which}: the post at canvas ({post.X:0},{post.Y:0}) has {white} white pixels of 121");
            }
        }
    }

    [Fact]
    public void The_frame_shows_its_grain_and_the_chalk_is_the_pitch_line_colour()
    {
        var shot = OpenMatch("table-wood");

        // Along the middle of each long side, clear of the rods that cross it: brown wood whose light varies.
        foreach (float y in new[] { Top + FrameThickness / 2, Bottom - FrameThickness / 2 })
        {
            var light = new List<float>();
            for (float x = Left; x < Right; x += 1f / 80)
            {
                if (Enumerable.Range(0, RodLines.Length).Any(r => MathF.Abs(x - RodX(r)) < 0.35f)) continue;
                var p = At(x, y);
                var c = shot.At((int)p.X, (int)p.Y);
                Assert.True(c.R > c.G && c.G > c.B, $"the frame at canvas ({p.X:0},{p.Y:0}) is not wood: {Pixels.Show(c)}");
                light.Add(Light(c));
            }
            float mean = light.Average(), spread = MathF.Sqrt(light.Average(l => (l - mean) * (l - mean)));
            output.WriteLine($"frame along y {y:0.00}: mean light {mean:0}, spread {spread:0.0} over {light.Count} pixels");
            Assert.True(spread > 8, $"the frame along y {y:0.00} is flat: its light varies by {spread:0.0}");
        }

        // The half-way line, where no rod or figure stands, and the touchline along the top.
        foreach (var (what, x, y, alongX) in new[] { ("half-way line", Centre.X, Centre.Y + 3f, true), ("touchline", Centre.X + 1.4f, Top - 14f / 576 * Width, false) })
        {
            var p = At(x, y);
            // The brightest pixel a few either side of where the line runs is its middle.
            var best = shot.At((int)p.X, (int)p.Y);
            for (int k = -4; k <= 4; k++)
            {
                var c = alongX ? shot.At((int)p.X + k, (int)p.Y) : shot.At((int)p.X, (int)p.Y + k);
                if (Light(c) > Light(best)) best = c;
            }
            Assert.True(Pixels.Near(Palette.PitchLine, best, 20), $"the {what} near canvas ({p.X:0},{p.Y:0}) is {Pixels.Show(best)}, not the pitch line's {Pixels.Show(Palette.PitchLine)}");
        }
    }

    public void Dispose() => kit.Dispose();
}
