/*
 * Checks the results screen straight after a match, using ResultsRun to get there. Match settings
 * are changed in the setup callback, which runs before the match begins, and the screen is read
 * from its first frame on. The tests cover the wording and panels for each mode and score, the two
 * countries' flags and taken marks, and the timing of the adverts and the loading strip.
 */
using Kickrod.Art;
using Kickrod.Frontend;

namespace Kickrod.Tests.Results;

/// <summary>What the results screen shows after each kind of match, and what it records about the tour.</summary>
public sealed class ResultsScreenTests
{
    // forced: the match's forced-result handler ("" = a goalless match ended by a time limit of 0).
    [Theory]
    [InlineData("winTemp", true, 3, "P1 Wins!", "Touch To Next Match", true, false, false, "Score: 5-0")]
    [InlineData("winTimesTemp", true, 3, "P1 Wins!", "Touch To Menu", true, false, true, "Score: 5-0")]
    [InlineData("loseTemp", true, 0, "CPU Wins!", "Touch To Menu", true, false, false, "Score: 0-5")]
    [InlineData("loseTemp", true, 2, "CPU Wins!", "Touch To Menu", false, true, false, "Score: 0-5")]
    [InlineData("drawTemp", true, 3, "Draw", "Touch To ReMatch", true, false, false, "Score: 5-5")]
    [InlineData("", true, 3, "Draw", "Touch To ReMatch", true, false, false, "Score: 0-0")]
    [InlineData("winTemp", false, 3, "P1 Wins!", "Touch To Menu", true, false, false, "Score: 5-0")]
    [InlineData("loseTemp", false, 3, "P2 Wins!", "Touch To Menu", true, false, false, "Score: 0-5")]
    [InlineData("drawTemp", false, 3, "Draw", "Touch To Menu", true, false, false, "Score: 5-5")]
    [InlineData("", false, 3, "Draw", "Touch To Menu", true, false, false, "Score: 0-0")]
    public void Shows_the_result_by_mode_and_score(string forced, bool onePlayer, int continues,
        string winner, string touchTo, bool promptShown, bool offerShown, bool champion, string score)
    {
        // An empty forced name makes PlayTo press nothing, so the time limit of 0 has to end the
        // match, at 0-0.
        using var run = new ResultsRun(seed: 3).PlayTo(forced, mm =>
        {
            mm.continueAds = continues;
            if (forced.Length == 0) mm.timeLimitValue = 0;
        }, twoPlayer: !onePlayer);

        Assert.Equal(winner, run.Label("winner").Text);
        Assert.Equal(touchTo, run.Label("TouchTo").Text);
        // The prompt is hidden by disabling its label, not by removing it: Label would throw if
        // the object were not found. In the one-player loss with 2 continues its text is still
        // "Touch To Menu" while Enabled is false, and the advert offer shows in its place.
        Assert.Equal(promptShown, run.Label("TouchTo").Enabled);
        Assert.Equal(score, run.Label("score").Text);
        Assert.Equal(offerShown, run.Shown("ContinueTouchToAds"));
        // The count is read from the controller's field, so it is checked even in cases where the
        // offer is hidden.
        Assert.Equal("x" + continues, run.Results.continueAdsTxt!.Text);
        Assert.Equal(champion, run.Shown("worldChampion"));
        Assert.Equal(champion, run.Shown("worldChampionParticle"));
        Assert.False(run.Shown("AdsThanksPanel"));
        Assert.False(run.Shown("AreYouSurePanel"));
    }

    [Theory]
    [InlineData("winTemp", true)]
    [InlineData("loseTemp", true)]
    [InlineData("drawTemp", false)]
    public void Shows_both_flags_and_marks_both_countries_taken(string forced, bool onePlayer)
    {
        using var run = new ResultsRun(seed: 11).PlayTo(forced, mm =>
        {
            // Marks from earlier are cleared before the match begins, so a 1 found afterwards was
            // set since then.
            for (int i = 0; i < mm.countryNumber.Count; i++) mm.countryNumber[i] = 0;
        }, twoPlayer: !onePlayer);
        var mm = ResultsRun.Mm;

        Assert.Equal(mm.p1Country, run.Label("P1FlagText").Text);
        Assert.Equal(mm.p2Country, run.Label("P2FlagText").Text);
        // A flag picture carries the country's name, so the name alone tells whether the right
        // flag was drawn.
        Assert.Equal(mm.p1Country, run.Image("P1Flag").Picture?.Name);
        Assert.Equal(mm.p2Country, run.Image("P2Flag").Picture?.Name);
        var taken = Enumerable.Range(0, mm.countryNumber.Count).Where(i => mm.countryNumber[i] == 1).ToArray();
        // The scan gives indices in rising order, so the two countries are sorted to match.
        // Countries at 7 and 3 are expected as 3, 7, and a third marked country would fail the
        // comparison.
        Assert.Equal(new[] { Countries.IndexOf(mm.p1Country), Countries.IndexOf(mm.p2Country) }.Order(), taken);
    }

    [Fact]
    public void The_first_frame_shows_the_banner_and_the_loading_strip_goes_after_five_seconds()
    {
        using var run = new ResultsRun(seed: 5);
        run.PlayTo("winTemp");
        var ads = run.Host.Ads;
        // The counters are read after the first results frame because requests made earlier in the
        // run are already in them. Only the increase counts.
        int fullScreen = ads.FullScreenRequests, rewarded = ads.RewardedRequests;

        Assert.True(ads.BannerShown);
        Assert.False(run.Ads.bannerClicked);
        Assert.True(run.Shown("menuLoadingPanel"));

        run.Host.RunSeconds(1.1f);
        // By 1.1 s exactly one request of each kind must have gone out. None at all fails, and so
        // does a repeat.
        Assert.Equal(fullScreen + 1, ads.FullScreenRequests);
        Assert.Equal(rewarded + 1, ads.RewardedRequests);
        Assert.True(run.Shown("menuLoadingPanel"));

        // Together with the 1.1 s above this makes 5.1 s, just past the moment the strip should
        // go. The winner's text must outlast it.
        run.Host.RunSeconds(4f);
        Assert.False(run.Shown("menuLoadingPanel"));
        Assert.Equal("P1 Wins!", run.Label("winner").Text);
    }
}
