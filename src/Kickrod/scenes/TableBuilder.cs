using System.Numerics;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Match;
using static Kickrod.Scenes.TableLayout;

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

        // The wooden frame around the pitch, with the goal openings cut into its ends.
        var wood = new Material { MainTexture = TableArt.Wood };
        float t = FrameThickness, halfMouth = GoalMouth / 2, endH = (Width - GoalMouth) / 2;
        Frame(table, "frameTop", new Vector2(Centre.X, Top + t / 2), new Vector2(Length + 2 * t + 2.4f, t), wood);
        Frame(table, "frameBottom", new Vector2(Centre.X, Bottom - t / 2), new Vector2(Length + 2 * t + 2.4f, t), wood);
        foreach (var (x, dir) in new[] { (Left, -1f), (Right, 1f) })
        {
            Frame(table, "frameEnd", new Vector2(x + dir * t / 2, Top - endH / 2), new Vector2(t, endH), wood);
            Frame(table, "frameEnd", new Vector2(x + dir * t / 2, Bottom + endH / 2), new Vector2(t, endH), wood);
            // The goal box behind the mouth: its back and sides are walls too.
            var net = Sprite(table, "net", new Vector2(x + dir * 0.6f, Centre.Y), new Vector2(1.2f, GoalMouth), DrawLayers.Nets);
            net.Color = new ColorF(0.92f, 0.94f, 0.97f, 0.9f);
            net.Outline = 0.03f;
            Frame(table, "goalBack", new Vector2(x + dir * (1.2f + t / 2), Centre.Y), new Vector2(t, GoalMouth + 2 * t), wood);
            Frame(table, "goalSide", new Vector2(x + dir * 0.6f, Centre.Y + halfMouth + t / 2), new Vector2(1.2f, t), wood);
            Frame(table, "goalSide", new Vector2(x + dir * 0.6f, Centre.Y - halfMouth - t / 2), new Vector2(1.2f, t), wood);
            Cushion(table, x, dir, Top - endH / 2);
            Cushion(table, x, dir, Bottom + endH / 2);
        }

        // Goal mouths: a ball here is a goal for the side that attacks this end.
        GoalMouthAt(table, Left - 0.6f, 2);
        GoalMouthAt(table, Right + 0.6f, 1);

        // In front of each goal the game slows down, so a shot on goal can be followed.
        SlowMotion(table, Left + 0.45f);
        SlowMotion(table, Right - 0.45f);

        // The rods: chrome bars across the pitch, with each side's handles on its own edge.
        var chrome = new Material { MainTexture = TableArt.Rod };
        for (int rod = 0; rod < RodLines.Length; rod++)
        {
            float x = RodX(rod);
            var bar = Sprite(table, "rod", new Vector2(x, Centre.Y), new Vector2(0.14f, Width + 2 * t + 0.9f), DrawLayers.Rods);
            bar.Shape = SpriteShape.Picture;
            bar.Material = chrome;
            bar.Object.Transform.LocalRotation = Kickrod.Engine.Objects.Transform.Euler(0, 0, 90);
            bar.Size = new Vector2(Width + 2 * t + 0.9f, 0.14f);
            bool ownBottom = RodLines[rod].Side == "p1";
            var handle = Sprite(table, "handle", new Vector2(x, ownBottom ? Bottom - t - 0.55f : Top + t + 0.55f), new Vector2(0.34f, 0.62f), DrawLayers.Handles);
            handle.Shape = SpriteShape.RoundedRectangle;
            handle.Color = ownBottom ? SideColours.P1Handle : SideColours.P2Handle;
            handle.Outline = 0.03f;
        }
        return table;
    }

    private static void GoalMouthAt(SceneObject table, float x, int player)
    {
        var mouth = new SceneObject("goalMouth", table, "goal");
        mouth.Transform.Position = new Vector3(x, Centre.Y, 0);
        var c = mouth.Add<Collider2D>();
        c.IsTrigger = true;
        c.Shape = ColliderShape.Box;
        c.Size = new Vector2(0.6f, GoalMouth);
        mouth.Add<GoalController>().player = player;
    }

    private static void SlowMotion(SceneObject table, float x)
    {
        var area = new SceneObject("slowMoArea", table, "slowMoArea");
        area.Transform.Position = new Vector3(x, Centre.Y, 0);
        var c = area.Add<Collider2D>();
        c.IsTrigger = true;
        c.Shape = ColliderShape.Box;
        c.Size = new Vector2(0.9f, GoalMouth * 0.9f);
    }

    /// <summary>
    /// A rounded bump in the end wall beside the mouth: a ball that comes straight at the wall goes
    /// back at an angle, so it cannot shuttle for ever between the wall and a figure that stands still.
    /// </summary>
    private static void Cushion(SceneObject table, float endX, float dir, float y)
    {
        var o = new SceneObject("cushion", table);
        o.Transform.Position = new Vector3(endX + dir * (CushionRadius - CushionDepth), y, 0);
        var c = o.Add<Collider2D>();
        c.Radius = CushionRadius;
        c.Restitution = 0.9f;
        // Only the cap that stands into the pitch is seen; the rest of the circle lies inside the frame.
        var size = TableArt.CushionSize(CushionRadius, CushionDepth);
        var cap = Sprite(table, "cushionCap", new Vector2(endX - dir * size.X / 2, y), size, DrawLayers.Frame);
        cap.Shape = SpriteShape.Picture;
        cap.Material = new Material { MainTexture = TableArt.Cushion };
        if (dir > 0) cap.Object.Transform.LocalRotation = Kickrod.Engine.Objects.Transform.Euler(0, 0, 180);
    }

    private static void Frame(SceneObject table, string name, Vector2 at, Vector2 size, Material wood)
    {
        var s = Sprite(table, name, at, size, DrawLayers.Frame);
        s.Shape = SpriteShape.Picture;
        s.Material = wood;
        var wall = s.Object.Add<Collider2D>();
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
