using Kickrod.Desktop;

namespace Kickrod.WindowTests;

/// <summary>
/// The fans who nod beside the table are drawn anew every frame over the kept table: at each step of
/// their nods the window shows the same picture as the frame drawn item by item, and the table with
/// its rods stays kept the whole time, not drawn afresh as the heads move.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoddingCrowdWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    private const int Tolerance = 4;

    /// <summary>A frame drawn both ways (<see cref="KeptFrame"/>), and the layers drawn afresh for the first.</summary>
    private (CanvasShot Kept, CanvasShot Plain, int Drawn) BothWays()
    {
        var f = window.Run(KeptFrame.Take);
        return (f.Kept, f.Plain, f.Drawn);
    }

    private static int Off(CanvasShot a, CanvasShot b)
    {
        int off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Max(Math.Max(Math.Abs(p.R - q.R), Math.Abs(p.G - q.G)), Math.Abs(p.B - q.B)) > Tolerance) off++;
            }
        return off;
    }

    [Fact]
    public void Each_step_of_the_nods_looks_as_drawn_item_by_item_over_a_table_kept_all_along()
    {
        kit.Open(seed: 23, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        // Into the countdown, past its first change: only the heads and the countdown move now.
        kit.Frames(40);
        CanvasShot? firstShot = null;
        int drawn = 0, changed = 0;
        // A nod steps every quarter to third of a second: look at five moments over a second and a half.
        for (int look = 0; look < 5; look++)
        {
            kit.Frames(8);
            var (kept, plain, fresh) = BothWays();
            kept.SavePng(Pixels.ShotPath("nodding-crowd-" + look));
            int off = Off(kept, plain);
            Assert.True(off == 0, $"at look {look}: {off} pixels differ between the kept frame and the frame drawn item by item");
            drawn += fresh;
            if (firstShot != null && Off(firstShot, kept) > 0) changed++;
            firstShot ??= kept;
        }
        Assert.True(changed >= 2, $"the crowd stood still: only {changed} of the later looks differ from the first");
        Assert.True(drawn == 0, $"kept layers were drawn afresh {drawn} times while only the heads nodded");
    }

    public void Dispose() => kit.Dispose();
}
