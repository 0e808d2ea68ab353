using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;
using Raylib_cs;
using Xunit.Abstractions;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// The figures and the ball as a player sees them in a match: each figure's shadow falls down-right
/// on the pitch, a kick puts the boot out in front of the figure, the ball's pattern rolls as the match
/// spins it, and the shadow of a ball in the air lies apart from it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FigureArtWindowTests(WindowFixture window, ITestOutputHelper output) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    private const float Ppu = Kickrod.Scenes.MatchScene.PixelsPerUnit;

    private void Play(bool twoPlayer)
    {
        kit.Open(seed: 31, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: twoPlayer);
        kit.Frames(5);
    }

    private void Serve() => Assert.True(kit.FramesUntil(_ => Gm.aiStart && BallBody.Velocity != Vector2.Zero, 8), "no serve");

    private static List<SceneObject> Figures(DesktopApp app, string side) => app.Host.FindAllWithTag(side).Where(f => f.Get<Kickrod.Rods.PlayerController>() != null).ToList();

    [Fact]
    public void Each_figure_casts_its_shadow_down_right_on_the_pitch()
    {
        Play(twoPlayer: true);
        var before = kit.Shot("figures-before");
        var at = kit.Run(app => Figures(app, "p1").Concat(Figures(app, "p2")).Select(f => (f.Tag, f.Transform.Position)).ToList());

        // Both sides slide their rods away with their keys: where a figure stood, the bare pitch shows.
        using (var x = new XTest())
        {
            kit.Run(_ => Raylib.SetWindowFocused());
            x.Key(XTest.KeyW, true);
            x.Key(XTest.KeyDown, true);
            kit.Frames(14);
            x.Key(XTest.KeyW, false);
            x.Key(XTest.KeyDown, false);
            kit.Frames(2);
        }
        var after = kit.Shot("figures-after");
        var now = kit.Run(app => Figures(app, "p1").Concat(Figures(app, "p2")).Select(f => f.Transform.Position).ToList());

        var seen = new HashSet<string>();
        for (int i = 0; i < at.Count; i++)
        {
            var (side, was) = at[i];
            // Only where no figure stands now, near or far.
            if (now.Any(p => Vector2.Distance(new(p.X, p.Y), new(was.X, was.Y)) < 1.3f)) continue;
            var centre = kit.Run(app => app.WorldToCanvas(was));
            // The pitch darkened but keeping its own colour: the shadow, not the figure's paint.
            float sx = 0, sy = 0;
            int n = 0;
            int reach = (int)(0.75f * Ppu);
            for (int y = -reach; y <= reach; y++)
                for (int xx = -reach; xx <= reach; xx++)
                {
                    int px = (int)centre.X + xx, py = (int)centre.Y + y;
                    if (!Shaded(before.At(px, py), after.At(px, py))) continue;
                    sx += xx; sy += y; n++;
                }
            output.WriteLine($"{side} figure at ({was.X:0.00},{was.Y:0.00}): {n} shaded pixels, their middle at ({sx / Math.Max(n, 1):0.0},{sy / Math.Max(n, 1):0.0}) px");
            Assert.True(n > 150, $"the {side} figure at ({was.X:0.00},{was.Y:0.00}) casts no shadow to see: {n} pixels");
            Assert.True(sx / n > 2 && sy / n < -2, $"the {side} figure's shadow lies at ({sx / n:0.0},{sy / n:0.0}) px from it, not down-right");
            seen.Add(side);
        }
        Assert.Equal(["p1", "p2"], seen.Order());
    }

    // The same pitch colour, between a third and nine tenths as bright, in every channel alike.
    private static bool Shaded((byte R, byte G, byte B, byte A) lit, (byte R, byte G, byte B, byte A) bare)
    {
        if (bare.G < 60) return false;
        float r = (lit.R + 1f) / (bare.R + 1f), g = (lit.G + 1f) / (bare.G + 1f), b = (lit.B + 1f) / (bare.B + 1f);
        return g is > 0.35f and < 0.9f && MathF.Abs(r - g) < 0.12f && MathF.Abs(b - g) < 0.12f;
    }

    [Fact]
    public void A_kick_swings_the_boot_out_in_front_of_the_figure()
    {
        Play(twoPlayer: false);
        Serve();
        kit.AddBots("p1");
        SceneObject? kicker = null;
        var counts = new Dictionary<Animator, int>();
        Assert.True(kit.Watch(app =>
        {
            foreach (var f in Figures(app, "p1").Concat(Figures(app, "p2")))
            {
                var anim = f.GetChild(0).Get<Animator>()!;
                if (counts.TryGetValue(anim, out int was) && anim.TriggerCount > was && anim.LastTrigger == "KickTrigger") kicker = f;
                counts[anim] = anim.TriggerCount;
            }
            return kicker != null;
        }, 20), "no figure kicked the ball");
        kit.Frames(4); // the strike: the leg out at its furthest
        int striking = Boot(kit.Shot("kick-strike"), kicker!);
        kit.Frames(12); // the leg back under the body
        bool idle = kit.Run(_ => kicker!.GetChild(0).Get<Animator>()!.CurrentState == "Idle");
        int resting = Boot(kit.Shot("kick-rest"), kicker!);
        output.WriteLine($"{kicker!.Tag} figure: {striking} boot pixels in front of it at the strike, {resting} at rest");
        Assert.True(idle, "the figure did not come back to rest");
        Assert.True(striking > 60, $"the boot in front of the figure at the strike: {striking} pixels");
        Assert.True(resting < striking / 5, $"the boot stays out in front after the kick: {resting} pixels");
    }

    /// <summary>Near-black pixels in a box just in front of the figure (towards the other goal), the ball left out.</summary>
    private int Boot(CanvasShot shot, SceneObject figure) => kit.Run(app =>
    {
        var p = figure.Transform.Position;
        float ahead = figure.Tag == Tags.P1 ? 1 : -1;
        var ball = Gm.ball!.GetChild(0).Transform.Position;
        var ballAt = app.WorldToCanvas(new Vector3(ball.X, ball.Y, 0));
        float ballR = (0.3f + 0.2f * MathF.Max(0, -ball.Z)) * Ppu;
        var a = app.WorldToCanvas(new Vector3(p.X + ahead * 0.4f, p.Y - 0.3f, 0));
        var b = app.WorldToCanvas(new Vector3(p.X + ahead * 0.78f, p.Y + 0.3f, 0));
        int n = 0;
        for (int y = (int)MathF.Min(a.Y, b.Y); y < (int)MathF.Max(a.Y, b.Y); y++)
            for (int x = (int)MathF.Min(a.X, b.X); x < (int)MathF.Max(a.X, b.X); x++)
            {
                if (Vector2.Distance(new(x, y), ballAt) < ballR) continue;
                var c = shot.At(x, y);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) < 55) n++;
            }
        return n;
    });

    [Fact]
    public void The_ball_s_patches_roll_as_the_match_spins_it()
    {
        Play(twoPlayer: false);
        Serve();
        kit.AddBots("p1");
        var shares = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            kit.Frames(1);
            var (moving, at, lift) = kit.Run(app =>
            {
                var v = Gm.ball!.GetChild(0).Transform.Position;
                return (BallBody.Velocity.Length() > 0, app.WorldToCanvas(new Vector3(v.X, v.Y, 0)), -v.Z);
            });
            if (!moving) continue;
            var shot = kit.Run(app => app.ReadCanvas());
            // The middle of the drawn ball: how much of it is black leather.
            float r = 0.7f * TableLayoutRadius * (1 + 0.5f * lift) * Ppu;
            int dark = 0, all = 0;
            for (int y = (int)-r; y <= r; y++)
                for (int x = (int)-r; x <= r; x++)
                {
                    if (x * x + y * y > r * r) continue;
                    var c = shot.At((int)at.X + x, (int)at.Y + y);
                    all++;
                    if (c.R + c.G + c.B < 200) dark++;
                }
            shares.Add(dark / (float)all);
        }
        output.WriteLine("black share of the ball's middle, frame by frame: " + string.Join(" ", shares.Select(s => s.ToString("0.00"))));
        Assert.True(shares.Count >= 20, $"the ball rolled in only {shares.Count} frames");
        Assert.All(shares, s => Assert.InRange(s, 0.02f, 0.7f));
        // Turned about the view axis alone the share would hold; rolling, patches come and go.
        Assert.True(shares.Max() - shares.Min() > 0.08f, $"the black share stays between {shares.Min():0.00} and {shares.Max():0.00}");
        int changes = shares.Zip(shares.Skip(1)).Count(p => MathF.Abs(p.First - p.Second) > 0.004f);
        Assert.True(changes > shares.Count / 2, $"the pattern changed in only {changes} of {shares.Count} frames");
    }

    private const float TableLayoutRadius = Kickrod.Layout.TableLayout.BallRadius;

    public void Dispose() => kit.Dispose();
}
