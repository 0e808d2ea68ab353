using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Kit;
using Kickrod.Layout;

namespace Kickrod.Results;

/// <summary>
/// Confetti over the results screen for a win: a shower for the first seconds, then a gentle fall
/// that goes on while the screen is up. Each child is one colour of the winner's: the side's own,
/// a lighter shade of it, gold and white. Falls over the whole screen in the tour, over the
/// winner's half when two players share the table. Dry until <see cref="Rain"/> is called.
/// </summary>
public sealed class ConfettiRain : Component
{
    public const float ShowerSeconds = 3f;
    public const float ShowerRate = 22f, DriftRate = 5f;

    // Born just above the top edge of the screen, in canvas pixels (one world unit is one pixel here).
    // Deep enough that the first pieces of a shower do not arrive as one line.
    public const float SkyY = 1230, SkyDepth = 140;

    /// <summary>How far sideways a piece may go from where it was born.</summary>
    public const float Sway = 150;

    private bool raining;
    private int side;
    private bool wide;
    private float age;

    public bool Raining => raining;

    /// <summary>Starts the fall in the winner's colours; asking again for the same fall changes nothing.</summary>
    public void Rain(int winner, bool wholeScreen)
    {
        if (raining && side == winner && wide == wholeScreen) return;
        raining = true;
        side = winner;
        wide = wholeScreen;
        age = 0;
        var own = winner == 2 ? SideColours.P2 : SideColours.P1;
        float x = wholeScreen ? CanvasSize.Width / 2f : (winner == 2 ? CanvasSize.Width * 0.75f : CanvasSize.Width * 0.25f);
        // Over half the screen, kept in from its edges by the sway and the scatter of a piece's first throw.
        float half = wholeScreen ? CanvasSize.Width / 2f : CanvasSize.Width / 4f - Sway;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var piece = Object.GetChild(i);
            piece.Transform.Position = new Vector3(x, SkyY, 0);
            if (piece.Get<ParticleEmitter>() is not { } e) continue;
            e.StartColor = (i % 4) switch
            {
                0 => own,
                1 => ColorF.Lerp(own, ColorF.White, 0.45f),
                2 => Ui.Gold,
                _ => ColorF.White,
            };
            e.Spread = new Vector2(half, SkyDepth);
            e.Rate = ShowerRate;
            e.Clear();
            e.Emitting = true;
        }
        Object.Switch(true);
    }

    protected override void OnFrame()
    {
        if (!raining || age > ShowerSeconds) return;
        age += Clock.DeltaTime;
        if (age <= ShowerSeconds) return;
        for (int i = 0; i < Object.ChildCount; i++)
            if (Object.GetChild(i).Get<ParticleEmitter>() is { } e) e.Rate = DriftRate;
    }
}
