namespace Kickrod.Tests.Results;

/// <summary>Leaving the results screen: in about half of the exits by way of a full-screen advert.</summary>
public sealed class AdvertRollTests
{
    private const int Seeds = 16;

    [Theory]
    [InlineData("loseTemp", true, "MenuScene", 0)]
    [InlineData("winTemp", true, "worldCoiceScene", 1)]
    [InlineData("drawTemp", true, "gameScene", 2)]
    [InlineData("drawTemp", false, "MenuScene", 0)]
    public void About_half_of_the_exits_show_an_advert_whose_closing_loads_the_scene(string forced, bool onePlayer, string scene, int sceneNumber)
    {
        int adverts = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            using var run = new ResultsRun(seed).PlayTo(forced, mm => mm.continueAds = 0, twoPlayer: !onePlayer);
            var host = run.Host;
            host.RunSeconds(2); // the results' own full-screen advert has loaded

            host.Press("touchToMenuOrRematch");
            if (!host.Ads.FullScreenShown)
            {
                Assert.True(run.RunToWithoutAdvert(scene), $"seed {seed}: an advert came late");
                continue;
            }
            adverts++;
            Assert.Equal(sceneNumber, run.Ads.whichScenetoGo);
            host.RunSeconds(2);
            Assert.Equal("gameOverScene", host.ActiveScene);
            Assert.False(run.Reached(scene), $"seed {seed}: the scene came before the advert closed");

            host.Ads.CloseFullScreen();
            Assert.True(host.RunUntil(() => run.Reached(scene), maxSeconds: 0.2f), $"seed {seed}: closing the advert did not lead on");
        }
        // Both ways occur; a fair coin over 16 exits gives no advert at all once in 65536 runs.
        Assert.InRange(adverts, 1, Seeds - 1);
    }
}
