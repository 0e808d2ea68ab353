/*
 * Plays a match to a forced result through ResultsRun, lets the results screen run, then reads the
 * live particles and named objects of its scene. The theory checks who gets confetti, in which
 * colours and over which part of the screen, and whether fireworks join in. The fact samples one
 * win at three moments to follow the confetti's density. Both count particles through Live, since
 * an emitter's list may hold entries whose life is over.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Results;

namespace Kickrod.Tests.Results;

/// <summary>Confetti for a win, on the winner's side; fireworks for the world title; nothing for a draw or a loss.</summary>
public sealed class CelebrationTests
{
    /// <summary>
    /// Counts the particles with life left; an emitter can be present in the scene and still give
    /// 0, which is how a quiet one is told from a celebrating one.
    /// </summary>
    private static int Live(ParticleEmitter e)
    {
        int n = 0;
        foreach (var p in e.Particles) if (p.Life > 0) n++;
        return n;
    }

    // side: whose confetti falls (0 none); from/to: the band of the screen it falls over, canvas pixels.
    [Theory]
    [InlineData("winTemp", true, 3, 1, 0, 1920, false)]
    [InlineData("winTimesTemp", true, 3, 1, 0, 1920, true)]
    [InlineData("drawTemp", true, 3, 0, 0, 0, false)]
    [InlineData("loseTemp", true, 0, 0, 0, 0, false)]
    [InlineData("loseTemp", true, 2, 0, 0, 0, false)]
    [InlineData("winTemp", false, 3, 1, 0, 960, false)]
    [InlineData("loseTemp", false, 3, 2, 960, 1920, false)]
    [InlineData("drawTemp", false, 3, 0, 0, 0, false)]
    public void Celebrates_a_win_on_the_winners_side_and_nothing_else(string forced, bool onePlayer, int continues,
        int side, float from, float to, bool fireworks)
    {
        using var run = new ResultsRun(seed: 4).PlayTo(forced, mm => mm.continueAds = continues, twoPlayer: !onePlayer);
        run.Host.RunSeconds(2f);

        // The controller's own emitter is left out by reference; live particles in it would
        // otherwise fail the empty check for draws and losses.
        var sparks = run.Results.ps;
        var celebrating = run.Host.FindComponents<ParticleEmitter>().Where(e => e != sparks && Live(e) > 0).ToList();
        Assert.Equal(side != 0, run.Shown("winConfetti"));
        Assert.Equal(fireworks, run.Shown("worldChampionParticle"));
        if (side == 0)
        {
            Assert.Empty(celebrating);
            return;
        }

        var flakes = run.Host.Find("winConfetti")!.Children.Select(c => c.Get<ParticleEmitter>()!).ToList();
        var own = side == 1 ? SideColours.P1 : SideColours.P2;
        // One emitter must have the winner's colour and one gold, and none the loser's, so swapped
        // sides fail even when the confetti falls in the right place.
        Assert.Contains(flakes, e => e.StartColor == own);
        Assert.Contains(flakes, e => e.StartColor == Ui.Gold);
        Assert.DoesNotContain(flakes, e => e.StartColor == (side == 1 ? SideColours.P2 : SideColours.P1));
        var pieces = flakes.SelectMany(e => e.Particles.ToArray()).Where(p => p.Life > 0).ToList();
        Assert.True(pieces.Count > 60, $"a shower of confetti, found {pieces.Count} pieces");
        // Born above the screen, they fall on to it, swaying but within the winner's band (off the edges is no one's).
        float margin = to - from > 1000 ? ConfettiRain.Sway : 0;
        // A full-width band (1920 - 0 > 1000) is widened by the sway at both ends; a half (960
        // wide) gets no margin, so a piece drifting over the middle line fails.
        Assert.All(pieces, p => Assert.InRange(p.Position.X, from - margin, to + margin));
        // Y grows upwards: a falling piece has negative Y velocity, and only one younger than 0.6
        // s may still rise.
        Assert.All(pieces, p => Assert.True(p.Velocity.Y < 0 || p.Age < 0.6f, $"a piece {p.Age:0.00} s old still rising at {p.Velocity.Y:0}"));
        // At least one piece has dropped more than 250 below the birth height, so the shower is
        // really moving down.
        Assert.Contains(pieces, p => p.Position.Y < ConfettiRain.SkyY - 250);

        if (fireworks)
        {
            var shells = run.Host.Find("worldChampionParticle")!.Children.Select(c => c.Get<ParticleEmitter>()!).ToList();
            Assert.True(shells.Count(e => Live(e) > 0) >= 2, "more than one shell has burst in two seconds");
            Assert.All(shells.SelectMany(e => e.Particles.ToArray()).Where(p => p.Life > 0),
                p => Assert.True(p.Position.Y > 300, "fireworks burst high over the screen"));
        }
    }

    /// <summary>
    /// Samples the same emitters 3, 12 and 17 seconds after the setup.
    /// </summary>
    [Fact]
    public void The_shower_thins_to_a_gentle_fall_that_goes_on()
    {
        using var run = new ResultsRun(seed: 6).PlayTo("winTemp");
        var flakes = run.Host.Find("winConfetti")!.Children.Select(c => c.Get<ParticleEmitter>()!).ToList();
        run.Host.RunSeconds(3f);
        int shower = flakes.Sum(Live);
        run.Host.RunSeconds(9f);
        int later = flakes.Sum(Live);
        // With 100 pieces in the shower, 10 to 60 may remain: clearly thinner, yet not stopped.
        Assert.InRange(later, 10, shower * 0.6);
        run.Host.RunSeconds(5f);
        Assert.True(flakes.Sum(Live) >= 10, "the fall keeps going while the screen is up");
    }
}
