using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Layout;

namespace Kickrod.Scenes;

/// <summary>
/// The stands beside the table: player one's fans on the left, the opponent's on the right. Each
/// stand is one picture (its tiers and seats, drawn once); the fans stand on its tiers, drawn one
/// to one so that they stay crisp, and each bobs its head in its own time.
/// </summary>
public static class CrowdBuilder
{
    public const int Tiers = 17;

    /// <summary>
    /// Fans in each stand, the rest of the seats left empty. Each fan draws its shade from the game's
    /// random numbers as it is dressed, so the count stays as it was: a seeded match plays as before.
    /// </summary>
    public const int FansPerStand = 26;

    // Fans' pictures are drawn at the match's own scale.
    private const float Unit = 1f / MatchScene.PixelsPerUnit;

    /// <summary>The top of each stand, under the scoreboard, in canvas pixels from the top.</summary>
    private const int TopPixels = 104;

    public static SceneObject Build()
    {
        var crowd = new SceneObject("crowd");
        // Each stand fills the canvas from its edge to the table's end, from under the scoreboard down.
        float halfView = CanvasSize.Width / 2f * Unit;
        float top = MatchScene.ViewCentre.Y + (CanvasSize.Height / 2f - TopPixels) * Unit;
        float width = CrowdArt.StandWidth * Unit, height = CrowdArt.StandHeight(Tiers) * Unit;
        for (int side = 0; side < 2; side++)
        {
            string player = side == 0 ? Tags.P1 : Tags.P2;
            bool right = side == 1;
            // The stand's outer edge, on the canvas's edge.
            float outer = MatchScene.ViewCentre.X + (right ? halfView : -halfView);
            float dir = right ? -1 : 1; // from the outer edge towards the table

            var stand = new SceneObject("stand", crowd);
            stand.Transform.Position = new Vector3(outer + dir * width / 2, top - height / 2, 0);
            var back = stand.Add<SpriteRenderer>();
            back.Shape = SpriteShape.Picture;
            back.Material = new Material { MainTexture = CrowdArt.Stand(Tiers, mirrored: right) };
            back.Size = new Vector2(width, height);
            back.Order = DrawLayers.Crowd;

            // Which seats are taken: the same ones in every match, spread over the whole stand.
            var taken = new HashSet<(int, int)>(Enumerable.Range(0, Tiers * CrowdArt.SeatsPerTier)
                .Select(k => (k / CrowdArt.SeatsPerTier, k % CrowdArt.SeatsPerTier))
                .OrderBy(p => Hash(side, p.Item1, p.Item2)).Take(FansPerStand));
            // The back tier first: each tier in front hides the lower half of the one behind.
            int last = -1;
            for (int t = 0; t < Tiers; t++)
                for (int seat = 0; seat < CrowdArt.SeatsPerTier; seat++)
                {
                    uint h = Hash(side, t, seat);
                    if (!taken.Contains((t, seat))) continue;
                    int look = (int)(h / 6 % CrowdArt.Variants);
                    if (look == last) look = (look + 1) % CrowdArt.Variants;
                    last = look;

                    float line = CrowdArt.StandTop + (t + 1) * CrowdArt.TierHeight; // the step in front
                    float x = outer + dir * CrowdArt.SeatX(t, seat) * Unit;
                    float y = top - (line - CrowdArt.FanHeight / 2f) * Unit;
                    var fan = new SceneObject("spectator", crowd);
                    fan.Transform.Position = new Vector3(x, y, 0);
                    var s = fan.Add<SpriteRenderer>();
                    s.Shape = SpriteShape.Picture;
                    s.Material = new Material { MainTexture = CrowdArt.Spectator(look) };
                    s.Size = new Vector2(CrowdArt.FanWidth * Unit, CrowdArt.FanHeight * Unit);
                    // The bodies stand still and are kept with the table.
                    s.Order = DrawLayers.Fans;

                    var head = new SceneObject("head", fan);
                    var at = CrowdArt.HeadAt - new Vector2(CrowdArt.FanWidth, CrowdArt.FanHeight) / 2;
                    head.Transform.LocalPosition = new Vector3(at.X * Unit, -at.Y * Unit, 0);
                    var face = head.Add<SpriteRenderer>();
                    face.Shape = SpriteShape.Picture;
                    face.Material = new Material { MainTexture = CrowdArt.Head((int)(h >> 20), CrowdArt.Cheers(look)) };
                    face.Size = new Vector2(CrowdArt.HeadSize * Unit, CrowdArt.HeadSize * Unit);
                    // One fan in three nods: each moving head is a draw of its own in every frame. Those
                    // lie over all the bodies; the still ones stay with their own, kept with the table.
                    face.Order = Hash(side + 2, t, seat) % 3 == 0 ? DrawLayers.NoddingHeads : DrawLayers.Fans;
                    fan.Add<SpectatorController>().player = player;
                }
        }
        // Dresses every fan once the match controller exists, and keeps them swaying.
        crowd.Add<CrowdDresser>();
        crowd.Add<CrowdIdle>();
        return crowd;
    }

    // The same crowd in every match, and no draw taken from the game's random numbers.
    internal static uint Hash(int a, int b, int c)
    {
        uint h = 2166136261u;
        h = (h ^ (uint)a) * 16777619u;
        h = (h ^ (uint)b) * 16777619u;
        h = (h ^ (uint)c) * 16777619u;
        h ^= h >> 15;
        h *= 0x2c1b3c6du;
        h ^= h >> 12;
        return h;
    }
}
