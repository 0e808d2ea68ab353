/*
 * Follows the opponent's draw that the confirm starts in one-player mode. Watch steps the host
 * frame by frame and turns the rises and falls of Ww.OneTickBool into a list of ticks, which the
 * main test compares with the expected waits, sounds and final state. The other tests check that
 * nothing is drawn before the confirm, and that results over several seeds avoid the home country
 * and vary.
 */
using Kickrod.Art;
using Kickrod.Layout;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>The CPU's draw of the opponent: eight picks with a ticking highlight that slows down.</summary>
public sealed class CpuDrawTests
{
    private record Tick(double StartedAt, string Pick, long StartFrame)
    {
        /// <summary>
        /// NaN until the end is seen, so a tick that never ends fails the range check on its wait
        /// instead of passing with a false time.
        /// </summary>
        public double EndedAt = double.NaN;
        public long EndFrame = -1;
    }

    /// <summary>Frame by frame from the confirm to a second after the draw: every tick's start, pick and end.</summary>
    private static List<Tick> Watch(MapRun run, double seconds)
    {
        // Compares the flag with its value one frame earlier: a rise adds a tick with the country
        // picked by then, a fall closes the last one. A fall can only follow a rise seen here, so
        // the list is not empty at that point. Call it right after the confirm, or the first ticks
        // are missed.
        var ticks = new List<Tick>();
        bool was = false;
        double until = run.Host.Clock.GameTime + seconds;
        while (run.Host.Clock.GameTime < until)
        {
            run.Host.Step();
            bool now = Ww.OneTickBool;
            if (now && !was) ticks.Add(new Tick(run.Host.Clock.GameTime, Mm.p2Country, run.Host.Frame));
            if (!now && was) { ticks[^1].EndedAt = run.Host.Clock.GameTime; ticks[^1].EndFrame = run.Host.Frame; }
            was = now;
        }
        return ticks;
    }

    [Theory]
    [InlineData(1, "Brazil")]
    [InlineData(5, "Germany")]
    [InlineData(23, "USA")]
    public void Eight_picks_seven_waits_six_ticks_then_the_last_pick_ends_the_draw_in_its_own_frame(int seed, string home)
    {
        using var run = Enter(onePlayer: true, seed);
        run.PressFlag(home);
        run.Host.Press("P1Selected");
        // The eight waits add up to 3.2 s. Up to a frame of rounding on each and a frame between
        // ticks bring that to about 3.7 s, so 4.5 s covers the whole draw and would also reveal a
        // ninth tick.
        var ticks = Watch(run, 4.5);

        Assert.Equal(8, ticks.Count);
        float[] waits = [0.05f, 0.15f, 0.25f, 0.35f, 0.45f, 0.55f, 0.65f, 0.75f];
        for (int i = 0; i < 8; i++)
        {
            double waited = ticks[i].EndedAt - ticks[i].StartedAt;
            // Ends are seen only on whole frames, so a wait may run up to one frame over. The
            // third, 0.25 s, is 7.5 frames and ends on the eighth, at about 0.267 s.
            Assert.InRange(waited, waits[i] - 1e-4, waits[i] + 1 / 30.0 + 1e-4);
            if (i < 7) Assert.Equal(ticks[i].EndFrame + 1, ticks[i + 1].StartFrame); // the next tick starts in the next frame
        }
        var countdowns = run.Host.Sounds.Where(s => s.Id == SoundIds.Countdown1).Select(s => s.Frame).ToList();
        // The first six ticks sound as they end, the seventh ends without this sound, and the
        // eighth has its own sound in the frame it starts.
        Assert.Equal(ticks.Take(6).Select(t => t.EndFrame), countdowns);
        var end = Assert.Single(run.Host.Sounds, s => s.Id == SoundIds.Countdown2);
        Assert.Equal(ticks[7].StartFrame, end.Frame);

        // The opponent is the eighth pick, never the home country; the start control is up.
        Assert.Equal(ticks[7].Pick, Mm.p2Country);
        Assert.All(ticks, t => Assert.NotEqual(home, t.Pick));
        Assert.True(Ww.ChoosedCpu);
        Assert.True(run.Shown(Start));
        // The wait has grown by 0.1 s after each of the eight ticks, from 0.05 s to 0.85 s.
        Assert.Equal(0.85f, Ww.OneTick, 4);
        Assert.Equal(Mm.p2Country, run.Text(run.Part(OpponentMarker).GetChild(3)));
        AssertAt(run.Flag(Mm.p2Country).Transform.Position with { Z = 0 }, run.Part(OpponentMarker).Transform.Position);
        Assert.True(run.Part(OpponentMarker).GetChild(2).SwitchedOn);  // the CPU's label
        Assert.False(run.Part(OpponentMarker).GetChild(1).SwitchedOn);
    }

    [Fact]
    public void The_draw_waits_for_the_confirm()
    {
        using var run = Enter(onePlayer: true, seed: 3);
        run.PressFlag("Croatia");
        // Three seconds with a flag picked but not confirmed, nearly as long as a whole draw.
        run.Host.RunSeconds(3);
        Assert.False(Ww.OneTickBool);
        Assert.Equal("", Mm.p2Country);
        Assert.Equal(0, run.Count(SoundIds.Countdown1));
        Assert.False(run.Shown(OpponentMarker));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_draw_never_lands_on_the_home_country_and_varies_from_tour_to_tour(int seed)
    {
        var seen = new HashSet<string>();
        for (int round = 0; round < 6; round++)
        {
            // A new map and its own seed for each round: seed 2 gives 200 to 205, so no two cases
            // share one.
            using var run = Enter(onePlayer: true, seed * 100 + round);
            run.PickAndDraw("Senegal");
            Assert.NotEqual("Senegal", Mm.p2Country);
            Assert.Contains(Mm.p2Country, Countries.Names);
            seen.Add(Mm.p2Country);
        }
        Assert.True(seen.Count >= 3, "the draw keeps landing on the same few countries");
    }
}
