/*
 * Runs headless matches through MatchKit and checks the captions by name, wording and box on the
 * canvas. A test starts a kit, changes something in the match (points, an item, a goal), steps the
 * host so the labels catch up, then reads them through Shown or measures them with Of. Boxes are
 * in canvas units, so pitch positions are first converted from world units around
 * MatchScene.ViewCentre. Item kinds are named once per run, so the order in which a test places
 * them matters.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Match;
using Kickrod.Scenes;
using Kickrod.Tests.Rods;
using static Kickrod.Tour.MapLabels;
using Kickrod.Layout;

namespace Kickrod.Tests.Match;

/// <summary>The match explains itself: the scoreboard's small print, each item's first coming, the hints' places.</summary>
public sealed class MatchCaptionsTests
{
    /// <summary>
    /// Kind numbers as PlaceItem takes them; they have to agree with the match's own numbering, or
    /// a test would wait for the wrong words.
    /// </summary>
    private const int Double = 0, Power = 1, Fast = 2, Slow = 3, Advert = 4;

    /// <summary>
    /// Null covers three cases alike: no such object, an object without a TextLabel, and a label
    /// that is disabled.
    /// </summary>
    private static TextLabel? Shown(GameHost host, string name) => host.Find(name)?.Get<TextLabel>() is { Enabled: true } l ? l : null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scoreboard_says_what_its_numbers_are_and_the_clock_its_limits(bool twoPlayer)
    {
        // Both limits differ from the defaults of 3 minutes and 5 goals, so a caption with fixed
        // wording would fail.
        using var kit = MatchKit.Start(seed: 61, twoPlayer: twoPlayer, timeLimit: 5, goalLimit: 8);
        kit.Host.Step();
        Assert.Equal("First to 8 · 5 min", Shown(kit.Host, "limitsCaption")?.Text);
        // Points, best and continues are one player's: with two they go with their labels.
        Assert.Equal(twoPlayer ? null : "points", Shown(kit.Host, "pointsCaption")?.Text);
        Assert.Equal(twoPlayer ? null : "best", Shown(kit.Host, "bestCaption")?.Text);
        Assert.Equal(twoPlayer ? null : "continues", Shown(kit.Host, "continuesCaption")?.Text);
        // The rest measures the one-player captions, which the checks above have just found not
        // shown for two.
        if (twoPlayer) return;

        // Each word stands just past its number, and moves on as the number grows.
        var points = Of(kit.Host.Find("Scores")!.Get<TextLabel>()!);
        var caption = Of(kit.Host.Find("pointsCaption")!.Get<TextLabel>()!);
        Assert.InRange(caption.X0 - points.X1, 0, 30);
        // Five digits push the number's right edge outwards; the step after it lets the caption
        // follow.
        kit.Host.Do(() => Kickrod.Ball.BallController.AwardPoints(12340));
        kit.Host.Step();
        var grown = Of(kit.Host.Find("pointsCaption")!.Get<TextLabel>()!);
        Assert.True(grown.X0 > caption.X0, "the caption stayed where the shorter number ended");
        // The number is measured again here, since its earlier box ended further left.
        Assert.Equal(0, grown.Overlap(Of(kit.Host.Find("Scores")!.Get<TextLabel>()!)));
    }

    [Fact]
    public void Each_item_kind_is_named_the_first_time_it_comes_up_in_a_run_for_about_three_seconds()
    {
        using var kit = MatchKit.Start(seed: 62);
        var host = kit.Host;
        kit.Park(); // out of the items' pull: none is taken, so no other line comes up
        // Slow is left out on purpose: it has to be still unnamed for the last check of this test.
        foreach (var (kind, words) in new[] { (Fast, "Fast ball"), (Double, "Double ball"), (Advert, "Continue") })
        {
            var item = kit.PlaceItem(kind, 2);
            host.Step();
            var line = Shown(host, "itemCaptionText");
            Assert.NotNull(line);
            Assert.StartsWith(words + ":", line!.Text);
            // On the top rail, above the pitch: never over the ball, wherever it runs.
            var plate = Of(host.Find("itemCaptionPlate")!.Get<ImageView>()!);
            // World to canvas: the distance from the view's centre times the pixels per unit,
            // added to half the canvas height. Y grows upwards, so a plate above the pitch has the
            // larger Y0.
            float pitchTop = CanvasSize.Height / 2f + (TableLayout.Top - MatchScene.ViewCentre.Y) * MatchScene.PixelsPerUnit;
            Assert.True(plate.Y0 >= pitchTop + 12, $"the line's plate reaches down to {plate.Y0:0}, the pitch ends at {pitchTop:0}");
            var clock = Of(host.Find("timeText")!.Get<TextLabel>()!);
            Assert.True(plate.Y1 <= clock.Y0, $"the line's plate {plate} covers the clock {clock}");
            Assert.True(plate.X0 > 0 && plate.X1 < CanvasSize.Width);
            // The line is looked at half a second before its time is up and again half a second
            // after, which leaves room for a frame or two of rounding.
            host.RunSeconds(MatchCaptions.ItemSeconds - 0.5f);
            Assert.NotNull(Shown(host, "itemCaptionText"));
            host.RunSeconds(1f);
            // The whole caption object has to be gone, not only its label switched off as Shown
            // would accept.
            Assert.Null(host.Find("itemCaption"));
            host.Do(() => item.Destroy());
            host.Step();
        }

        // The same kinds again, in this match and in the next one of the run: nothing more is said.
        kit.PlaceItem(Fast, 1);
        host.Step(2);
        Assert.Null(host.Find("itemCaption"));
        kit.Score(1);
        host.Step();
        // Slow comes up here for the first time, so it is still announced after a goal. That shows
        // the silence for Fast above belongs to that kind and not to captions as a whole.
        var slow = kit.PlaceItem(Slow, 3);
        host.Step();
        Assert.StartsWith("Slow ball:", Shown(host, "itemCaptionText")?.Text);
    }

    [Fact]
    public void A_continue_that_comes_by_itself_is_said_with_why()
    {
        using var kit = MatchKit.Start(seed: 66);
        var host = kit.Host;
        int continues = kit.Mm.continueAds;
        // 310 passes the first threshold of 300 but not the next at 600, so exactly one continue
        // is due.
        host.Do(() => Kickrod.Ball.BallController.AwardPoints(310));
        host.Step(2);
        Assert.Equal(continues + 1, kit.Mm.continueAds);
        // The words name the threshold that was passed, 300, and not the 310 points held.
        Assert.Equal(MatchCaptions.ContinueWords(300), Shown(host, "itemCaptionText")?.Text);
        // Pins the literal sentence; the check above takes its expected text from the same method
        // and would accept any wording.
        Assert.Equal("One more continue for 300 points: it replays a lost match", MatchCaptions.ContinueWords(300));
        host.RunSeconds(MatchCaptions.ItemSeconds + 0.5f);
        Assert.Null(host.Find("itemCaption"));

        // The next one comes at 600 points.
        host.Do(() => Kickrod.Ball.BallController.AwardPoints(300));
        // 310 + 300 makes 610, just past the second threshold.
        host.Step(2);
        Assert.Equal(MatchCaptions.ContinueWords(600), Shown(host, "itemCaptionText")?.Text);
    }

    [Fact]
    public void A_new_run_names_the_items_again()
    {
        // Each pass builds its own kit and so its own run. The second would stay silent if the
        // record of named kinds outlived the first.
        foreach (int seed in new[] { 63, 64 })
        {
            using var kit = MatchKit.Start(seed: seed);
            kit.PlaceItem(Power, 0);
            kit.Host.Step();
            Assert.StartsWith("Power ball:", Shown(kit.Host, "itemCaptionText")?.Text);
        }
    }

    [Fact]
    public void Two_players_hints_lie_on_the_bottom_rail_each_on_its_plate_inside_the_table()
    {
        // The match is left before the kick-off, because the hands with their hints come up during
        // the wait for it.
        using var kit = MatchKit.Start(seed: 65, twoPlayer: true, toKickOff: false);
        var host = kit.Host;
        Assert.True(host.RunUntil(() => host.Find("TurorialHandR") != null, maxSeconds: 6), "no hands");
        float ppu = MatchScene.PixelsPerUnit;
        // X and Y turn world positions into canvas ones, as the plates are measured there.
        float X(float w) => CanvasSize.Width / 2f + (w - MatchScene.ViewCentre.X) * ppu;
        float Y(float w) => CanvasSize.Height / 2f + (w - MatchScene.ViewCentre.Y) * ppu;
        // The rail under the pitch: no figure and no ball ever comes there.
        var rail = new Box(X(TableLayout.Left - TableLayout.FrameThickness), Y(TableLayout.Bottom - TableLayout.FrameThickness),
            X(TableLayout.Right + TableLayout.FrameThickness), Y(TableLayout.Bottom));
        var plates = new List<Box>();
        foreach (var side in new[] { "TurorialHandL", "TurorialHandR" })
        {
            var plate = Of(host.Find(side + "HintPlate")!.Get<ImageView>()!);
            var words = Of(host.Find(side + "Hint")!.Get<TextLabel>()!);
            // Vertically one unit of slack is allowed for rounding; sideways the plate has to lie
            // fully within the rail.
            Assert.True(plate.X0 >= rail.X0 && plate.X1 <= rail.X1 && plate.Y0 >= rail.Y0 - 1 && plate.Y1 <= rail.Y1 + 1,
                $"{side}'s plate {plate} is not on the rail {rail}");
            Assert.True(words.X0 >= plate.X0 && words.X1 <= plate.X1, $"{side}'s words {words} run off their plate {plate}");
            plates.Add(plate);
        }
        // The plates were added left hand first, so this compares the two players' plates with
        // each other.
        Assert.Equal(0, plates[0].Overlap(plates[1]));
        // The hands sway; their words stay put.
        var before = Of(host.Find("TurorialHandLHint")!.Get<TextLabel>()!);
        host.RunSeconds(0.4f);
        Assert.Equal(before, Of(host.Find("TurorialHandLHint")!.Get<TextLabel>()!));
    }
}
