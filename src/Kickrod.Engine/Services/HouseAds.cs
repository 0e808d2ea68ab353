namespace Kickrod.Engine.Services;

/// <summary>
/// The game's own advertising service, which shows the game's own content (<see cref="Content"/>):
/// the banner is a strip at the top of the canvas whose line changes every few seconds and whose
/// opening shows a page; the full-screen advert is a card that any click or press closes; the
/// rewarded video plays the game's reel with a countdown and pays when it finishes.
/// Loading takes <see cref="LoadSeconds"/> of real time and fills or fails as <see cref="Fill"/>
/// says. Events are queued and delivered on the game thread, at the start of a frame.
/// </summary>
public sealed class HouseAds
{
    private readonly List<Action> due = new();
    private readonly List<(double At, Loading Kind, Action Event)> later = new();

    /// <summary>What a load under way will make ready, so that a replay starting at its match takes it over.</summary>
    internal enum Loading : byte { Other, Banner, RewardedFill, RewardedFail }
    private double now;
    private bool fill = true;

    private float videoDefault = 5f, videoShown;
    private int tickerVersion = int.MinValue;
    private double tickerFor;

    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>
    /// Seconds of real time a rewarded video plays before it pays: while one plays, its own length
    /// (the reel's); otherwise the length of a video with no reel, which is what setting it sets.
    /// </summary>
    public float VideoSeconds
    {
        get => Rewarded.IsShowing ? videoShown : videoDefault;
        set => videoDefault = value;
    }

    /// <summary>What the service shows, given by the game; with none, it shows its bare frames.</summary>
    public IHouseContent? Content { get; set; }

    /// <summary>Seconds of real time each of the strip's lines stays.</summary>
    public float TickerSeconds { get; set; } = 4f;

    /// <summary>How many times the strip's line has turned since the start.</summary>
    public int TickerTurn { get; private set; }

    /// <summary>Seconds of real time the strip's line has shown (the frame slides a new line in).</summary>
    public float TickerLineAge => (float)tickerFor;

    /// <summary>The strip's line now.</summary>
    public string TickerText { get; private set; } = "";

    /// <summary>The page the opened strip shows, until a click or a press puts it away.</summary>
    public HousePage? OpenedPage { get; private set; }

    /// <summary>The card of the full-screen advert being shown.</summary>
    public HousePage? ShownCard { get; private set; }

    /// <summary>The reel of the video being shown (null: none was given).</summary>
    public HouseReel? ShownReel { get; private set; }

    /// <summary>Seconds the video being shown has played.</summary>
    public float VideoSecondsPlayed => Rewarded.IsShowing ? videoShown - VideoSecondsLeft : 0;

    /// <summary>The game's account, as the game gave it when it started the service.</summary>
    public string? AppId { get; private set; }

    public Banner? CurrentBanner { get; private set; }
    public FullScreenAd? ShownFullScreen { get; private set; }
    public RewardedVideo Rewarded { get; }

    public bool BannerShown => CurrentBanner is { IsShown: true, IsReady: true };
    public bool FullScreenShown => ShownFullScreen != null;
    public bool RewardedShown => Rewarded.IsShowing;

    public bool PageShown => OpenedPage != null;

    /// <summary>A full-screen advert, a video or the opened strip's page covers the game and takes every click.</summary>
    public bool CoversGame => FullScreenShown || RewardedShown || PageShown;

    /// <summary>Seconds left of the video being shown.</summary>
    public float VideoSecondsLeft { get; private set; }

    /// <summary>Counts of what was asked of the service, for tests.</summary>
    public int FullScreenRequests { get; private set; }
    public int RewardedRequests { get; private set; }

    public HouseAds() => Rewarded = new RewardedVideo(this);

    /// <summary>Later loads succeed (true) or fail (false).</summary>
    public void Fill(bool succeed)
    {
        Asked?.Invoke(succeed ? AdsCall.FillOn : AdsCall.FillOff);
        fill = succeed;
    }

    /// <summary>The calls a player (or a test) makes of the service; the host's recording hears them.</summary>
    internal enum AdsCall : byte { FillOn, FillOff, ClickBanner, CloseFullScreen, FinishVideo, CloseVideo }

    internal Action<AdsCall>? Asked { get; set; }

    public void Start(string appId) => AppId = appId;

    /// <summary>The one banner there is: the standard strip at the top of the canvas.</summary>
    public Banner CreateBanner(string unitId) => CurrentBanner = new Banner(this, unitId);

    public FullScreenAd CreateFullScreen(string unitId) => new(this, unitId);

    // ---- what the player does (the window's clicks, or a test) ---------------------------------

    public void ClickBanner()
    {
        Asked?.Invoke(AdsCall.ClickBanner);
        if (!BannerShown) return;
        CurrentBanner!.RaiseOpening();
        OpenedPage = Content?.OpenedPage();
    }

    /// <summary>Puts the opened strip's page away (a click or a press on it).</summary>
    public void ClosePage() => OpenedPage = null;

    public void CloseFullScreen()
    {
        Asked?.Invoke(AdsCall.CloseFullScreen);
        if (ShownFullScreen is not { } ad) return;
        ShownFullScreen = null;
        ad.RaiseClosed();
    }

    /// <summary>The video plays to its end: the reward is paid, then the video closes.</summary>
    public void FinishRewardedVideo()
    {
        Asked?.Invoke(AdsCall.FinishVideo);
        if (!Rewarded.IsShowing) return;
        Rewarded.Finish();
    }

    /// <summary>Closing the video before its end pays nothing.</summary>
    public void CloseRewardedVideo()
    {
        Asked?.Invoke(AdsCall.CloseVideo);
        if (!Rewarded.IsShowing) return;
        Rewarded.Close();
    }

    // ---- inside the service ---------------------------------------------------------------------

    /// <summary>
    /// What the service stands at, for a replay that starts at its match: the clock of its loads, fill
    /// or fail, the banner and the rewarded video, and the banner and video loads under way. A
    /// full-screen advert is made afresh by each match, so none is carried.
    /// </summary>
    internal void Save(Replays.CarryOverWriter w)
    {
        w.Double(now);
        w.Bool(fill);
        w.Float(LoadSeconds);
        w.Float(VideoSeconds);
        w.Bool(AppId != null);
        w.Text(AppId ?? "");
        w.Int(FullScreenRequests);
        w.Int(RewardedRequests);
        w.Float(VideoSecondsLeft);
        w.Bool(CurrentBanner != null);
        w.Text(CurrentBanner?.UnitId ?? "");
        w.Bool(CurrentBanner?.IsReady ?? false);
        w.Bool(CurrentBanner?.IsShown ?? false);
        w.Bool(Rewarded.UnitId != null);
        w.Text(Rewarded.UnitId ?? "");
        w.Bool(Rewarded.IsReady);
        w.Bool(Rewarded.IsShowing);
        int n = 0;
        foreach (var l in later) if (l.Kind != Loading.Other) n++;
        w.Int(n);
        foreach (var l in later)
        {
            if (l.Kind == Loading.Other) continue;
            w.Byte((byte)l.Kind);
            w.Double(l.At);
        }
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        now = r.Double();
        fill = r.Bool();
        LoadSeconds = r.Float();
        VideoSeconds = r.Float();
        bool started = r.Bool();
        var appId = r.Text();
        AppId = started ? appId : null;
        FullScreenRequests = r.Int();
        RewardedRequests = r.Int();
        VideoSecondsLeft = r.Float();
        bool banner = r.Bool();
        var bannerUnit = r.Text();
        bool bannerReady = r.Bool(), bannerShown = r.Bool();
        // The replay's own advert manager made its banner and hears it; the recorded one takes its place only when it has another unit.
        if (!banner) CurrentBanner = null;
        else
        {
            if (CurrentBanner == null || CurrentBanner.UnitId != bannerUnit) CreateBanner(bannerUnit);
            CurrentBanner!.Take(bannerReady, bannerShown);
        }
        bool video = r.Bool();
        var videoUnit = r.Text();
        Rewarded.Take(video ? videoUnit : null, r.Bool(), r.Bool());
        ShownFullScreen = null;
        due.Clear();
        later.Clear();
        for (int i = r.Count(1024); i > 0; i--)
        {
            var kind = (Loading)r.Byte();
            double at = r.Double();
            switch (kind)
            {
                case Loading.Banner when CurrentBanner != null: later.Add((at, kind, CurrentBanner.Ready)); break;
                case Loading.RewardedFill or Loading.RewardedFail: later.Add((at, kind, Rewarded.LoadEnd(kind == Loading.RewardedFill))); break;
                default: throw Replays.CarryOverReader.Damaged("an advert load under way is of no known kind");
            }
        }
    }

    internal void Queue(Action e) => due.Add(e);

    internal void Later(double seconds, Action e, Loading kind = Loading.Other) => later.Add((now + seconds, kind, e));

    internal bool WillFill => fill;
    internal void CountFullScreenRequest() => FullScreenRequests++;
    internal void CountRewardedRequest() => RewardedRequests++;
    internal void SetShown(FullScreenAd ad)
    {
        ShownCard = Content?.Card();
        ShownFullScreen = ad;
    }

    internal void SetVideoLeft(float s) => VideoSecondsLeft = s;

    /// <summary>A video starts: it plays the game's reel, as long as the reel is.</summary>
    internal void StartVideo()
    {
        ShownReel = Content?.Reel();
        videoShown = ShownReel is { } reel ? reel.Seconds : videoDefault;
        VideoSecondsLeft = videoShown;
    }

    /// <summary>The strip is put up: it says what is true now, from its first frame.</summary>
    internal void RefreshTicker()
    {
        tickerVersion = Content?.TickerVersion ?? 0;
        TickerText = Content?.TickerLine(TickerTurn) ?? "";
    }

    /// <summary>The strip's line: turned every few seconds while it shows, asked again when what it says changes.</summary>
    private void TurnTicker(float realDt)
    {
        if (!BannerShown || CoversGame) return;
        tickerFor += realDt;
        bool turn = tickerFor >= TickerSeconds;
        if (turn)
        {
            tickerFor = 0;
            TickerTurn++;
        }
        int version = Content?.TickerVersion ?? 0;
        if (!turn && version == tickerVersion && TickerText.Length > 0) return;
        tickerVersion = version;
        TickerText = Content?.TickerLine(TickerTurn) ?? "";
    }

    /// <summary>Advances loading and videos by real time, then delivers the events that are due.</summary>
    internal void Tick(float realDt)
    {
        now += realDt;
        TurnTicker(realDt);
        if (Rewarded.IsShowing)
        {
            VideoSecondsLeft -= realDt;
            if (VideoSecondsLeft <= 0) Rewarded.Finish();
        }
        for (int i = 0; i < later.Count; i++)
            if (later[i].At <= now + 1e-9) { due.Add(later[i].Event); later.RemoveAt(i--); }
        if (due.Count == 0) return;
        var batch = due.ToArray();
        due.Clear();
        foreach (var e in batch) e();
    }

    public sealed class Banner
    {
        private readonly HouseAds ads;
        internal Banner(HouseAds ads, string unitId) { this.ads = ads; UnitId = unitId; }

        public string UnitId { get; }
        public bool IsReady { get; private set; }
        public bool IsShown { get; private set; }
        public event EventHandler? Opened;

        public void Load()
        {
            if (!ads.WillFill) return;
            ads.Later(ads.LoadSeconds, Ready, Loading.Banner);
        }

        internal void Ready() => IsReady = true;

        internal void Take(bool ready, bool shown)
        {
            IsReady = ready;
            IsShown = shown;
        }

        public void Show()
        {
            if (!IsShown) ads.RefreshTicker();
            IsShown = true;
        }

        public void Hide() => IsShown = false;

        internal void RaiseOpening() => ads.Queue(() => Opened?.Invoke(this, EventArgs.Empty));
    }

    public sealed class FullScreenAd
    {
        private readonly HouseAds ads;
        internal FullScreenAd(HouseAds ads, string unitId) { this.ads = ads; UnitId = unitId; }

        public string UnitId { get; }
        public bool IsDiscarded { get; private set; }
        private bool loaded;
        public event EventHandler? Closed;

        public void Load()
        {
            ads.CountFullScreenRequest();
            if (!ads.WillFill) return;
            ads.Later(ads.LoadSeconds, () => loaded = !IsDiscarded);
        }

        public bool IsReady => loaded && !IsDiscarded;

        public void Show()
        {
            if (!IsReady) return;
            loaded = false; // an advert is shown once
            ads.SetShown(this);
        }

        public void Discard()
        {
            IsDiscarded = true;
            loaded = false;
        }

        internal void RaiseClosed() => ads.Queue(() => Closed?.Invoke(this, EventArgs.Empty));
    }

    public sealed class RewardedVideo
    {
        private readonly HouseAds ads;
        private bool loaded;
        internal RewardedVideo(HouseAds ads) => this.ads = ads;

        public bool IsShowing { get; private set; }
        public string? UnitId { get; private set; }
        public event EventHandler? Loaded;
        public event EventHandler<LoadFailure>? LoadFailed;
        public event EventHandler<VideoPay>? Paid;
        public event EventHandler? Closed;

        public void Load(string unitId)
        {
            UnitId = unitId;
            ads.CountRewardedRequest();
            bool fills = ads.WillFill;
            ads.Later(ads.LoadSeconds, LoadEnd(fills), fills ? Loading.RewardedFill : Loading.RewardedFail);
        }

        internal Action LoadEnd(bool fills) => () =>
        {
            if (fills) { loaded = true; Loaded?.Invoke(this, EventArgs.Empty); }
            else LoadFailed?.Invoke(this, new LoadFailure("No fill"));
        };

        internal void Take(string? unitId, bool isLoaded, bool showing)
        {
            UnitId = unitId;
            loaded = isLoaded;
            IsShowing = showing;
        }

        public bool IsReady => loaded;

        public void Show()
        {
            if (!loaded || IsShowing) return;
            loaded = false;
            IsShowing = true;
            ads.StartVideo();
        }

        internal void Finish()
        {
            IsShowing = false;
            ads.SetVideoLeft(0);
            ads.Queue(() => Paid?.Invoke(this, new VideoPay("continue", 1)));
            ads.Queue(() => Closed?.Invoke(this, EventArgs.Empty));
        }

        internal void Close()
        {
            IsShowing = false;
            ads.SetVideoLeft(0);
            ads.Queue(() => Closed?.Invoke(this, EventArgs.Empty));
        }
    }
}

public sealed class LoadFailure(string message) : EventArgs
{
    public string Message { get; } = message;
}

public sealed class VideoPay(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
