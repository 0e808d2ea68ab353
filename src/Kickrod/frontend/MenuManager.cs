using System.Numerics;
using Kickrod.Ads;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Timing;
using Kickrod.Layout;
using Kickrod.Sound;

namespace Kickrod.Frontend;

/// <summary>
/// The menu controller. Its value fields are the carry-over state that every later scene reaches
/// through <see cref="mm"/>: they stay valid after the menu scene is gone, until the next visit to
/// the menu makes a fresh controller.
/// </summary>
public sealed partial class MenuManager : Component
{
    /// <summary>The run's menu controller (its carry-over state outlives the menu scene).</summary>
    public static MenuManager? mm { get => GameHost.Current.Singletons.Get<MenuManager>(); set => GameHost.Current.Singletons.Set(value); }

    // ---- carry-over state ------------------------------------------------------------------------
    public bool ai;
    public float ballSpeed;
    public int difficulty;
    public int winTimes;
    public string p1Country = "";
    public string p2Country = "";
    public List<int> countryNumber = new(new int[33]);
    public int P1Formation;
    public int P2Formation;
    public int rematchOrDraw;
    public int continueAds = 3;
    public int Scores;
    public int Hi_Scores;
    public int bonus;
    public int bonusInterval = 300;
    public bool Music = true;
    public int musicOnOff;
    public int timeLimitValue;
    public int goalLimitValue;
    public bool tutorialShow;

    // ---- menu scene references -------------------------------------------------------------------
    public Template? adObject;
    public SceneObject? MenuCanvas;
    public SceneObject? QuitPanel;
    public SceneObject? OptionPanel;
    public SceneObject? CreditPanel;

    /// <summary>The online screens (host, join); Escape there goes back, it does not ask to quit.</summary>
    public SceneObject? OnlinePanel;
    private bool Touched;

    /// <summary>The short message shown when the desktop cannot open the store page.</summary>
    public SceneObject? rateUsNotice;

    private AudioSource? music;

    protected override void OnCreate()
    {
        if (FindWithTag(Tags.AdsMovie) == null && adObject != null)
            Instantiate(adObject, Vector3.Zero, Quaternion.Identity);
        Clock.SetTimeScale(1f);
        mm = this;
        Clock.TargetFrameRate = 30;
        Host.Screen.SetResolution(CanvasSize.Width, CanvasSize.Height, true);
        winTimes = 0;
        tutorialShow = false;
        p1Country = "";
        p2Country = "";
        for (int i = 0; i < countryNumber.Count; i++) countryNumber[i] = 0;
    }

    protected override void OnStart()
    {
        musicOnOff = Store.Get(StoredKeys.Music, 1);
        timeLimitValue = StoredLimit(StoredKeys.TimeLimit, 3, "time limit");
        goalLimitValue = StoredLimit(StoredKeys.GoalLimit, 5, "goal limit");
        Scores = 0;
        Hi_Scores = Store.Get(StoredKeys.HiScores, 0);
        bonus = bonusInterval;
        Music = musicOnOff == 1;
        music = Object.Get<AudioSource>();
        StartRoutine(startMusic());
    }

    // A limit of 0 or below would end the match at its kick-off, or never: the default takes its place,
    // in the store too, so that it is said once. Every positive value is played as it is, offered or not.
    private int StoredLimit(string key, int fallback, string what)
    {
        int value = Store.Get(key, fallback);
        if (value > 0) return value;
        Log.Warning($"The stored {what} of {value} cannot be played; the default of {fallback} is used.");
        Store.Set(key, fallback);
        return fallback;
    }

    protected override void OnFrame()
    {
        // Escape is the back key; it asks to quit unless a panel with its own back control is open.
        if (Input.WentDown(Key.Escape) && !Shown(OptionPanel) && !Shown(CreditPanel) && !Shown(OnlinePanel))
        {
            Click();
            Quit();
        }
        FadeMusic();
        TickRateUs();
    }

    // Fixed steps per frame, as the fades were tuned at 30 frames a second.
    private void FadeMusic()
    {
        if (music == null) return;
        if (Touched) { if (music.Volume >= 0) music.Volume -= 0.05f; }
        else if (Music) { if (music.Volume <= 1) music.Volume += 0.05f; }
        else if (music.Volume >= 0) music.Volume -= 0.05f;
    }

    /// <summary>Two seconds after the menu opens: the banner, then the music.</summary>
    public IEnumerator<Wait> startMusic()
    {
        yield return Wait.Seconds(2f);
        Admanager.instance?.ShowBanner();
        music?.Play();
    }

    internal void StopMusic() => music?.Stop();

    /// <summary>The curtain (second child of the menu canvas) closes over the menu, in its own colour.</summary>
    internal void CloseCurtain()
    {
        if (MenuCanvas is { ChildCount: > 1 } canvas && canvas.GetChild(1).Get<ImageView>() is { } curtain)
            curtain.Color = curtain.Color.WithAlpha(1f);
    }

    private static bool Shown(SceneObject? panel) => panel != null && panel.IsOn;

    private void Click() => SoundControllerMenu.Play(SoundIds.Clicks, Transform.Position);
}
