using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Kit;
using Kickrod.Layout;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// Whole matches in the real window, each frame drawn but none waited for: a bot against the CPU at
/// both ends of its difficulty, and two bots against each other, to the goal limit and to the time
/// limit. Each ends on the results screen with the texts its score calls for and both flags shown.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchPlayWholeMatchTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    // Short stored limits: the other limit is out of reach, so the one under test ends the match.
    private const int GoalsMatchMinutes = 4;
    private const int TimeMatchMinutes = 1;
    private const int TimeMatchGoals = 99;

    // The bots rarely score on their own within a few seconds: when a goal has not come after this
    // much play, the next side of the case's list shoots (the ball rolled into a goal mouth).
    private const float PlayBeforeShot = 8f;

    [Theory]
    [InlineData(false, 0, "goals", 2, "1,2,1", 31ul)]
    [InlineData(false, 10, "goals", 1, "2", 32ul)]
    [InlineData(true, 0, "goals", 2, "2,2", 33ul)]
    [InlineData(false, 10, "time", 0, "", 34ul)]
    [InlineData(true, 0, "time", 0, "", 35ul)]
    public void A_whole_match_reaches_the_results_screen_with_the_texts_for_its_score(bool twoPlayer, int difficulty, string limit, int goalLimit, string shooters, ulong seed)
    {
        bool byGoals = limit == "goals";
        string name = $"{(twoPlayer ? "2p" : $"1p-cpu{difficulty}")}-{limit}";
        kit.Open(seed, timeLimit: byGoals ? GoalsMatchMinutes : TimeMatchMinutes, goalLimit: byGoals ? goalLimit : TimeMatchGoals);
        kit.EnterMatch(realClicks: false, twoPlayer, difficulty);
        var (ai, cpuLevel) = kit.Run(_ => (Gm.ai, Gm.difficulty));
        Assert.Equal(!twoPlayer, ai);
        Assert.Equal(difficulty, cpuLevel);
        kit.AddBots(twoPlayer ? ["p1", "p2"] : ["p1"]);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart, 6), "no kick-off");

        int shots = 0;
        var turns = new Queue<int>(shooters.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse));
        float matchSeconds = 60 * (byGoals ? GoalsMatchMinutes : TimeMatchMinutes) + 10;
        for (float played = 0; played < matchSeconds;)
        {
            int goals = kit.Run(_ => Gm.p1Score + Gm.p2Score);
            float wait = turns.Count > 0 ? PlayBeforeShot : matchSeconds - played;
            int before = kit.FramesRun;
            bool ended = kit.FramesUntil(_ => Gm.matchEnd || Gm.p1Score + Gm.p2Score != goals, wait) && kit.Run(_ => Gm.matchEnd);
            played += (kit.FramesRun - before) / 30f;
            if (ended) break;
            if (kit.Run(_ => Gm.p1Score + Gm.p2Score) != goals || turns.Count == 0) continue;
            kit.Shoot(turns.Dequeue());
            shots++;
            Assert.True(kit.FramesUntil(_ => Gm.p1Score + Gm.p2Score != goals, 3), "a ball rolled into a goal mouth but no goal was counted");
        }
        Assert.True(kit.Run(_ => Gm.matchEnd), "the match never ended");
        var (p1, p2, minutes) = kit.Run(_ => (Gm.p1Score, Gm.p2Score, Gm.minutes));
        if (byGoals)
        {
            Assert.True(p1 == goalLimit || p2 == goalLimit, $"ended at {p1}-{p2} without reaching the goal limit {goalLimit}");
            Assert.True(minutes < GoalsMatchMinutes);
        }
        else
        {
            Assert.Equal(TimeMatchMinutes, minutes);
            Assert.Equal($"{TimeMatchMinutes:00}:00", kit.Run(app => TextOf(app, "timeText")));
            kit.Frames(12); // the time-up banner has burst in and settled
            CheckTimeUpBanner(kit.Shot($"time-up-{name}"));
        }

        Assert.True(kit.FramesUntil(app => app.Host.ActiveScene == SceneNames.Results, 6), "the results screen did not follow the end of the match");
        kit.StopBots();
        kit.Frames(25); // the result has popped in
        var shown = kit.Run(app => (
            Winner: TextOf(app, "winner"), Score: TextOf(app, "score"), TouchTo: TextOf(app, "TouchTo"),
            TouchToDrawn: Drawn(app, "TouchTo"), Offer: app.Host.Find("ContinueTouchToAds") != null,
            Continues: Mm.continueAds, ContinuesText: TextOf(app, "continueAdsTxt")));
        output.WriteLine($"{name}: {p1}-{p2} after {minutes} min ({p1 + p2 - shots} goals of open play, {shots} shots); \"{shown.Winner}\", \"{shown.Score}\", \"{shown.TouchTo}\" {(shown.TouchToDrawn ? "shown" : "hidden")}{(shown.Offer ? ", continue offer " + shown.ContinuesText : "")}; {kit.FramesRun} frames");

        var expected = Expected(twoPlayer, p1, p2, shown.Continues);
        Assert.Equal(expected.Winner, shown.Winner);
        Assert.Equal($"Score: {p1}-{p2}", shown.Score);
        Assert.Equal(expected.TouchTo, shown.TouchTo);
        Assert.Equal(expected.TouchToDrawn, shown.TouchToDrawn);
        Assert.Equal(expected.Offer, shown.Offer);
        if (expected.Offer) Assert.Equal($"x{shown.Continues}", shown.ContinuesText);

        var shot = kit.Shot($"results-{name}");
        CheckFlags(shot);
        int gold = Pixels.Count(shot, Ui.Gold, 960 - 480, 900 - 70, 960 + 480, 900 + 70, 40);
        Assert.True(gold > 4000, $"\"{shown.Winner}\" in gold on its plate: {gold} pixels");
    }

    /// <summary>What the results screen says for a score, by mode, on the first match of a tour.</summary>
    private static (string Winner, string TouchTo, bool TouchToDrawn, bool Offer) Expected(bool twoPlayer, int p1, int p2, int continues)
    {
        if (twoPlayer)
            return (p1 > p2 ? "P1 Wins!" : p1 < p2 ? "P2 Wins!" : "Draw", "Touch To Menu", true, false);
        if (p1 > p2) return ("P1 Wins!", "Touch To Next Match", true, false);
        if (p1 == p2) return ("Draw", "Touch To ReMatch", true, false);
        // A loss with continues left offers a video in the prompt's place.
        return ("CPU Wins!", "Touch To Menu", continues < 1, continues >= 1);
    }

    // "TIME UP!" runs from white down to light blue (#4fc3f7); no gold "GOAL!" beside it.
    private static void CheckTimeUpBanner(CanvasShot shot)
    {
        int blue = 0, gold = 0;
        for (int y = 560 - 150; y < 560 + 150; y++)
            for (int x = 960 - 450; x < 960 + 450; x++)
            {
                var c = shot.At(x, y);
                if (c.B >= 200 && c.G >= 150 && c.B - c.R >= 40) blue++;
                if (c.R >= 220 && c.G >= 120 && c.B <= 170 && c.R - c.B >= 90) gold++;
            }
        Assert.True(blue > 15000, $"the time-up banner's light blue in the middle of the canvas: {blue} pixels");
        Assert.True(gold < blue / 10, $"the GOAL! picture's colours showed with the time-up banner: {gold} pixels");
    }

    /// <summary>Both flags on their cards: the canvas shows each flag's own picture at points across it.</summary>
    private void CheckFlags(CanvasShot shot)
    {
        foreach (var side in new[] { "P1", "P2" })
        {
            var samples = kit.Run(app =>
            {
                var img = app.Host.Find(side + "Flag")?.Get<ImageView>() ?? throw new InvalidOperationException($"no {side}Flag image");
                var picture = img.Picture ?? throw new InvalidOperationException($"{side}Flag shows no picture");
                var (x0, y0, w, h) = img.Rect;
                var list = new List<(Vector2 At, List<ColorF> Expected)>();
                foreach (float u in new[] { 0.2f, 0.5f, 0.8f })
                    foreach (float v in new[] { 0.2f, 0.5f, 0.8f })
                    {
                        // Picture rows run from the top; the canvas from the bottom.
                        var at = new Vector2(x0 + u * w, y0 + (1 - v) * h);
                        int px = (int)(u * picture.Width), py = (int)(v * picture.Height);
                        var near = new List<ColorF>();
                        for (int dy = -2; dy <= 2; dy++)
                            for (int dx = -2; dx <= 2; dx++)
                                near.Add(picture.Get(Math.Clamp(px + dx, 0, picture.Width - 1), Math.Clamp(py + dy, 0, picture.Height - 1)) * img.Color);
                        list.Add((at, near));
                    }
                return list;
            });
            foreach (var (at, expected) in samples)
            {
                var found = shot.At((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
                Assert.True(NearBlend(expected, found, 40),
                    $"{side}'s flag at canvas ({at.X:0},{at.Y:0}): found {Pixels.Show(found)}, expected one of {string.Join(" ", expected.Distinct().Select(Pixels.Show))}");
            }
        }
    }

    /// <summary>
    /// Close to one of the colours or to a mix of two of them: the flag is scaled with smoothing,
    /// so a pixel on a stripe's edge is a blend of the stripes.
    /// </summary>
    private static bool NearBlend(List<ColorF> palette, (byte R, byte G, byte B, byte A) found, int tolerance)
    {
        var f = new Vector3(found.R, found.G, found.B);
        foreach (var a in palette)
            foreach (var b in palette)
            {
                var pa = new Vector3(a.R, a.G, a.B) * 255;
                var ab = new Vector3(b.R, b.G, b.B) * 255 - pa;
                float t = ab.LengthSquared() < 1e-3f ? 0 : Math.Clamp(Vector3.Dot(f - pa, ab) / ab.LengthSquared(), 0, 1);
                var d = Vector3.Abs(f - (pa + t * ab));
                if (MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= tolerance) return true;
            }
        return false;
    }

    public void Dispose() => kit.Dispose();
}
