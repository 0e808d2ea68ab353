using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Layout;
using Kickrod.Match.Goals;
using static Kickrod.Layout.TableFrame;
using static Kickrod.Layout.TableLayout;

namespace Kickrod.Scenes;

/// <summary>The table: pitch, frame and walls, goal mouths with their nets, slow-motion areas and rods.</summary>
public static class TableBuilder
{
    public static SceneObject Build()
    {
        var table = new SceneObject("table");
        table.Transform.Position = Vector3.Zero;

        var pitch = Sprite(table, "pitch", Centre, new Vector2(Length, Width), DrawLayers.Pitch);
        pitch.Shape = SpriteShape.Picture;
        pitch.Material = new Material { MainTexture = TableArt.Pitch };

        // The wooden frame, its bumps and its shadow, one picture over all the walls. It lies on the
        // pitch's own layer, so that the whole still table is laid once, whatever moves above it.
        var (frameAt, frameSize) = TableArt.FramePlace;
        var frame = Sprite(table, "frame", frameAt, frameSize, DrawLayers.Pitch);
        frame.Shape = SpriteShape.Picture;
        frame.Material = new Material { MainTexture = TableArt.Frame };
        // The walls in the order the physics has always met them: the long sides, then each end's
        // five walls and its two bumps.
        Wall(table, Walls[0]);
        Wall(table, Walls[1]);
        for (int end = 0; end < 2; end++)
        {
            for (int w = 0; w < 5; w++) Wall(table, Walls[2 + 5 * end + w]);
            Cushion(table, Cushions[2 * end]);
            Cushion(table, Cushions[2 * end + 1]);
        }

        // Each goal box seen from above: the dark hole, the net going back into it, the posts and the bar.
        foreach (int end in new[] { -1, 1 })
        {
            var (at, size) = GoalArt.Place(end);
            var net = Sprite(table, "net", at, size, DrawLayers.Nets);
            net.Shape = SpriteShape.Picture;
            net.Material = new Material { MainTexture = GoalArt.Goal(end) };
        }

        // Goal mouths: a ball here is a goal for the side that attacks this end.
        GoalMouthAt(table, Left - 0.6f, 2);
        GoalMouthAt(table, Right + 0.6f, 1);

        // In front of each goal the game slows down, so a shot on goal can be followed.
        SlowMotion(table, Left + 0.45f);
        SlowMotion(table, Right - 0.45f);

        // The rods: chrome bars across the pitch with a rubber bumper inside each wall, and each
        // side's handles on its own edge. The handles lie on the rods' layer, before the figures,
        // so that they stay in the still picture of the table while the figures move.
        var bar = new Material { MainTexture = RodArt.Bar };
        for (int rod = 0; rod < RodLines.Length; rod++)
        {
            float x = RodX(rod);
            var s = Sprite(table, "rod", new Vector2(x, Centre.Y), RodArt.BarSize, DrawLayers.Rods);
            s.Shape = SpriteShape.Picture;
            s.Material = bar;
            s.Object.Transform.LocalRotation = Kickrod.Engine.Objects.Transform.Euler(0, 0, 90);
            bool ownBottom = RodLines[rod].Side == Tags.P1;
            var handle = Sprite(table, "handle", new Vector2(x, ownBottom ? Bottom - HandleReach : Top + HandleReach), RodArt.HandleSize, DrawLayers.Rods);
            handle.Shape = SpriteShape.Picture;
            handle.Material = new Material { MainTexture = RodArt.Handle(ownBottom) };
        }
        return table;
    }

    private static void GoalMouthAt(SceneObject table, float x, int player)
    {
        var mouth = new SceneObject("goalMouth", table, Tags.Goal);
        mouth.Transform.Position = new Vector3(x, Centre.Y, 0);
        var c = mouth.Add<Collider2D>();
        c.IsTrigger = true;
        c.Shape = ColliderShape.Box;
        c.Size = new Vector2(0.6f, GoalMouth);
        mouth.Add<GoalController>().player = player;
    }

    private static void SlowMotion(SceneObject table, float x)
    {
        var area = new SceneObject(Tags.SlowMoArea, table, Tags.SlowMoArea);
        area.Transform.Position = new Vector3(x, Centre.Y, 0);
        var c = area.Add<Collider2D>();
        c.IsTrigger = true;
        c.Shape = ColliderShape.Box;
        c.Size = new Vector2(0.9f, GoalMouth * 0.9f);
    }

    /// <summary>
    /// A rounded bump in the end wall beside the mouth: a ball that comes straight at the wall goes
    /// back at an angle, so it cannot shuttle for ever between the wall and a figure that stands still.
    /// Only the cap that stands into the pitch is seen, drawn with the frame.
    /// </summary>
    private static void Cushion(SceneObject table, Vector2 at)
    {
        var o = new SceneObject("cushion", table);
        o.Transform.Position = new Vector3(at, 0);
        var c = o.Add<Collider2D>();
        c.Radius = CushionRadius;
        c.Restitution = 0.9f;
    }

    private static void Wall(SceneObject table, (string Name, Vector2 At, Vector2 Size) box)
    {
        var (name, at, size) = box;
        var o = new SceneObject(name, table);
        o.Transform.Position = new Vector3(at, 0);
        var wall = o.Add<Collider2D>();
        wall.Shape = ColliderShape.Box;
        wall.Size = size;
        wall.Restitution = 0.9f;
    }

    internal static SpriteRenderer Sprite(SceneObject parent, string name, Vector2 at, Vector2 size, int order)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = new Vector3(at, 0);
        var s = o.Add<SpriteRenderer>();
        s.Size = size;
        s.Order = order;
        return s;
    }
}
