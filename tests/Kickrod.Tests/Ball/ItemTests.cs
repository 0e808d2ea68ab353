/*
 * Plays the pick-up items through MatchKit: figure touches count genTimer down, an item comes up
 * at a holder, and a ball rolling over it may take it. TouchUntilItem drives the first half with
 * real kicks, while PlaceItem and RollThrough skip straight to the pick-up. Tests set genTimer by
 * hand to avoid long countdowns. The claim on the ball, meaning the side it belongs to, decides
 * who may take what and whether points are given.
 */
using System.Numerics;
using Kickrod.Ball;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Ball;

/// <summary>The pick-up items: when they come up, who can take them and what each one does.</summary>
public class ItemTests
{
    /// <summary>
    /// The numbers PlaceItem takes; they also serve as test data, where 4 falls through to the
    /// advert sound.
    /// </summary>
    private const int Double = 0, Power = 1, Fast = 2, Slow = 3, Advert = 4;

    /// <summary>Side-1 touches until an item lies on the pitch; null if none came in that many touches.</summary>
    private static SceneObject? TouchUntilItem(MatchKit kit, int maxTouches)
    {
        // The keeper stands far from every holder: the ball it kicks cannot take the item it brought up.
        var figure = kit.FigureOnRod("p1", 0);
        for (int i = 0; i < maxTouches; i++)
        {
            kit.Kick(figure, new Vector2(-5, 0));
            // An item on the pitch is a child of its holder, so a holder with a child means that
            // the last touch brought one up.
            var holder = kit.Holders.FirstOrDefault(h => h.ChildCount > 0);
            if (holder != null)
            {
                // Parks the ball before returning, so it cannot roll into the new item while the
                // caller checks it.
                kit.Park();
                return holder.GetChild(0);
            }
        }
        kit.Park();
        return null;
    }

    [Fact]
    public void Each_figure_touch_counts_down_to_the_next_item()
    {
        using var kit = MatchKit.Start(seed: 50);
        int timer = kit.BallCtl.genTimer;
        // The countdown starts between 50 and 99 touches, which is why the six touches below
        // cannot bring up an item.
        Assert.InRange(timer, 50, 99);
        for (int i = 1; i <= 6; i++)
        {
            // Odd touches are by side 2 towards +x and even ones by side 1 towards -x, showing
            // that both sides count.
            kit.Kick(kit.Midfielder(i % 2 == 0 ? "p1" : "p2"), new Vector2(i % 2 == 0 ? -5 : 5, 0));
            Assert.Equal(timer - i, kit.BallCtl.genTimer);
        }
        Assert.Equal(0, kit.ItemsOnPitch);
    }

    [Fact]
    public void No_item_comes_up_in_the_first_five_seconds_of_the_match()
    {
        using var kit = MatchKit.Start(seed: 51);
        kit.BallCtl.genTimer = 0; // the countdown has run out
        var figure = kit.Midfielder("p1");
        int mark = kit.SoundMark, touches = 0;
        while (true)
        {
            kit.Kick(figure, new Vector2(-5, 0));
            // Leaves before the checks, since an item is allowed once the clock has reached five
            // seconds.
            if (kit.Gm.currentTime >= 5) break; // this touch may have come in the fifth second
            touches++;
            Assert.Equal(0, kit.ItemsOnPitch);
            Assert.Equal(0, kit.CountSince(mark, "itemPop"));
        }
        // Guards against an empty test: with the countdown at 0, more than 20 touches must have
        // been refused because of the time alone.
        Assert.True(touches > 20);

        var item = TouchUntilItem(kit, 20);
        Assert.NotNull(item);
        Assert.True(kit.BallCtl.itemNowExist);
        Assert.Equal(1, kit.CountSince(mark, "itemPop"));
        // The item lies exactly on its holder, with no offset.
        Assert.Equal(item.Parent!.Transform.Position, item.Transform.Position);
        Assert.Equal(1, kit.ItemsOnPitch);
    }

    [Theory]
    [InlineData(Fast)]
    [InlineData(Slow)]
    [InlineData(Power)]
    public void No_item_comes_up_while_a_speed_effect_or_a_pending_power_is_on(int kind)
    {
        using var kit = MatchKit.Start(seed: 52 + kind);
        kit.Park(); // the serve could find a goal mouth before the clock reaches 5 s
        kit.StepUntil(() => kit.Gm.currentTime >= 5, 200);
        // A power item is not taken by an unclaimed ball, so side 1 claims it first; the speed
        // items would be taken either way.
        kit.Claim(1);
        Assert.True(kit.RollThrough(kit.PlaceItem(kind, 1)));
        kit.BallCtl.genTimer = 0;
        var figure = kit.Midfielder("p1");
        // powerActive holds the side with a pending power, and 0 means none.
        bool On() => kit.Gm.FastBallActivated || kit.Gm.SlowBallActivated || kit.Gm.powerActive != 0;
        int touches = 0;
        while (On())
        {
            kit.Kick(figure, new Vector2(-5, 0));
            touches++;
            // Asks again after the kick, because the effect may have ended during it and an item
            // would then be allowed.
            if (On()) Assert.Equal(0, kit.ItemsOnPitch);
        }
        // At least two touches must fall within the effect, or the loop would have proved next to
        // nothing.
        Assert.True(touches >= 2);
        Assert.NotNull(TouchUntilItem(kit, 20));
    }

    [Fact]
    public void Only_the_first_ball_places_items()
    {
        using var kit = MatchKit.Start(seed: 56);
        kit.StepUntil(() => kit.Gm.currentTime >= 5, 200);
        var clone = kit.MakeSecondBall();
        var second = clone.Get<BallController>()!;
        second.genTimer = 0;
        var figure = kit.Midfielder("p1");
        for (int i = 0; i < 25; i++) kit.Kick(figure, new Vector2(-5, 0), clone);
        // The second ball's own timer runs on below zero, from 0 to -25 after 25 touches, without
        // placing an item or starting afresh.
        Assert.Equal(-25, second.genTimer);
        Assert.Equal(0, kit.ItemsOnPitch);
        kit.Park(clone);

        kit.BallCtl.genTimer = 0;
        // The same conditions with the first ball do bring an item, so the clock or the pitch was
        // not what held the second one back.
        Assert.NotNull(TouchUntilItem(kit, 20));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Items_keep_coming_after_goals_and_the_advert_life_only_in_one_player_games(bool onePlayer)
    {
        // Limits of 99 keep the 24 goals below, 12 for each side, from ending the match.
        using var kit = MatchKit.Start(seed: 60, twoPlayer: !onePlayer, goalLimit: 99, timeLimit: 99);
        var seen = new List<string>();
        for (int n = 0; n < 24; n++)
        {
            // The first item needs the full countdown of up to 99 touches, and 130 leaves room for
            // the opening five seconds. Later ones come within 20, as a goal does not restart the
            // timer.
            var item = TouchUntilItem(kit, n == 0 ? 130 : 20);
            Assert.NotNull(item);
            seen.Add(item.Tag);
            int mark = kit.SoundMark;
            kit.Score(1 + n % 2);
            Assert.Equal(0, kit.ItemsOnPitch);
            Assert.False(kit.BallCtl.itemNowExist);
            // A goal clears the item but leaves the countdown run out, so the next item is already
            // due.
            Assert.True(kit.BallCtl.genTimer <= 0);
            Assert.Equal(1, kit.CountSince(mark, "itemPop"));
        }
        foreach (var tag in BallTemplates4)
            Assert.Contains(tag, seen);
        // The advert item must turn up in the one-player game and must not in the two-player game;
        // both follow from this one comparison.
        Assert.Equal(onePlayer, seen.Contains("AdsMovie"));
    }

    private static readonly string[] BallTemplates4 = ["DoubleItem", "PowerBall", "FastBall", "SlowBall"];

    /// <summary>
    /// Each row is claim, kind, taken, points. An unclaimed ball takes only speed items, side 2
    /// takes those plus double and power, and side 1 can take the advert as well. Only side 1 earns
    /// points, 100 for a double or a power.
    /// </summary>
    [Theory]
    [InlineData(0, Double, false, 0)]
    [InlineData(0, Power, false, 0)]
    [InlineData(0, Advert, false, 0)]
    [InlineData(0, Fast, true, 0)]
    [InlineData(0, Slow, true, 0)]
    [InlineData(2, Double, true, 0)]
    [InlineData(2, Power, true, 0)]
    [InlineData(2, Advert, false, 0)]
    [InlineData(2, Fast, true, 0)]
    [InlineData(1, Double, true, 100)]
    [InlineData(1, Power, true, 100)]
    [InlineData(1, Advert, true, 0)]
    [InlineData(1, Slow, true, 0)]
    public void Who_takes_an_item_depends_on_the_claim(int claim, int kind, bool taken, int points)
    {
        using var kit = MatchKit.Start(seed: 70 + claim * 5 + kind);
        if (claim != 0) kit.Claim(claim);
        Assert.Equal(claim, kit.BallCtl.ballClaim);
        int scores = kit.Mm.Scores, continues = kit.Mm.continueAds, mark = kit.SoundMark;
        // 3 lies outside the fresh range of 50 to 99, so the value afterwards tells whether the
        // countdown was restarted.
        kit.BallCtl.genTimer = 3; // a pick-up starts the countdown afresh
        var item = kit.PlaceItem(kind, 0);

        Assert.Equal(taken, kit.RollThrough(item));

        Assert.Equal(scores + points, kit.Mm.Scores);
        var sounds = kit.SoundsSince(mark).ToList();
        Assert.Equal(taken && kind == Double, kit.Host.Find(BallController.SecondBallName) != null);
        // The power goes to the side that claimed the ball: claim 2 gives powerActive 2, and an
        // item not taken leaves 0.
        Assert.Equal(taken && kind == Power ? claim : 0, kit.Gm.powerActive);
        Assert.Equal(continues + (taken && kind == Advert ? 1 : 0), kit.Mm.continueAds);
        string expectedSound = kind switch
        {
            Double => "doubleBall",
            Power => "powerUp",
            Fast => "fastBall",
            Slow => "slowBall",
            _ => "adsItem",
        };
        Assert.Equal(taken, sounds.Contains(expectedSound));
        if (taken)
        {
            Assert.False(kit.BallCtl.itemNowExist);
            Assert.InRange(kit.BallCtl.genTimer, 50, 99);
        }
        else
        {
            // A refused item stays on the pitch and the countdown keeps its 3, as if the ball had
            // not passed.
            Assert.True(kit.BallCtl.itemNowExist);
            Assert.Equal(3, kit.BallCtl.genTimer);
        }
        if (taken && kind == Advert) Assert.Equal(kit.Mm.continueAds.ToString(), kit.Gm.adsLifeText!.Text);
    }

    [Fact]
    public void The_second_ball_taking_a_double_ball_makes_a_third_a_copy_of_the_first()
    {
        using var kit = MatchKit.Start(seed: 80);
        var clone = kit.MakeSecondBall();
        Assert.Equal(0, clone.Get<BallController>()!.ballClaim); // a fresh ball, unclaimed
        kit.Claim(1, clone);
        int scores = kit.Mm.Scores;
        var item = kit.PlaceItem(Double, 1);
        // The first ball takes no part in this pick-up, yet its itemNowExist must be cleared below
        // because it is the one that places items.
        Assert.True(kit.RollThrough(item, clone));
        var balls = kit.Host.FindAllWithTag(Tags.Ball).Select(b => b.Name).OrderBy(n => n).ToList();
        // Sorted by name, the list shows one original and two copies; the third ball bears the
        // same name as the second.
        Assert.Equal(["ball", "ball(Clone)", "ball(Clone)"], balls);
        Assert.Equal(scores + 100, kit.Mm.Scores);
        Assert.False(kit.BallCtl.itemNowExist);
    }

    [Theory]
    [InlineData(Fast, "fastBall", "slowBall")]
    [InlineData(Slow, "slowBall", "fastBall")]
    public void A_speed_effect_lasts_four_seconds_colours_the_ball_and_ends_with_the_opposite_sound(int kind, string start, string end)
    {
        using var kit = MatchKit.Start(seed: 90 + kind);
        var gm = kit.Gm;
        var mat = kit.BallCtl.ballMat!;
        int mark = kit.SoundMark;
        // No claim is made first, since a speed item may be taken by a ball of neither side.
        Assert.True(kit.RollThrough(kit.PlaceItem(kind, 0)));
        double t0 = kit.Host.Clock.GameTime;
        Assert.Equal(kind == Fast ? ColorF.Red : ColorF.Blue, mat.Color);
        Assert.True(kind == Fast ? gm.FastBallActivated : gm.SlowBallActivated);
        Assert.Equal(1, kit.CountSince(mark, start));
        // A new mark after the starting sound, so that the last check hears only what ends the
        // effect.
        int afterStart = kit.SoundMark;

        kit.StepUntil(() => !(gm.FastBallActivated || gm.SlowBallActivated), 200);
        double lasted = kit.Host.Clock.GameTime - t0;
        // The end is seen at a frame boundary, so the effect may seem to last up to one frame more
        // than four seconds.
        Assert.InRange(lasted, 4.0 - 1e-4, 4.0 + kit.Host.FrameTime + 1e-4);
        Assert.Equal(ColorF.White, mat.Color);
        // Other sounds are filtered out, and comparing with a list of one makes sure the opposite
        // sound plays exactly once.
        Assert.Equal([end], kit.SoundsSince(afterStart).Where(s => s is "fastBall" or "slowBall"));
    }
}
