using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Kit;
using Kickrod.Match;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// One match in the real window, played as a person plays it: clicks from the menu's one-player
/// start over the world map to begin, the countdown and the serve, kicks by both sides, a goal with
/// its banner, the pause panel opened by a click on the on-screen button and closed with Escape.
/// Each moment is checked by the pixels of the canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchPlayWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    // The banner's letters run from light yellow (#fff59d) down to orange (#ff8f00).
    private static bool GoalGold((byte R, byte G, byte B, byte A) c) => c.R >= 220 && c.G >= 120 && c.B <= 170 && c.R - c.B >= 90;

    private static int CountWhere(CanvasShot shot, Func<(byte R, byte G, byte B, byte A), bool> test, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot.At(x, y))) n++;
        return n;
    }

    private static float MeanLight(CanvasShot shot, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 3)
            for (int x = x0; x < x1; x += 3)
            {
                var c = shot.At(x, y);
                sum += c.R + c.G + c.B;
                n++;
            }
        return (float)(sum / n);
    }

    [Fact]
    public void A_played_match_serves_kicks_scores_with_its_banner_and_pauses_with_the_clock_still()
    {
        kit.Open(seed: 21, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: true, twoPlayer: false);

        // Countdown 3-2-1, then the serve five seconds of game time after the load.
        var digits = new List<string>();
        double loadedAt = kit.Run(app => app.Host.Clock.GameTime);
        Assert.True(kit.Watch(app =>
        {
            if (app.Host.Find("countdown")?.Get<TextLabel>() is { Enabled: true } c && (digits.Count == 0 || digits[^1] != c.Text)) digits.Add(c.Text);
            return Gm.aiStart && BallBody.Velocity != Vector2.Zero;
        }, 8), "no serve");
        Assert.Equal(["3", "2", "1"], digits);
        double servedAfter = kit.Run(app => app.Host.Clock.GameTime) - loadedAt;
        Assert.InRange(servedAfter, 4.9, 5.1);

        kit.AddBots("p1");
        kit.Frames(8);
        var inPlay = kit.Shot("in-play");
        CheckScoreboard(inPlay, 0, 0);
        var ballAt = kit.Run(app => app.WorldToCanvas(BallBody3D()));
        int ballWhite = Pixels.Count(inPlay, ColorF.White, (int)ballAt.X - 14, (int)ballAt.Y - 14, (int)ballAt.X + 14, (int)ballAt.Y + 14, 45);
        Assert.True(ballWhite > 60, $"the ball's white at canvas ({ballAt.X:0},{ballAt.Y:0}): {ballWhite} pixels");

        // Kicks by both sides: the ball turns back in x in the frame of a touch by that side.
        bool side1 = false, side2 = false;
        float vx = 0;
        int points = 0, touchesLeft = 0;
        kit.Run(_ => { vx = BallBody.Velocity.X; points = Mm.Scores; touchesLeft = BallCtl.genTimer; });
        Assert.True(kit.Watch(_ =>
        {
            float now = BallBody.Velocity.X;
            bool p1Touch = Mm.Scores > points, anyTouch = BallCtl.genTimer < touchesLeft;
            if (p1Touch && BallCtl.ballClaim == 1 && vx < 0 && now > 0) side1 = true;
            if (anyTouch && !p1Touch && BallCtl.ballClaim == 2 && vx > 0 && now < 0) side2 = true;
            vx = now;
            points = Mm.Scores;
            touchesLeft = BallCtl.genTimer;
            return side1 && side2;
        }, 60), $"kicks seen: side one {side1}, side two {side2}");

        // A goal for player one: the ball in front of side two's goal mouth, rolling into it.
        kit.StopBots();
        int p1Before = kit.Run(_ => Gm.p1Score), p2Before = kit.Run(_ => Gm.p2Score);
        var before = kit.Shot("before-goal");
        kit.Shoot(1);
        Assert.True(kit.FramesUntil(_ => Gm.p1Score > p1Before, 3), "the ball rolled into the goal mouth but no goal was counted");
        Assert.Equal(p2Before, kit.Run(_ => Gm.p2Score));
        kit.Frames(10); // the banner has burst in and settled
        var banner = kit.Shot("goal-banner");
        var (goalShown, pictureShown, timeUpShown) = kit.Run(_ => (Gm.goalImage!.SwitchedOn, Gm.goalImage.GetChild(0).SwitchedOn, Gm.goalImage.GetChild(1).SwitchedOn));
        Assert.True(goalShown && pictureShown && !timeUpShown, $"banner {goalShown}, GOAL! picture {pictureShown}, time-up picture {timeUpShown}");
        int gold = CountWhere(banner, GoalGold, 960 - 450, 560 - 150, 960 + 450, 560 + 150);
        int goldBefore = CountWhere(before, GoalGold, 960 - 450, 560 - 150, 960 + 450, 560 + 150);
        int goldFar = CountWhere(banner, GoalGold, 0, 0, 400, 400);
        output.WriteLine($"GOAL! colours: {gold} pixels in the middle during the banner, {goldBefore} before, {goldFar} in a corner");
        Assert.True(gold > 25000, $"the banner's yellow and orange in the middle of the canvas: {gold} pixels");
        Assert.True(goldBefore < gold / 10, $"before the goal the middle already had {goldBefore} such pixels");
        Assert.True(goldFar < gold / 20, $"the banner's colours are not all over the canvas: {goldFar} in a corner");
        CheckScoreboard(banner, p1Before + 1, p2Before);

        // The next round: the ball back on the spot and served again three seconds later.
        Assert.True(kit.FramesUntil(_ => BallBody.Velocity != Vector2.Zero && Gm.goalImage!.SwitchedOn == false, 5), "no serve after the goal");
        kit.AddBots("p1");
        kit.Frames(20);

        // The pause: a real click on the on-screen button.
        var playing = kit.Shot("before-pause");
        var pauseAt = kit.Run(_ => Canvas(Gm.PauseButtonss!));
        kit.Click(pauseAt);
        var (paused, panel) = kit.Run(_ => (Gm.paused, Gm.optionPanel!.SwitchedOn));
        Assert.True(paused && panel, $"after the click on the pause button: paused {paused}, panel shown {panel}");
        var still = kit.Run(app => (Gm.currentTime, TextOf(app, "timeText"), app.Host.Clock.GameTime, BallBody.Position));
        kit.Frames(60);
        var later = kit.Run(app => (Gm.currentTime, TextOf(app, "timeText"), app.Host.Clock.GameTime, BallBody.Position));
        Assert.Equal(still, later);

        var pausedShot = kit.Shot("pause-panel");
        Pixels.AssertNear(Opaque(Ui.PanelBack), pausedShot, new Vector2(620, 540), "the pause panel's dark card", 22);
        Pixels.AssertNear(Opaque(Ui.PanelBack), pausedShot, new Vector2(1300, 250), "the pause panel's dark card", 22);
        int title = Pixels.Count(pausedShot, Ui.Gold, 960 - 260, 780 - 60, 960 + 260, 780 + 60, 40);
        int titleBefore = Pixels.Count(playing, Ui.Gold, 960 - 260, 780 - 60, 960 + 260, 780 + 60, 40);
        output.WriteLine($"PAUSED gold: {title} pixels (before the pause {titleBefore})");
        Assert.True(title > 2500 && titleBefore < title / 10, $"\"PAUSED\" in gold: {title} pixels, {titleBefore} before the pause");
        float dim = MeanLight(pausedShot, 0, 80, 540, 940) / MeanLight(playing, 0, 80, 540, 940);
        Assert.InRange(dim, 0.3f, 0.6f); // the table darkened behind the panel

        // Escape resumes; the clock runs on from where it stood.
        kit.TapKey(XTest.KeyEscape);
        var (resumed, panelGone) = kit.Run(_ => (!Gm.paused, !Gm.optionPanel!.SwitchedOn));
        Assert.True(resumed && panelGone, "Escape did not resume the match");
        kit.Frames(45);
        var after = kit.Run(_ => Gm.currentTime);
        Assert.InRange(after - still.currentTime, 1f, 2f);
        Assert.NotEqual(still.Position, kit.Run(_ => BallBody.Position));
        output.WriteLine($"{kit.FramesRun} frames");
    }

    private static Vector3 BallBody3D() => new(BallBody.Position.X, BallBody.Position.Y, 0);

    private static ColorF Opaque(ColorF c) => new(c.R, c.G, c.B, 1);

    /// <summary>The score line's two numbers in their colours at the top, and its text.</summary>
    private void CheckScoreboard(CanvasShot shot, int p1, int p2)
    {
        var (text, anchor) = kit.Run(app => (TextOf(app, "score"), Canvas(app.Host.Find("score")!)));
        Assert.Equal(GameManager.ScoreLine(p1, p2), text);
        int red = Pixels.Count(shot, ColorF.FromHex("#ff5e69"), (int)anchor.X - 200, (int)anchor.Y - 45, (int)anchor.X - 40, (int)anchor.Y + 45, 40);
        int blue = Pixels.Count(shot, ColorF.FromHex("#3270ff"), (int)anchor.X + 40, (int)anchor.Y - 45, (int)anchor.X + 200, (int)anchor.Y + 45, 40);
        Assert.True(red > 300 && blue > 300, $"the score's numbers in red and blue: {red} and {blue} pixels");
    }

    public void Dispose() => kit.Dispose();
}
