using Kickrod.Ads;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;
using static Kickrod.Kit.Ui;

namespace Kickrod.Results;

/// <summary>
/// The results screen's controller: shows both flags, who won and the score, marks both countries
/// as taken and, on a touch, moves the tour on (next match, rematch or menu). After a loss to the
/// CPU it offers a continue for a rewarded video.
/// </summary>
public sealed partial class GameOverManager : Component
{
    public const string NextMatchText = "Touch To Next Match";
    public const string ReMatchText = "Touch To ReMatch";
    public const string MenuText = "Touch To Menu";

    /// <summary>How long the loading strip stays on the screen; its bar fills over the same time.</summary>
    public const float LoadingSeconds = 5f;

    /// <summary>
    /// For this long after the screen opens, in real time, its controls take no press: a player still
    /// steering as the last goal went in sees the result before a click can move the tour on.
    /// </summary>
    public const float TouchesTakenAfter = 1f;

    /// <summary>The full-screen touch area behind the panels; it stands aside while the continue offer is shown.</summary>
    public Button? touchArea;

    // When the adverts for the way out are asked for, once the screen is up.
    private const float AdvertsAskedAt = 1f;

    private TextLabel? winner;
    private TextLabel? score;
    private TextLabel? TouchTo;

    public ParticleEmitter? ps;
    public ImageView? P1Flag, P2Flag;
    public TextLabel? P1FlagText, P2FlagText;
    public SceneObject? countryOrder;
    public SceneObject? ContinueTouchToAds;
    public TextLabel? continueAdsTxt;
    private bool weirdUpdateFix;
    public SceneObject? AreYouSurePanel;
    public SceneObject? AdsThanksPanel;
    public SceneObject? worldChampion, worldChampionParticle;
    public SceneObject? menuLoadingPanel;

    /// <summary>The win's confetti, started with the result; a draw or a loss leaves it dry.</summary>
    public ConfettiRain? confetti;

    // The final goals of the match just played, read once: the match controller is gone by now.
    private int P1, P2;

    private static MenuManager Carry => MenuManager.mm!;

    // Set up while the scene is built, so its first drawn frame already shows the result.
    protected override void OnCreate()
    {
        StartRoutine(LoadingNow());
        winner = FindObject("winner")?.Get<TextLabel>();
        score = FindObject("score")?.Get<TextLabel>();
        TouchTo = FindObject("TouchTo")?.Get<TextLabel>();
        weirdUpdateFix = false;
        P1 = GameManager.gm?.p1Score ?? 0;
        P2 = GameManager.gm?.p2Score ?? 0;
        ShowFlags();
        Clock.SetTimeScale(1f);
        WriteResult();
        MarkCountries();
        WriteContinues();
    }

    protected override void OnFrame()
    {
        if (!weirdUpdateFix)
        {
            if (Admanager.instance is { } ads)
            {
                ads.bannerClicked = false;
                ads.ShowBanner();
            }
            WriteResult();
            WriteContinues();
            weirdUpdateFix = true;
        }
        WatchReward();
    }

    /// <summary>The controls that move the tour on take presses only once the screen has been up a moment.</summary>
    public void GuardTouches(params Button[] controls)
    {
        double from = Clock.RealTime + TouchesTakenAfter;
        foreach (var b in controls) b.TakesPressesFrom = from;
    }

    /// <summary>Flags and labels by the score alone, for a scene that wants the plain result.</summary>
    public void gameOver()
    {
        ShowFlags();
        Clock.SetTimeScale(1f);
        if (P1 > P2) SetTexts("P1 Wins!", NextMatchText);
        else if (P1 < P2) SetTexts("P2 Wins!", MenuText);
        else SetTexts("Draw", ReMatchText);
        Show(winner);
        Show(P1Flag);
        Show(P2Flag);
        Show(P1FlagText);
        Show(P2FlagText);
        Show(TouchTo);
    }

    private void ShowFlags()
    {
        var mm = Carry;
        if (P1FlagText != null) P1FlagText.Text = mm.p1Country;
        if (P2FlagText != null) P2FlagText.Text = mm.p2Country;
        CountryFlags.Put(this, P1Flag, mm.p1Country);
        CountryFlags.Put(this, P2Flag, mm.p2Country);
    }

    /// <summary>The result texts and the extras that go with them, by mode and result.</summary>
    private void WriteResult()
    {
        var mm = Carry;
        if (mm.ai)
        {
            if (P1 > P2) confetti?.Rain(1, wholeScreen: true);
            if (P1 > P2 && mm.winTimes <= 30) SetTexts("P1 Wins!", NextMatchText);
            else if (P1 > P2)
            {
                SetTexts("P1 Wins!", MenuText);
                worldChampion?.Switch(true);
                worldChampionParticle?.Switch(true);
            }
            else if (P1 < P2)
            {
                SetTexts("CPU Wins!", MenuText);
                if (mm.continueAds >= 1)
                {
                    Hide(TouchTo);
                    ContinueTouchToAds?.Switch(true);
                    // Its own control ends the tour; a touch beside the offer does nothing.
                    if (touchArea != null) touchArea.Enabled = false;
                }
            }
            else SetTexts("Draw", ReMatchText);
        }
        else if (P1 > P2)
        {
            SetTexts("P1 Wins!", MenuText);
            confetti?.Rain(1, wholeScreen: false);
        }
        else if (P1 < P2)
        {
            SetTexts("P2 Wins!", MenuText);
            confetti?.Rain(2, wholeScreen: false);
        }
        else SetTexts("Draw", MenuText);
        if (score != null) score.Text = "Score: " + LabelNumbers.Text(P1) + "-" + LabelNumbers.Text(P2);
    }

    /// <summary>Both countries of the match are taken for the rest of the tour.</summary>
    private void MarkCountries()
    {
        var mm = Carry;
        foreach (var flag in FindAllWithTag(Tags.CountryName))
        {
            if (flag.Name != mm.p1Country && flag.Name != mm.p2Country) continue;
            int at = flag.SiblingIndex;
            if (at >= 0 && at < mm.countryNumber.Count) mm.countryNumber[at] = 1;
        }
    }

    private void WriteContinues()
    {
        if (continueAdsTxt != null) continueAdsTxt.Text = "x" + LabelNumbers.Text(Carry.continueAds);
    }

    /// <summary>A finished rewarded video pays one continue, once.</summary>
    private void WatchReward()
    {
        var ads = Admanager.instance;
        if (ads == null || ads.rewarded != 1 || AdsThanksPanel == null || AdsThanksPanel.SwitchedOn) return;
        var mm = Carry;
        mm.continueAds--;
        WriteContinues();
        AdsThanksPanel.Switch(true);
        ads.rewarded = 2;
    }

    private void SetTexts(string result, string touchTo)
    {
        if (winner != null) winner.Text = result;
        if (TouchTo != null) TouchTo.Text = touchTo;
    }
}
