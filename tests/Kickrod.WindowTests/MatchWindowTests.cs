using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.WindowTests;

/// <summary>
/// The game as a player starts it: real clicks on the menu's one-player start and over the world map,
/// then the match on the screen at its countdown, checked by the pixels of the canvas.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MatchWindowTests(WindowFixture window) : IDisposable
{
    /// <summary>The pitch's two grass stripes.</summary>
    private static readonly ColorF[] Grass = [ColorF.FromHex("#44a343"), ColorF.FromHex("#3a9139")];

    private static readonly Vector2 PitchCentre = new(0.06f, 0.66f);

    private readonly MatchPlayKit kit = new(window);

    private bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => window.Run(app =>
    {
        for (int i = 0; i < seconds * 30; i++)
        {
            if (done(app)) return true;
            app.Frame(WindowFixture.FrameTime);
        }
        return done(app);
    });

    private static TextLabel? Countdown(DesktopApp app) => app.Host.Find("countdown")?.Get<TextLabel>();

    [Fact]
    public void The_road_by_real_clicks_opens_the_match_and_its_countdown_shows_the_table_the_sides_and_the_digit()
    {
        window.Restart(seed: 11);
        window.Frames(10);

        // Real clicks, as a player makes them: the one-player start, then over the world map to begin.
        kit.EnterMatch(realClicks: true, twoPlayer: false);
        Assert.True(FramesUntil(app => Countdown(app) is { Enabled: true, Text: "3" }, 10), "the countdown never showed 3");

        var shot = window.Run(app => app.ReadCanvas());
        shot.SavePng(Pixels.ShotPath("match-countdown"));

        // The grass, a little off the kick-off spot: between the middle rods, below the digit and the centre circle.
        var grassAt = window.Run(app => app.WorldToCanvas(new Vector3(PitchCentre.X + 0.5f, PitchCentre.Y - 3.0f, 0)));
        var grass = shot.At((int)grassAt.X, (int)grassAt.Y);
        Assert.True(Grass.Any(g => Pixels.Near(g, grass, 30)), $"pitch colour at canvas ({grassAt.X:0},{grassAt.Y:0}): found {Pixels.Show(grass)}");

        foreach (var side in new[] { "p1", "p2" })
        {
            var (where, expected) = window.Run(app => UniformPoint(app, side));
            var found = shot.At((int)MathF.Round(where.X), (int)MathF.Round(where.Y));
            Assert.True(expected.Any(c => Pixels.Near(c, found, 45)),
                $"side {side}'s uniform at canvas ({where.X:0},{where.Y:0}): found {Pixels.Show(found)}, expected one of {string.Join(" ", expected.Select(Pixels.Show))}");
        }

        var (anchor, gold) = window.Run(app =>
        {
            var label = Countdown(app)!;
            var p = label.Transform.Position;
            return (new Vector2(p.X, p.Y), label.Color);
        });
        int digit = Pixels.Count(shot, gold, (int)anchor.X - 150, (int)anchor.Y - 150, (int)anchor.X + 150, (int)anchor.Y + 150, 35);
        Assert.True(digit > 3000, $"the countdown digit in its colour {Pixels.Show(gold)}: {digit} pixels around ({anchor.X:0},{anchor.Y:0})");
        int elsewhere = Pixels.Count(shot, gold, 100, 100, 400, 400, 35);
        Assert.True(elsewhere < digit / 20, $"the digit's colour is not all over the canvas: {elsewhere} pixels in a far corner");
    }

    /// <summary>
    /// A point on the torso of the first figure of a side, clear of its head, in canvas pixels, and
    /// the uniform's colours around the matching place of its picture.
    /// </summary>
    private static (Vector2 Canvas, List<ColorF> Expected) UniformPoint(DesktopApp app, string side)
    {
        var figure = app.Host.FindAllWithTag(side).FirstOrDefault() ?? throw new InvalidOperationException($"no figure tagged {side}");
        var body = FindSprite(figure, "body") ?? throw new InvalidOperationException($"the {side} figure has no body sprite");
        var picture = body.Material?.MainTexture ?? throw new InvalidOperationException($"the {side} figure's body has no uniform");
        var world = figure.Transform.Position + new Vector3(0, 0.33f, 0); // along the shoulders, past the head
        Matrix4x4.Invert(body.Transform.WorldMatrix, out var toLocal);
        var local = Vector3.Transform(world, toLocal);
        float u = local.X / body.Size.X + 0.5f, v = 0.5f - local.Y / body.Size.Y;
        int px = (int)(u * picture.Width), py = (int)(v * picture.Height);
        var tint = body.Color * body.Material.Color;
        var expected = new List<ColorF>();
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int sx = Math.Clamp(px + dx, 0, picture.Width - 1), sy = Math.Clamp(py + dy, 0, picture.Height - 1);
                expected.Add(picture.Get(sx, sy) * tint);
            }
        return (app.WorldToCanvas(world), expected);
    }

    private static SpriteRenderer? FindSprite(SceneObject o, string name)
    {
        if (o.Name == name && o.Get<SpriteRenderer>() is { } s) return s;
        foreach (var c in o.Children)
            if (FindSprite(c, name) is { } found) return found;
        return null;
    }

    public void Dispose() => kit.Dispose();
}
