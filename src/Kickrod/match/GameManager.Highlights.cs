using Kickrod.Ball;
using Kickrod.Engine.Drawing;

namespace Kickrod.Match;

// The match's own record of what it drew over its last seconds, for the highlights after a loss.
public sealed partial class GameManager
{
    /// <summary>The last seconds of the table, and a copy of them at each goal.</summary>
    public readonly HighlightTape highlights = new();

    private bool figuresTaped;
    private BallController? tapedBall;

    // Paused frames draw nothing new: they are not taped.
    private void TapeFrame()
    {
        if (paused || Clock.DeltaTime <= 0) return;
        if (!figuresTaped)
        {
            highlights.TakeFigures(FindAllWithTag("p1"), FindAllWithTag("p2"));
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

    private ColorF BallColor => (tapedBall ??= ball?.Get<BallController>())?.ballMat?.Color ?? ColorF.White;
}
