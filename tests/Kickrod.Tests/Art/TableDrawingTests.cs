/*
 * Starts a real match without a window and compares what the table's sprites show with where its
 * colliders and goal mouths are. Colliders give the world points, and Under turns each point into
 * a pixel of the frame or net picture. Wood must cover the walls, while the pitch and the mouths
 * must be left open by the frame. Because positions are read from the running scene, the test
 * follows a change of layout.
 */
using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Scenes;
using static Kickrod.Tests.TestKit;

namespace Kickrod.Tests.Art;

/// <summary>The table's pictures lie where its walls and goal mouths are, whatever the table's measurements.</summary>
public sealed class TableDrawingTests
{
    /// <summary>The colour of a flat sprite's picture at a world point.</summary>
    private static ColorF Under(SpriteRenderer s, Vector2 world)
    {
        var picture = s.Material!.MainTexture!;
        var at = s.Transform.Position;
        // World y grows upwards but picture rows run down, so v is measured from the sprite's top
        // edge. For a 10 by 6 sprite centred on the origin, point (2, 1) gives u = 7/10 and v =
        // 2/6.
        float u = (world.X - (at.X - s.Size.X / 2)) / s.Size.X, v = (at.Y + s.Size.Y / 2 - world.Y) / s.Size.Y;
        Assert.InRange(u, 0, 1);
        Assert.InRange(v, 0, 1);
        // A point right on the far edge gives u or v of 1, which would index one past the last
        // pixel without the Min.
        return picture.Get(Math.Min((int)(u * picture.Width), picture.Width - 1), Math.Min((int)(v * picture.Height), picture.Height - 1));
    }

    [Fact]
    public void Wood_covers_every_wall_the_ball_meets_and_each_goal_mouth_shows_its_dark_box()
    {
        using var store = new TempStore();
        using var host = GameHost.Headless(seed: 3, storeDir: store.Dir);
        host.StartMatch();

        var frame = host.Find("frame")!.Get<SpriteRenderer>()!;
        var walls = host.FindComponents<Collider2D>().Where(c => !c.IsTrigger && c.Object.Parent?.Name == "table").ToList();
        Assert.Contains(walls, c => c.Shape == ColliderShape.Box);
        Assert.Contains(walls, c => c.Shape == ColliderShape.Circle);
        var pitchMiddle = TableLayout.Centre;
        foreach (var wall in walls)
        {
            var at = new Vector2(wall.Transform.Position.X, wall.Transform.Position.Y);
            var points = new List<Vector2>();
            if (wall.Shape == ColliderShape.Box)
            {
                // Pulls the test points 0.05 in from the box's edges, so that a soft picture edge
                // does not decide the result.
                var inset = wall.Size / 2 - new Vector2(0.05f);
                points.AddRange([at, at + inset, at - inset, at + new Vector2(inset.X, -inset.Y), at + new Vector2(-inset.X, inset.Y)]);
            }
            // Of a bump only the cap that stands into the pitch is seen.
            else points.Add(at + Vector2.Normalize(pitchMiddle - at) * (wall.Radius - 0.1f));
            foreach (var p in points)
            {
                var c = Under(frame, p);
                // Wood is recognised by its brown order of channels, red over green over blue, and
                // must be opaque.
                Assert.True(c.A > 0.99f && c.R > c.G && c.G > c.B, $"{wall.Object.Name} at ({p.X:0.00}, {p.Y:0.00}) is not covered by wood: {c}");
            }
        }
        Assert.Equal(0, Under(frame, pitchMiddle).A);

        var nets = host.FindComponents<SpriteRenderer>().Where(s => s.Object.Name == "net").ToList();
        Assert.Equal(2, nets.Count);
        foreach (var mouth in host.FindAllWithTag(Tags.Goal))
        {
            var at = new Vector2(mouth.Transform.Position.X, mouth.Transform.Position.Y);
            // Nothing of the frame lies over the box, not even its shadow; the goal's own picture shows it dark.
            Assert.Equal(0, Under(frame, at).A);
            // Picks the net whose width spans the mouth's x; Single fails if neither or both do.
            var net = nets.Single(n => MathF.Abs(n.Transform.Position.X - at.X) < n.Size.X / 2);
            float dark = 0;
            // Samples a vertical line from 1 below to 1 above the mouth's middle in steps of 0.05,
            // so more than 20 dark hits means about half of it or more.
            for (float dy = -1f; dy <= 1f; dy += 0.05f)
            {
                var c = Under(net, at + new Vector2(0, dy));
                Assert.True(c.A > 0.99f, $"the goal box at ({at.X:0.00}, {at.Y + dy:0.00}) is see-through");
                if ((c.R + c.G + c.B) / 3 < 0.3f) dark++;
            }
            Assert.True(dark > 20, $"the goal box at x {at.X:0.00} is not a dark hole: {dark} dark points of 41");
        }
    }
}
