/*
 * Plays the world map in a test host up to take-off, then checks how long the plane flies, how it
 * moves, where it lands and what opens on arrival. Settled gets a two-player map to the point
 * where both flags are chosen. From there a test either calls FlyToArrival and judges the frame
 * count it returns, or presses StartGameClick and steps the frames itself to watch the plane.
 * Distances are measured between map points in two dimensions. Every test enters its own run and
 * disposes it.
 */
using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>The aeroplane's flight from the home country to the opponent's flag, and its arrival.</summary>
public sealed class FlightTests
{
    /// <summary>Two players, so both ends of the flight are chosen: player one's flag, then player two's.</summary>
    private static MapRun Settled(string from, string to, int seed = 1)
    {
        // The order matters: until P1Selected is pressed, another flag press would only change
        // player one's choice. The half second lets the map pass to player two before the second
        // flag is pressed.
        var run = Enter(onePlayer: false, seed);
        run.PressFlag(from);
        run.Host.Press("P1Selected");
        run.Host.RunSeconds(0.5f);
        run.PressFlag(to);
        return run;
    }

    /// <summary>
    /// The point of part 10, the parent of the flags, is added to both ends, so it cancels out and
    /// the result is the separation of the two flags.
    /// </summary>
    private static float Distance(MapRun run, string a, string b) =>
        Vector2.Distance(MapPoint(run.Flag(a)) + MapPoint(run.Part(10)), MapPoint(run.Flag(b)) + MapPoint(run.Part(10)));

    [Fact]
    public void A_flight_across_the_map_lasts_three_to_four_seconds()
    {
        // The two flags farthest apart on the map.
        using var probe = Enter(onePlayer: false);
        // The query pairs every country with every country, itself included. A self-pair has
        // distance 0, so it cannot win while any two flags stand apart, and of two equal distances
        // MaxBy keeps the first.
        var (from, to) = (from a in Countries.Names from b in Countries.Names select (a, b))
            .MaxBy(p => Distance(probe, p.a, p.b));
        float across = Distance(probe, from, to);
        Assert.InRange(across, 7f, 16f); // map units, in which the arrival distance is measured

        using var run = Settled(from, to);
        // Thirty frames make a second here, so the allowed 3 to 4 seconds are 90 to 120 frames.
        int frames = run.FlyToArrival();
        Assert.InRange(frames / 30f, 3f, 4f);
    }

    [Theory]
    [InlineData("Spain", "Portugal")]
    [InlineData("Mexico", "USA")]
    [InlineData("Japan", "South Korea")]
    [InlineData("Brazil", "Egypt")]
    public void Every_flight_lands_within_four_seconds(string from, string to)
    {
        using var run = Settled(from, to);
        int frames = run.FlyToArrival();
        // Even between neighbours the flight must take at least 15 frames, so a plane that jumps
        // straight to the flag fails as well as one that dawdles.
        Assert.InRange(frames / 30f, 0.5f, 4f);
        AssertLanded(run.Flag(to).Transform.Position, run.Part(MapRun.Plane).Transform.Position);
    }

    [Fact]
    public void Each_frame_covers_a_fifteenth_of_the_way_left_and_the_nose_turns_to_the_flag()
    {
        using var run = Settled("Argentina", "Norway");
        run.Host.Press("StartGameClick");
        // The goal is the opponent's marker, read once after the start press; all the distances
        // below are measured to this fixed point.
        Vector2 target = MapPoint(run.Part(OpponentMarker));
        float left = Vector2.Distance(target, MapPoint(run.Part(MapRun.Plane)));
        for (int i = 0; i < 20; i++)
        {
            run.Host.Step();
            float now = Vector2.Distance(target, MapPoint(run.Part(MapRun.Plane)));
            // Each frame leaves 14/15 of the distance: 15 units become 14, then about 13.07, and
            // after 20 frames about a quarter is left. Comparing with the last measured distance,
            // not the first, keeps rounding from building up.
            Assert.Equal(left * 14f / 15f, now, 3);
            left = now;
        }
        // Nose up at rotation 0: after a few frames it points along the way to the flag.
        var nose = Vector3.Transform(Vector3.UnitY, run.Part(MapRun.Plane).Transform.LocalRotation);
        // The direction is taken from where the plane is now. The dot product is the cosine of the
        // angle between nose and way, so 0.999 allows about 2.6 degrees; a nose tilted out of the
        // map plane would also lower it.
        var way = Vector2.Normalize(target - MapPoint(run.Part(MapRun.Plane)));
        Assert.True(Vector2.Dot(new Vector2(nose.X, nose.Y), way) > 0.999f, $"nose {nose}, way {way}");
        Assert.Equal(0f, run.Part(MapRun.Plane).Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(true, "CPU Formation")]
    [InlineData(false, "P2 Formation")]
    public void The_arrival_opens_the_formation_panel_once_with_its_caption(bool onePlayer, string caption)
    {
        using var run = Enter(onePlayer, seed: 3);
        if (onePlayer) run.PickAndDraw("Ireland");
        else
        {
            run.PressFlag("Ireland");
            run.Host.Press("P1Selected");
            run.Host.RunSeconds(0.5f);
            run.PressFlag("Morocco");
        }
        // Taken before take-off, so that the check at the end counts only what the flight and
        // arrival add.
        int p2Choice = run.Count(SoundIds.P2Choice);
        Assert.True(run.Shown(Start));

        run.TapPart(run.Part(Start));
        Assert.True(run.Shown(MapRun.Plane));
        Assert.True(run.Shown(Start)); // still shown during the flight
        Assert.Equal(1, run.Count(SoundIds.PlaneSound));
        run.Host.Press("StartGameClick"); // a second press is ignored
        Assert.Equal(1, run.Count(SoundIds.PlaneSound));

        Assert.True(run.Host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 5));
        Assert.False(run.Shown(Start));
        Assert.True(run.Shown(Begin));
        Assert.Equal(caption, run.Text(run.Part(FormationPanel).GetChild(5)));
        // The panel is already open; sixty more frames would reveal an arrival that fires again,
        // because the sound would then have been counted more than once.
        run.Host.Step(60);
        Assert.Equal(p2Choice + 1, run.Count(SoundIds.P2Choice));
    }

    [Fact]
    public void On_a_next_match_visit_the_flight_starts_from_the_last_opponent()
    {
        using var run = Enter(onePlayer: true, seed: 8, setup: mm =>
        {
            mm.rematchOrDraw = 1;
            mm.p1Country = "England";
            mm.p2Country = "Uruguay";
            mm.countryNumber[Countries.IndexOf("England")] = 1;
            mm.countryNumber[Countries.IndexOf("Uruguay")] = 1;
        });
        // No flag is pressed on such a visit: the setup supplies the home country and the map
        // draws the next opponent by itself.
        Assert.True(run.Host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5));
        SceneObject plane = run.Part(MapRun.Plane);
        // The new opponent is already drawn, yet the plane still waits at Uruguay, the opponent
        // given in the setup.
        AssertAt(run.Flag("Uruguay").Transform.Position, plane.Transform.Position);
        run.Host.Press("StartGameClick");
        run.Host.Step();
        var start = MapPoint(run.Flag("Uruguay"));
        var target = MapPoint(run.Part(OpponentMarker));
        Assert.True(Vector2.Distance(target, MapPoint(plane)) < Vector2.Distance(target, start));
        Assert.True(run.Host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 5));
        // p2Country now holds the newly drawn country, not Uruguay, so this checks the landing at
        // the new flag.
        AssertLanded(run.Flag(Mm.p2Country).Transform.Position, plane.Transform.Position);
    }
}
