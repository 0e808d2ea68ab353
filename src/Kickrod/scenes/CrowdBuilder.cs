using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Scenes;

/// <summary>The stands beside the table: player one's fans on the left, the opponent's on the right.</summary>
public static class CrowdBuilder
{
    public const int Columns = 2;
    public const int Rows = 13;

    public static SceneObject Build()
    {
        var crowd = new SceneObject("crowd");
        // Beyond the goal boxes at each end of the table.
        float halfSpan = TableLayout.Length / 2 + 1.2f + TableLayout.FrameThickness + 0.75f;
        for (int side = 0; side < 2; side++)
        {
            string player = side == 0 ? "p1" : "p2";
            float dir = side == 0 ? -1 : 1;
            for (int c = 0; c < Columns; c++)
                for (int r = 0; r < Rows; r++)
                {
                    float x = TableLayout.Centre.X + dir * (halfSpan + c * 0.6f) + (r % 2) * 0.1f * dir;
                    float y = TableLayout.Centre.Y + (r - (Rows - 1) / 2f) * 0.82f;
                    var fan = new SceneObject("spectator", crowd);
                    fan.Transform.Position = new Vector3(x, y, 0);
                    fan.Transform.LocalRotation = Transform.Euler(0, 0, side == 0 ? -90 : 90);
                    var s = fan.Add<SpriteRenderer>();
                    s.Shape = SpriteShape.Picture;
                    s.Material = new Material { MainTexture = CrowdArt.Spectator((c * 7 + r * 3 + side) % 4) };
                    s.Size = new Vector2(0.62f, 0.62f);
                    s.Order = DrawLayers.Crowd;
                    fan.Add<SpectatorController>().player = player;
                }
        }
        // Dresses every fan once the match controller exists.
        crowd.Add<CrowdDresser>();
        return crowd;
    }
}
