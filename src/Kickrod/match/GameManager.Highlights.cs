using Kickrod.Engine.Drawing;
using Kickrod.Layout;

namespace Kickrod.Match;

// The match's own record of what it drew over its last seconds, for the highlights after a loss.
public sealed partial class GameManager
{
    /// <summary>The last seconds of the table, and a copy of them at each goal.</summary>
    public readonly HighlightTape highlights = new();

    private bool figuresTaped;

    // Paused frames draw nothing new: they are not taped.
    private void TapeFrame()
    {
        if (paused || Clock.DeltaTime <= 0) return;
        if (!figuresTaped)
        {
            highlights.TakeFigures(FindAllWithTag(Tags.P1), FindAllWithTag(Tags.P2));
            figuresTaped = true;
        }
        highlights.Record(ball, BallColor, p1Score, p2Score);
    }

    private void TapeGoal(int player)
    {
        if (!figuresTaped) return; // the first round's set-up, no goal
        int second = float.IsNegativeInfinity(currentTime) ? 0 : (int)currentTime;
        highlights.Freeze(ball, BallColor, player, p1Score, p2Score, second);
    }

    // Both balls share the one material, so its colour is the ball's.
    private ColorF BallColor => ballMat?.Color ?? ColorF.White;
}
