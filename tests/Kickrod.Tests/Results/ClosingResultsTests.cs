using Kickrod.Engine.Hosting;
using Kickrod.Frontend;

namespace Kickrod.Tests.Results;

/// <summary>The window closed while the results screen is shown: a one-player best is kept as leaving would keep it.</summary>
public sealed class ClosingResultsTests
{
    [Theory]
    [InlineData("winTemp", true)]
    [InlineData("loseTemp", true)]
    [InlineData("drawTemp", true)]
    [InlineData("winTemp", false)]
    public void Closing_on_the_results_screen_keeps_a_one_player_best(string forced, bool onePlayer)
    {
        using var store = new TempStore();
        store.Write((StoredKeys.HiScores, 300));
        var run = new ResultsRun(seed: 13, storeDir: store.Dir).PlayTo(forced, mm => mm.ai = onePlayer);
        ResultsRun.Mm.Hi_Scores = 4100; // the best the match just reached
        run.Host.Step(10);
        run.Dispose(); // the window is closed

        using var next = GameHost.Headless(seed: 14, storeDir: store.Dir);
        Assert.Equal(onePlayer ? 4100 : 300, next.Store.Get(StoredKeys.HiScores));
    }
}
