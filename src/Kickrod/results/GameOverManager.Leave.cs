using Kickrod.Ads;
using Kickrod.Engine.Timing;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Results;

// The ways out of the results screen: the touch, the rematch bought by a video, the menu button.
public sealed partial class GameOverManager
{
    // One way out at a time: a second touch while the first exit's advert or wait is under way
    // would count the win again and start a second exit. An exit whose scene cannot be loaded lets go.
    private bool leaving;

    // Set once a way out has stored the best points.
    private bool bestStored;

    private bool winCounted;

    /// <summary>The touch on the results screen: moves the tour on by mode and result.</summary>
    public void touchToMenuOrRematch()
    {
        if (leaving) return;
        leaving = true;
        SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
        var mm = Carry;
        if (!mm.ai) StartRoutine(MenuSceneDelay());
        else if (P1 > P2 && mm.winTimes <= 30)
        {
            mm.rematchOrDraw = (int)ResultsExit.NextMatch;
            // A win counts once, even when its way out has to be taken again.
            if (!winCounted) DifficultyChoose();
            winCounted = true;
            StartRoutine(worldCoiceSceneDelay());
        }
        else if (P1 == P2)
        {
            mm.rematchOrDraw = (int)ResultsExit.Rematch;
            StartRoutine(gameSceneDelay());
        }
        else
        {
            // The tour is won (after the 32nd win) or lost.
            mm.rematchOrDraw = (int)ResultsExit.Menu;
            StartRoutine(MenuSceneDelay());
        }
    }

    /// <summary>Counts a tour win; every third win up to the thirtieth makes the CPU stronger and the ball faster.</summary>
    public void DifficultyChoose()
    {
        var mm = Carry;
        mm.winTimes++;
        if (mm.difficulty > 9) return;
        if (mm.winTimes is 3 or 6 or 9 or 12 or 15 or 18 or 21 or 24 or 27 or 30)
        {
            mm.difficulty++;
            mm.ballSpeed -= 0.031f;
        }
    }

    /// <summary>The continue offer's control: plays the rewarded video, when one is ready.</summary>
    public void WatchAds() => Admanager.instance?.ShowRewardedAd();

    /// <summary>The thanks panel's control: the lost match again, paid for by the video.</summary>
    public void AdsRematch()
    {
        if (leaving) return;
        leaving = true;
        SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
        Carry.rematchOrDraw = (int)ResultsExit.Rematch;
        StartRoutine(AdsgameSceneDelay());
    }

    public void AreYouSurePanelOn()
    {
        SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
        StartRoutine(ShowAreYouSure(true));
    }

    public void AreYouSurePanelOff()
    {
        SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
        StartRoutine(ShowAreYouSure(false));
    }

    /// <summary>The confirmation panel's yes: back to the menu the way a lost tour goes.</summary>
    public void AreYouSureYes()
    {
        if (leaving) return;
        leaving = true;
        SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
        var mm = Carry;
        if (mm.ai) mm.rematchOrDraw = (int)ResultsExit.Menu;
        StartRoutine(MenuSceneDelay());
    }

    private IEnumerator<Wait> ShowAreYouSure(bool shown)
    {
        yield return Wait.RealSeconds(0.5f);
        AreYouSurePanel?.Switch(shown);
    }

    /// <summary>Adverts are asked for once the screen is up; the loading strip goes <see cref="LoadingSeconds"/> in.</summary>
    public IEnumerator<Wait> LoadingNow()
    {
        yield return Wait.Seconds(AdvertsAskedAt);
        var ads = Admanager.instance;
        ads?.RequestFullScreenAd();
        ads?.RequestRewardedAd();
        yield return Wait.Seconds(LoadingSeconds - AdvertsAskedAt);
        menuLoadingPanel?.Switch(false);
    }

    public IEnumerator<Wait> MenuSceneDelay() => LeaveFor(ResultsExit.Menu, hideBanner: false);

    public IEnumerator<Wait> worldCoiceSceneDelay() => LeaveFor(ResultsExit.NextMatch, hideBanner: false);

    public IEnumerator<Wait> gameSceneDelay() => LeaveFor(ResultsExit.Rematch, hideBanner: true);

    /// <summary>The rematch bought by a video: no full-screen advert on this way.</summary>
    public IEnumerator<Wait> AdsgameSceneDelay()
    {
        StoreBest();
        yield return Wait.Seconds(1f);
        Admanager.instance?.HideBanner();
        LoadScene(ResultsExit.Rematch.Scene());
        // Still here: the match could not be loaded. The thanks panel, which covers the rest of the
        // screen, steps aside so that the way back to the menu is open.
        yield return Wait.NextFrame;
        AdsThanksPanel?.Switch(false);
        leaving = false;
    }

    // In half of the cases the scene comes by way of a full-screen advert: the advert manager loads
    // it when the advert closes, or at once when none is ready (and that load ends this routine).
    private IEnumerator<Wait> LeaveFor(ResultsExit exit, bool hideBanner)
    {
        StoreBest();
        int roll = Random.Range(0, 10);
        var ads = Admanager.instance;
        bool advert = roll >= 5 && ads != null;
        if (advert)
        {
            ads!.whichScenetoGo = (int)exit;
            ads.ShowFullScreenAd();
        }
        yield return Wait.Seconds(1f);
        if (hideBanner) Admanager.instance?.HideBanner();
        if (!advert) LoadScene(exit.Scene());

        // A load that works ends this routine with the screen. Still here once the advert (which loads
        // the scene as it closes) is gone: the scene could not be loaded, and the screen's controls,
        // the way back to the menu among them, work again.
        while (Host.Ads.CoversGame) yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        leaving = false;
    }

    private void StoreBest()
    {
        bestStored = true;
        var mm = Carry;
        if (mm.ai) Store.Set(StoredKeys.HiScores, mm.Hi_Scores);
    }

    // The window closed while the screen was shown: the best points are kept as leaving would keep them.
    protected override void OnDestroy()
    {
        if (!bestStored && MenuManager.mm != null) StoreBest();
    }
}
