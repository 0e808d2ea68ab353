using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.WindowTests;

/// <summary>
/// The stands beside the table as a player sees them: where each fan stands, a face in skin over a
/// shirt in that fan's own shade of its side's colour, player one's fans on the left and player
/// two's on the right; and the fans swaying on their own while the match runs, still while it is paused.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CrowdWindowTests(WindowFixture window) : IDisposable
{
    private static readonly ColorF Skin = new(1, 0.76f, 0.56f);

    private readonly MatchPlayKit kit = new(window);

    private sealed record Fan(string Player, Vector2 Centre, Vector2 Head, ColorF Shirt);

    /// <summary>Every fan wholly on the canvas: its side, the middles of its body and head in canvas pixels, and the shirt colour its matrix gives.</summary>
    private List<Fan> Fans() => kit.Run(app => app.Host.FindComponents<SpectatorController>().Select(f =>
    {
        var m = f.Object.Get<SpriteRenderer>()!.Material!.GetMatrix(SpectatorController.ColorMatrixProperty);
        var shirt = new ColorF(Math.Clamp(m.M31, 0, 1), Math.Clamp(m.M32, 0, 1), Math.Clamp(m.M33, 0, 1));
        return new Fan(f.player, app.WorldToCanvas(f.Transform.Position), app.WorldToCanvas(f.Object.GetChild(0).Transform.Position), shirt);
    }).Where(f => f.Centre.X - CrowdArt.FanWidth / 2 >= 0 && f.Centre.X + CrowdArt.FanWidth / 2 <= CanvasSize.Width
        && f.Centre.Y - CrowdArt.FanHeight / 2 >= 0 && f.Centre.Y + CrowdArt.FanHeight / 2 <= CanvasSize.Height).ToList());

    // A point of a picture (pixels from its top-left) of a given size and middle, on the canvas (from the bottom-left).
    private static Vector2 On(Vector2 middle, int w, int h, Vector2 inPicture) =>
        new(middle.X - w / 2f + inPicture.X, middle.Y + h / 2f - inPicture.Y);

    /// <summary>Of the 5×5 pixels round a point, how many are near a colour.</summary>
    private static int Near(CanvasShot shot, Vector2 at, ColorF colour)
    {
        int x = (int)MathF.Floor(at.X), y = (int)MathF.Floor(at.Y);
        return Pixels.Count(shot, colour, x - 2, y - 2, x + 3, y + 3, 45);
    }

    private static (byte R, byte G, byte B, byte A) Bytes(ColorF c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255), 255);

    /// <summary>How much a fan's place changed between two shots: the summed difference of its pixels.</summary>
    private static long Change(CanvasShot a, CanvasShot b, Fan fan)
    {
        long sum = 0;
        int x0 = (int)(fan.Centre.X - CrowdArt.FanWidth / 2f), y0 = (int)(fan.Centre.Y - CrowdArt.FanHeight / 2f);
        for (int y = y0; y < y0 + CrowdArt.FanHeight; y++)
            for (int x = x0; x < x0 + CrowdArt.FanWidth; x++)
            {
                var p = a.At(x, y);
                var q = b.At(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum;
    }

    private int Moved(CanvasShot a, CanvasShot b, List<Fan> fans) => fans.Count(f => Change(a, b, f) > 2000);

    [Fact]
    public void Each_fan_shows_a_face_over_a_shirt_of_its_side_and_sways_on_its_own_until_the_pause()
    {
        kit.Open(seed: 31, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: false);
        // The countdown: the crowd is up while nobody can score, so nothing else shakes the view.
        kit.Frames(20);
        var fans = Fans();
        var first = kit.Shot("crowd-first");

        Assert.True(fans.Count >= 40, $"only {fans.Count} fans wholly on the canvas");
        Assert.All(fans, f => Assert.Equal(f.Player == "p1", f.Centre.X < CanvasSize.Width / 2f));
        foreach (var fan in fans)
        {
            var face = On(fan.Head, CrowdArt.HeadSize, CrowdArt.HeadSize, CrowdArt.FacePoint);
            var shirt = On(fan.Centre, CrowdArt.FanWidth, CrowdArt.FanHeight, CrowdArt.ShirtPoint);
            Assert.True(face.Y > shirt.Y + 10, "the face is above the shirt");
            string where = $"the {fan.Player} fan at canvas ({fan.Centre.X:0},{fan.Centre.Y:0})";
            Assert.True(Near(first, face, Skin) >= 13, $"{where}: no face in skin, found {Pixels.Show(first.At((int)face.X, (int)face.Y))}");
            Assert.True(Near(first, shirt, fan.Shirt) >= 13,
                $"{where}: no shirt in {Pixels.Show(fan.Shirt)}, found {Pixels.Show(first.At((int)shirt.X, (int)shirt.Y))}");
            // A shade can come out close to skin; else the shirt is not skin.
            if (!Pixels.Near(Skin, Bytes(fan.Shirt), 90)) Assert.True(Near(first, shirt, Skin) < 5, $"{where}: skin where the shirt should be");
        }

        // Over the next second, a good share of them nod or sway, each in its own time.
        kit.Frames(15);
        var half = kit.Shot("crowd-half-second");
        kit.Frames(15);
        var second = kit.Shot("crowd-second");
        int moved = fans.Count(f => Change(first, half, f) > 2000 || Change(first, second, f) > 2000);
        Assert.True(moved >= fans.Count / 5, $"only {moved} of {fans.Count} fans moved in a second");

        // Paused, the crowd keeps still.
        kit.Run(app => app.Host.Press("PauseButtons"));
        kit.Frames(5);
        var paused = kit.Shot("crowd-paused");
        kit.Frames(30);
        Assert.Equal(0, Moved(paused, kit.Shot("crowd-paused-later"), fans));
    }

    public void Dispose() => kit.Dispose();
}
