using Kickrod.Desktop;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.WindowTests;

/// <summary>
/// The results screen in the real window: confetti in the winner's colour falls down the edges of
/// the screen after a win (over the winner's half when two players share the table), and nothing
/// of either side's colour shows there after a draw or a loss; fireworks light the champion's sky.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CelebrationWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    // The outer strips beside the cards, under the advert banner and over the loading strip: only the backdrop.
    private const int StripWidth = 200, Bottom = 120, Top = 980;

    private static bool Reddish((byte R, byte G, byte B, byte A) c) => c.R > c.G + 70 && c.R > c.B + 50;
    private static bool Bluish((byte R, byte G, byte B, byte A) c) => c.B > c.R + 90 && c.B > c.G + 50;

    private static int CountIn(CanvasShot shot, int x0, Func<(byte R, byte G, byte B, byte A), bool> colour)
    {
        int n = 0;
        for (int y = Bottom; y < Top; y += 2)
            for (int x = x0; x < x0 + StripWidth; x += 2)
                if (colour(shot.At(x, y))) n++;
        return n;
    }

    private CanvasShot Results(string forced, bool twoPlayer, int continues, string name, int frames = 120)
    {
        kit.Open(seed: 41, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: twoPlayer);
        Assert.True(kit.FramesUntil(_ => GameManager.gm!.aiStart, 10), "no kick-off");
        kit.Run(app =>
        {
            Kickrod.Frontend.MenuManager.mm!.continueAds = continues;
            app.Host.Press(forced);
        });
        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 8), "the results screen did not load");
        kit.Frames(frames);
        var shot = kit.Run(app => app.ReadCanvas());
        kit.Run(_ => shot.SavePng(Pixels.ShotPath("celebration-" + name)));
        return shot;
    }

    // side: whose confetti falls, 0 for none.
    [Theory]
    [InlineData("winTemp", false, 3, 1)]
    [InlineData("drawTemp", false, 3, 0)]
    [InlineData("loseTemp", false, 2, 0)]
    [InlineData("loseTemp", true, 3, 2)]
    public void Confetti_in_the_winners_colour_falls_on_the_winners_side_only(string forced, bool twoPlayer, int continues, int side)
    {
        var shot = Results(forced, twoPlayer, continues, forced + (twoPlayer ? "-2p" : "-1p"));
        int leftRed = CountIn(shot, 0, Reddish), rightRed = CountIn(shot, 1920 - StripWidth, Reddish);
        int leftBlue = CountIn(shot, 0, Bluish), rightBlue = CountIn(shot, 1920 - StripWidth, Bluish);
        string seen = $"red {leftRed} | {rightRed}, blue {leftBlue} | {rightBlue}";
        switch (side)
        {
            case 0:
                Assert.True(leftRed + rightRed + leftBlue + rightBlue < 20, "no confetti: " + seen);
                break;
            case 1:
                Assert.True(leftRed > 100 && rightRed > 100, "player one's confetti down both edges: " + seen);
                Assert.True(leftBlue + rightBlue < 20, "none in the other side's colour: " + seen);
                break;
            default:
                Assert.True(rightBlue > 100, "player two's confetti down the right-hand edge: " + seen);
                Assert.True(leftBlue + leftRed < 20, "none over the loser's half: " + seen);
                break;
        }
    }

    [Fact]
    public void Fireworks_burst_over_the_champion_screen()
    {
        var shot = Results("winTimesTemp", false, 3, "champion", frames: 90);
        // Bright sparks high on the screen, beside the winner's plate, in several colours.
        int bright = 0;
        for (int y = 620; y < 990; y += 2)
            for (int x = 0; x < 1920; x += 2)
            {
                if (x is > 460 and < 1460 && y > 820) continue; // the winner's plate
                var c = shot.At(x, y);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) > 200) bright++;
            }
        Assert.True(bright > 300, $"firework sparks over the champion screen, found {bright} bright pixels");
    }

    public void Dispose() => kit.Dispose();
}
