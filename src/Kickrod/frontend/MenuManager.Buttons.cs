using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;
using Kickrod.Layout;

namespace Kickrod.Frontend;

// The main menu's buttons: the two starts, quit with its question, the credits and the store page.
public sealed partial class MenuManager
{
    /// <summary>How long the "cannot open the store page" message stays, in seconds of game time.</summary>
    public const float RateUsNoticeSeconds = 4f;

    private AddressOpening? storeOpening;
    private float noticeLeft;

    public void StartGame1PNormal()
    {
        if (Touched) return;
        ballSpeed = 1.4f;
        ai = true;
        StartRoutine(StartTour());
        Click();
        Touched = true;
    }

    public void StartGame2P()
    {
        if (Touched) return;
        ballSpeed = 1.25f;
        ai = false;
        StartRoutine(StartTour2p());
        Click();
        Touched = true;
    }

    // One-player difficulties with no button: the tour makes the CPU harder as it is won instead.
    public void StartGame1PEasy() { }
    public void StartGame1PHard() { }

    public void Quit()
    {
        QuitPanel?.Switch(true);
        Click();
    }

    public void QuitYes()
    {
        Host.App.Quit();
        Click();
    }

    public void QuitNo()
    {
        QuitPanel?.Switch(false);
        Click();
    }

    public void Credit()
    {
        CreditPanel?.Switch(true);
        Click();
    }

    public void CreditBack()
    {
        CreditPanel?.Switch(false);
        Click();
    }

    /// <summary>The game's page in the store; a desktop with nothing to open it gets a short message instead.</summary>
    public void OnClickRateUs()
    {
        storeOpening = Host.App.OpenAddress(StorePage.Address);
        CheckStoreOpening();
    }

    public IEnumerator<Wait> StartTour() => LeaveForMap();

    public IEnumerator<Wait> StartTour2p() => LeaveForMap();

    private IEnumerator<Wait> LeaveForMap()
    {
        yield return Wait.Seconds(1f);
        CloseCurtain();
        StopMusic();
        LoadScene(SceneNames.WorldMap);
    }

    // The opener answers from beside the game: its refusal is looked for once a frame.
    private void TickRateUs()
    {
        CheckStoreOpening();
        if (noticeLeft <= 0) return;
        noticeLeft -= Clock.DeltaTime;
        if (noticeLeft <= 0) rateUsNotice?.Switch(false);
    }

    private void CheckStoreOpening()
    {
        if (storeOpening is not { State: not OpeningState.Opening } done) return;
        storeOpening = null;
        if (!done.Failed) return;
        noticeLeft = RateUsNoticeSeconds;
        rateUsNotice?.Switch(true);
    }
}
