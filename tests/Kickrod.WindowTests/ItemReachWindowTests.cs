using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Kickrod.Scenes;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// A waiting item pulls the ball in from well past its badge: a faint ring shows where the pull
/// ends, and it holds still while the badge turns inside it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ItemReachWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    // An item on the pitch is the first child of its holder.
    private static SceneObject? Waiting(DesktopApp app)
    {
        var holders = Gm.ItemGenerationPoint!;
        for (int i = 0; i < holders.ChildCount; i++)
            if (holders.GetChild(i) is { ChildCount: > 0 } h && h.GetChild(0).IsOn) return h.GetChild(0);
        return null;
    }

    [Fact]
    public void A_waiting_item_shows_a_still_ring_where_its_pull_ends()
    {
        kit.Open(seed: 5, timeLimit: 11, goalLimit: 15);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        kit.AddBots("p1");
        Assert.True(kit.FramesUntil(app => Waiting(app) != null, 240), "no item came up");
        kit.StopBots();
        kit.Frames(2);
        var item = kit.Run(app => Waiting(app)!.Transform.Position);
        var first = kit.Shot("item-reach-1");
        kit.Frames(3);
        var second = kit.Shot("item-reach-2");
        Assert.True(kit.Run(app => Waiting(app) != null), "the item was taken between the pictures");

        var centre = kit.Run(app => app.WorldToCanvas(item));
        float ring = TableLayout.ItemReach * MatchScene.PixelsPerUnit;
        int lighter = 0, looked = 0, still = 0;
        for (int k = 0; k < 24; k++)
        {
            double a = k * Math.PI / 12;
            var dir = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
            var outside = centre + dir * (ring + 6);
            var inside = centre + dir * (ring - 8);
            if (Math.Min(inside.X, outside.X) < 0 || Math.Min(inside.Y, outside.Y) < 0 || Math.Max(inside.X, outside.X) >= first.Width || Math.Max(inside.Y, outside.Y) >= first.Height) continue;
            looked++;
            // The brightest pixel just inside the pull's edge, against the pitch beyond it.
            int best = 0;
            bool same = true;
            for (float d = ring - 8; d <= ring + 1; d += 0.5f)
            {
                var at = centre + dir * d;
                var r = first.At((int)at.X, (int)at.Y);
                best = Math.Max(best, r.R + r.G + r.B);
                same &= r == second.At((int)at.X, (int)at.Y);
            }
            var o = first.At((int)outside.X, (int)outside.Y);
            if (best > o.R + o.G + o.B + 60) lighter++;
            if (same) still++;
        }
        output.WriteLine($"item at ({item.X:0.00},{item.Y:0.00}): ring lighter than the pitch beyond it at {lighter} of {looked} points, unchanged over 3 frames at {still}");
        Assert.True(looked >= 12, "too little of the ring on the canvas to judge");
        // Figures or the ball may stand on a few points of the ring.
        Assert.True(lighter >= looked * 2 / 3, $"the ring shows at only {lighter} of {looked} points");
        Assert.True(still >= looked * 2 / 3, $"the ring changed at {looked - still} of {looked} points while the badge turned");

        // The badge itself does turn.
        var badge = first.At((int)centre.X + 12, (int)centre.Y + 12) != second.At((int)centre.X + 12, (int)centre.Y + 12)
            || first.At((int)centre.X - 12, (int)centre.Y + 12) != second.At((int)centre.X - 12, (int)centre.Y + 12);
        Assert.True(badge, "the badge did not turn between the pictures");
    }

    public void Dispose() => kit.Dispose();
}
