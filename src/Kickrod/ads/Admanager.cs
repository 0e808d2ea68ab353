/*
 * Runs the game's adverts through the host's ad service, from a single component that outlives
 * scene loads. OnCreate settles which component stays, then OnStart starts the service, asks for
 * the rewarded video and the banner, and attaches the video's handlers. A full-screen advert
 * stands between a choice and its scene: the caller sets whichScenetoGo, and the scene loads when
 * the advert closes, or at once if none is ready. The other results reach callers through the
 * public fields, such as rewarded, which the video's payment sets to 1.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;
using Kickrod.Layout;
using Component = Kickrod.Engine.Objects.Component;

namespace Kickrod.Ads;

/// <summary>
/// The game's one link to the advertising service: banner outside the match, a full-screen advert
/// on some scene changes (its closing loads the scene asked for), and the rewarded video that buys
/// a rematch. Made once by the first menu visit; survives every scene load.
/// </summary>
public sealed class Admanager : Component
{
    /// <summary>
    /// Held in the running host's singletons rather than in a static field, so two hosts do not
    /// share one.
    /// </summary>
    public static Admanager? instance { get => GameHost.Current.Singletons.Get<Admanager>(); set => GameHost.Current.Singletons.Set(value); }

    public string appID = AdSettings.AppId;
    public string bannerID = AdSettings.BannerId;
    public string fullScreenAdID = AdSettings.FullScreenId;
    public string rewardedAdID = AdSettings.RewardedId;

    public HouseAds.Banner? bannerView;
    public HouseAds.FullScreenAd? fullScreenAd;
    public HouseAds.RewardedVideo? rewardedAd;

    /// <summary>
    /// Becomes 1 when a video pays out; here only OnStart puts it back to 0, so closing the video
    /// leaves it set.
    /// </summary>
    public int rewarded;
    public int whichScenetoGo;
    public bool bannerClicked;

    private HouseAds Service => Host.Ads;

    protected override void OnCreate()
    {
        bannerClicked = false;
        whichScenetoGo = 0;
        if (instance == null)
        {
            instance = this;
            Object.KeepOnLoad();
        }
        else
        {
            // A later copy removes its own game object, and the first keeps its loaded adverts and
            // handlers.
            Object.Destroy();
        }
    }

    protected override void OnStart()
    {
        rewarded = 0;
        Service.Start(appID);
        // Must come before RequestRewardedAd, which silently does nothing while this field is
        // null.
        rewardedAd = Service.Rewarded;
        RequestRewardedAd();
        RequestBanner();
        rewardedAd.Loaded += HandleRewardBasedVideoLoaded;
        rewardedAd.LoadFailed += HandleRewardBasedVideoFailedToLoad;
        rewardedAd.Paid += HandleRewardBasedVideoRewarded;
        rewardedAd.Closed += HandleRewardBasedVideoClosed;
    }

    protected override void OnDestroy()
    {
        // Null means OnStart never ran, so no handlers were attached. Otherwise they must come
        // off, because the video object belongs to the service and would go on calling a destroyed
        // component.
        if (rewardedAd == null) return;
        rewardedAd.Loaded -= HandleRewardBasedVideoLoaded;
        rewardedAd.LoadFailed -= HandleRewardBasedVideoFailedToLoad;
        rewardedAd.Paid -= HandleRewardBasedVideoRewarded;
        rewardedAd.Closed -= HandleRewardBasedVideoClosed;
    }

    public void RequestBanner()
    {
        // The house banner is always the standard strip at the top of the screen.
        bannerView = Service.CreateBanner(bannerID);
        bannerView.Opened += HandleOnAdOpened;
        bannerView.Load();
    }

    public void ShowBanner()
    {
        if (bannerClicked) StartRoutine(BannerViewDelay());
        else bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void RequestFullScreenAd()
    {
        fullScreenAd = Service.CreateFullScreen(fullScreenAdID);
        fullScreenAd.Load();
        fullScreenAd.Closed += HandleOnAdClosed;
    }

    public void ShowFullScreenAd()
    {
        // Both branches end in LoadChosenScene, the first by way of HandleOnAdClosed, so a missing
        // advert does not block the scene change.
        if (fullScreenAd != null && fullScreenAd.IsReady) fullScreenAd.Show();
        else LoadChosenScene();
    }

    public void RequestRewardedAd() => rewardedAd?.Load(rewardedAdID);

    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.IsReady) rewardedAd.Show();
        else Log.Info("Rewarded ad not loaded");
    }

    public void Destroyads() => fullScreenAd?.Discard();

    public void HandleOnAdOpened(object? sender, EventArgs args)
    {
        Log.Info("HandleAdOpened event received");
        HideBanner();
        bannerClicked = true;
        StartRoutine(BannerViewDelay());
    }

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Log.Info("HandleAdClosed event received");
        LoadChosenScene();
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => Log.Info("Rewarded Video ad loaded successfully");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, LoadFailure args) =>
        Log.Info("Failed to load rewarded video ad : " + args.Message);

    public void HandleRewardBasedVideoRewarded(object? sender, VideoPay args)
    {
        Log.Info("You have been rewarded with  " + args.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + args.Type);
        rewarded = 1;
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("Rewarded video has closed");
        // Asks for the next video straight away, so that a later ShowRewardedAd can find one
        // ready.
        RequestRewardedAd();
    }

    /// <summary>The delayed showing of the banner after the player opened it.</summary>
    public IEnumerator<Wait> BannerViewDelay()
    {
        yield return Wait.Seconds(120f);
        bannerClicked = true;
        // The scene is checked after the wait, not before: a banner opened in the menu at 30 s is
        // due at 150 s, but stays hidden if a match is on by then.
        if (Host.ActiveScene != SceneNames.Match) bannerView?.Show();
        else
        {
            bannerClicked = false;
            HideBanner();
        }
    }

    private void LoadChosenScene()
    {
        // A number outside Menu to Rematch loads nothing, and the player stays in the present
        // scene.
        if (whichScenetoGo is >= (int)ResultsExit.Menu and <= (int)ResultsExit.Rematch)
            LoadScene(((ResultsExit)whichScenetoGo).Scene());
    }
}
