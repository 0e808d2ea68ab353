using System.Numerics;
using Kickrod.Desktop;
using static Kickrod.WindowTests.MatchPlayKit;

namespace Kickrod.WindowTests;

/// <summary>
/// The window draws more often than the game runs: two pictures between the same two game frames show
/// the rolling ball at two places, each where it is between them, and the game itself does not move.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InBetweenWindowTests(WindowFixture window) : IDisposable
{
    private readonly MatchPlayKit kit = new(window);

    [Fact]
    public void Two_pictures_between_two_game_frames_show_the_ball_at_two_places_between_them()
    {
        kit.Open(seed: 31, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: true);
        Assert.True(kit.FramesUntil(_ => Gm.aiStart && BallBody.Velocity.Length() > 3f, 10), "no serve");

        var (a, b, frame, at, shotA, shotB, frameAfter, atAfter) = kit.Run(app =>
        {
            app.Frame(WindowFixture.FrameTime);
            var before = Gm.ball!.Transform.Position;
            app.Frame(WindowFixture.FrameTime);
            var now = Gm.ball!.Transform.Position;
            long frame = app.GameFrames;
            app.DrawBetween(0.2f);
            var shotA = app.ReadCanvas();
            app.DrawBetween(0.8f);
            var shotB = app.ReadCanvas();
            return (app.WorldToCanvas(Vector3.Lerp(before, now, 0.2f)), app.WorldToCanvas(Vector3.Lerp(before, now, 0.8f)),
                frame, now, shotA, shotB, app.GameFrames, Gm.ball!.Transform.Position);
        });
        shotA.SavePng(Pixels.ShotPath("in-between-a"));
        shotB.SavePng(Pixels.ShotPath("in-between-b"));

        Assert.Equal(frame, frameAfter);
        Assert.Equal(at, atAfter);
        var step = b - a;
        Assert.True(step.Length() > 4, $"the ball moves too little between the two pictures to tell: {step.Length():0.0} px");

        // The ball's light leather, in a box over both its places: what is light in one picture only lies
        // behind the ball in the first and ahead of it in the second (the pitch's lines stay as they are).
        var onlyA = LightOnly(shotA, shotB, a, b);
        var onlyB = LightOnly(shotB, shotA, a, b);
        var moved = onlyB - onlyA;
        Assert.True(Vector2.Dot(moved, step) > 0.5f * step.LengthSquared(),
            $"the light of the ball's picture moved {moved} px between the two pictures; between the game frames it is {step} px further on");
    }

    [Fact]
    public void A_picture_between_game_frames_of_a_still_screen_is_the_last_one_shown_again()
    {
        kit.Open(seed: 31, timeLimit: 3, goalLimit: 5);
        kit.EnterMatch(realClicks: false, twoPlayer: true);
        kit.Frames(10);
        // The pause panel over a match at rest: nothing moves between two game frames.
        kit.Run(app => app.Host.Do(() => Gm.pauseUnpauseGame()));
        kit.Frames(5);
        var (last, kept, again, keptAfter) = kit.Run(app =>
        {
            var last = app.ReadCanvas();
            long kept = app.PicturesKept;
            app.DrawBetween(0.5f);
            return (last, kept, app.ReadCanvas(), app.PicturesKept);
        });
        Assert.Equal(kept + 1, keptAfter);
        Assert.Equal(last.Rgba, again.Rgba);
    }

    private static bool Light(CanvasShot shot, int x, int y)
    {
        var (r, g, b, _) = shot.At(x, y);
        return r >= 200 && g >= 200 && b >= 200;
    }

    // The middle of the pixels light in one picture and not in the other.
    private static Vector2 LightOnly(CanvasShot shot, CanvasShot other, Vector2 a, Vector2 b)
    {
        const int reach = 45;
        int x0 = (int)MathF.Min(a.X, b.X) - reach, x1 = (int)MathF.Max(a.X, b.X) + reach;
        int y0 = (int)MathF.Min(a.Y, b.Y) - reach, y1 = (int)MathF.Max(a.Y, b.Y) + reach;
        var sum = Vector2.Zero;
        int n = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Light(shot, x, y) && !Light(other, x, y))
                {
                    sum += new Vector2(x, y);
                    n++;
                }
        Assert.True(n > 10, $"the two pictures hardly differ around the ball at ({a.X:0},{a.Y:0}): {n} pixels");
        return sum / n;
    }

    public void Dispose() => kit.Dispose();
}
