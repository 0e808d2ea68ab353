using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Kickrod.Desktop.Rendering;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Replays;
using Raylib_cs;

namespace Kickrod.Desktop;

/// <summary>The window could not be opened; the message is one sentence for the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The game in a real window: a Raylib window, the canvas renderer, mouse, keys and gamepads in,
/// sound out, around one game host. <see cref="Frame(float)"/> runs one whole frame (input, the game's
/// frame, drawing) without waiting; <see cref="Run"/> paces frames to the game's target frame rate with
/// a sleep. Everything runs on the thread that opened the window.
/// </summary>
public sealed class DesktopApp : IDisposable
{
    /// <summary>
    /// The smallest window: half the canvas, where the smallest text the game writes (24 to 26 canvas
    /// pixels) is still 12 to 13 pixels high. A window manager keeps the window at least this big.
    /// </summary>
    public const int MinWindowWidth = 960, MinWindowHeight = 540;

    /// <summary>Frames a second while another window has the focus: the game stays alive but leaves the machine alone.</summary>
    public const int UnfocusedFrameRate = 2;

    /// <summary>How long a minimised window sleeps between looks at its events; nothing is drawn meanwhile.</summary>
    public static readonly TimeSpan MinimisedRest = TimeSpan.FromMilliseconds(100);

    private readonly DesktopOptions options;
    private readonly CanvasRenderer renderer;
    private readonly DesktopInput input = new();
    private readonly FpsOverlay fps = new();
    private readonly Screenshots screenshots = new();
    private readonly InBetween between = new();
    private readonly RaylibAudio? audio;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrameAt = double.NaN;
    private int screenVersion;
    private bool captureWindow;
    private CanvasShot? windowShot;
    private bool disposed;
    private bool wasAway;
    private DirectoryInfo? raylibFolder; // where Raylib's own F12 capture lands, thrown away with the window
    private volatile bool endRequested;

    // A replay being watched: its host is drawn in place of the live one, which waits untouched.
    private ReplayPlayer? playback;
    private GameHost? live;
    private bool quitAfterPlayback;
    private bool playbackLeft;
    private bool leavePlayback;

    private DesktopApp(DesktopOptions options, CanvasRenderer renderer, GameHost host, RaylibAudio? audio)
    {
        this.options = options;
        this.renderer = renderer;
        this.audio = audio;
        KeepWindowed = options.Windowed;
        Host = host;
        fps.Shown = options.ShowFps;
        fps.Apply(host);
        screenVersion = 0; // a fresh host's screen settings: a request made while the first scene was built still counts
    }

    /// <summary>Opens the window and starts the game on its first scene, as a player's start would.</summary>
    public static DesktopApp Open(DesktopOptions options)
    {
        StartupSplit.Begin();
        HeapAhead.SetAside();
        ComposeTable.LeaveEmpty();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The display's libraries first, and the driver the last good start loaded beside all that follows.
        DisplayProbe.RecordFolder ??= StartupProfile.CacheFolder();
        DisplayProbe.Prepare();
        StartupProfile.Start();
        Task<FontSet.Prepared?>? font = null;
        Task<RaylibAudio?>? sound = null;
        Task<GameHost>? game = null;
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        DirectoryInfo? raylibFolder = null;
        CanvasRenderer? renderer = null;
        RaylibAudio? audio = null;
        GameHost? host = null;
        try
        {
            // The sound device asks nothing of the display: it is opened beside the display's check.
            var opened = sound = Task.Run(() => StartupSplit.Finished("sound device", OpenSound(options)));
            using (var probe = DisplayProbe.Check())
            {
                StartupSplit.Step("display check (X, GLX, OpenGL 3.3)");
                HeapAhead.MakeReady();
                if (probe.Reason is { } problem) throw new WindowUnavailableException(problem);
                // Once the display is known to take a window, the menu's pictures and music, the font's
                // glyphs and the game's start with its menu scene are made on workers
                // while the window opens: this thread keeps only the window's own work. The run's log file
                // is begun once the window is there, so a start that cannot open one leaves no file.
                // Even the game's own code is first loaded on a worker.
                var art = Task.Run(StartArt);
                font = CanvasRenderer.PrepareFont();
                font.ContinueWith(_ => StartupSplit.Finished("font glyphs"), TaskScheduler.Default);
                game = Task.Run(() =>
                {
                    art.Wait(); // its pictures come from the cache the art's worker points at
                    var made = NewHost(options with { LogFolder = null }, opened.GetAwaiter().GetResult(), seed, first: true);
                    FrameContext.Forget(made); // the host runs on the window's thread from now on
                    Kickrod.Art.ArtCache.Save(); // and the pictures its menu drew beyond the warm-up's, for the next start
                    return StartupSplit.Finished("game start and the menu scene", made);
                });
                // Always-run: Raylib would otherwise stop inside its event poll while the window is minimised,
                // where the match could not pause and a request to end would wait; the frame loop rests itself.
                Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
                // Raylib keeps its own F12 capture, which writes into the folder it was opened in: it is
                // opened in a folder of its own, thrown away with the window, so nothing lands where the
                // game was started. The game's F12 saves into the pictures folder.
                raylibFolder = Directory.CreateTempSubdirectory("kickrod-window-");
                var startFolder = Directory.GetCurrentDirectory();
                Directory.SetCurrentDirectory(raylibFolder.FullName);
                probe.Opening();
                try { Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Kickrod"); }
                finally { Directory.SetCurrentDirectory(startFolder); }
                probe.Opened(Raylib.IsWindowReady());
                StartupSplit.Step("window and OpenGL context");
            }
            // The sound device is settled (and the error stream back) before anything is reported.
            audio = sound!.GetAwaiter().GetResult();
            StartupSplit.Step("waiting for the sound device");
            if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(WindowRefused);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (its back and pause key)
            ButtonLatch.Attach();
            Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
            StartupSplit.Step("input hooks");
            renderer = new CanvasRenderer(font!);
            StartupSplit.Step("renderer: font upload, shaders, canvas");
            host = game!.GetAwaiter().GetResult();
            StartupSplit.Step("waiting for the game's start");
            if (options.LogFolder != null) host.Logger.KeepIn(options.LogFolder);
            host.Do(static () => { }); // this thread's game from now on, as if it had started here
            if (options.Audio && audio == null) host.Logger.Warning("No sound device could be opened: the game plays without sound.");
            return new DesktopApp(options, renderer, host, audio) { raylibFolder = raylibFolder };
        }
        catch
        {
            HeapAhead.MakeReady(); // the blocks go back to the heap
            // The workers finish before anything is let go: the game is ended, then its sound.
            try { (host ?? game?.GetAwaiter().GetResult())?.Dispose(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            try { audio ??= sound?.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            audio?.Dispose();
            renderer?.Dispose();
            if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
            ButtonLatch.Detach();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            Forget(raylibFolder);
            throw;
        }
    }

    // The menu's pictures and music, read back from the last run's cache where they were kept, then the
    // mipmaps of the pictures, so that the first frame only uploads them.
    private static void StartArt()
    {
        Kickrod.Art.ArtCache.Folder ??= StartupProfile.CacheFolder();
        Kickrod.Art.ArtWarmup.Begin().ContinueWith(_ =>
        {
            StartupSplit.Finished("menu pictures and music");
            TextureCache.PrepareAhead(Kickrod.Art.ArtWarmup.MenuPictures);
            StartupSplit.Finished("menu pictures' mipmaps");
        }, TaskScheduler.Default);
    }

    // Where no probe ran before the window (Windows), a window that did not open is the driver's refusal
    // of the OpenGL the game draws with; that is the one thing Raylib's window asks of it.
    internal static string WindowRefused => OperatingSystem.IsWindows()
        ? $"the window could not be opened: OpenGL {GlVersionProbe.NeededMajor}.{GlVersionProbe.NeededMinor} is needed, but the graphics driver does not offer it (update the graphics driver from the maker of the graphics card)"
        : $"the window could not be opened: OpenGL {GlVersionProbe.NeededMajor}.{GlVersionProbe.NeededMinor} is not available on this display";

    private static void Forget(DirectoryInfo? folder)
    {
        try { folder?.Delete(recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static RaylibAudio? OpenSound(DesktopOptions options)
    {
        if (!options.Audio) return null;
        using (QuietStderr.Begin()) Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    public GameHost Host { get; private set; }
    public CanvasRenderer Renderer => renderer;
    public DesktopInput Input => input;

    /// <summary>False when no sound device could be opened and the game runs silent.</summary>
    public bool HasSound => audio != null;
    public RaylibAudio? Audio => audio;

    /// <summary>The window was closed or the game asked to quit.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose() || Host.App.QuitRequested || playbackLeft;

    /// <summary>Stay in a window whatever the game asks (--windowed); F11 and Alt+Enter still toggle.</summary>
    public bool KeepWindowed { get; set; }

    /// <summary>The frame-time read-out in the top-left corner (--fps; F3 toggles it).</summary>
    public bool ShowFps
    {
        get => fps.Shown;
        set { fps.Shown = value; fps.Apply(Host); }
    }

    /// <summary>Frames drawn into the window so far (a minimised window draws none).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Where the last F12 picture was saved; null before the first has been written.</summary>
    public string? LastScreenshot => screenshots.LastSaved;

    /// <summary>An F12 picture is still being written.</summary>
    public bool SavingScreenshot => screenshots.Busy;

    /// <summary>
    /// Another window has the focus, or this one is minimised. A window that has never had the focus
    /// (a virtual screen with no window manager gives none) is not away: it plays at its full rate.
    /// </summary>
    public static bool IsAway
    {
        get
        {
            bool focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            return Raylib.IsWindowMinimized() || (everFocused && !focused);
        }
    }

    private static bool everFocused;

    public static bool IsMinimised => Raylib.IsWindowMinimized();

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public Letterbox Letterbox => Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Starts the game afresh on the same window: a new host, as a new run of the program would.</summary>
    public void Restart(ulong seed)
    {
        Host.Dispose();
        Host = NewHost(options, audio, seed);
        firstPicture = true; // a new run's first picture, as a start draws it
        screenshots.NewRun();
        screenVersion = 0;
        fps.Apply(Host);
    }

    private static GameHost NewHost(DesktopOptions options, RaylibAudio? audio, ulong seed, bool first = false)
    {
        var host = CreateHost(options, audio, seed);
        var online = ((KickrodGame)host.Game).Online;
        online.LoopbackOnly = options.NetLoopback;
        if (first)
        {
            online.HostAtStart = options.HostPort;
            online.JoinAtStart = options.JoinAddress;
        }
        return host;
    }

    private static GameHost CreateHost(DesktopOptions options, RaylibAudio? audio, ulong seed) => GameHost.Create(new HostOptions
    {
        Seed = seed,
        StoreDir = options.StoreDir ?? Kickrod.Engine.Services.IntStore.DefaultFolder(),
        Audio = (IAudioBackend?)audio ?? new SilentAudio { DeviceMissing = options.Audio },
        RecordSounds = false,
        EchoLog = options.EchoLog,
        VerboseLog = options.Verbose,
        LogFolder = options.LogFolder,
        OpenAddresses = options.OpenAddresses,
        ReplayFolder = options.ReplayFolder,
    });

    // ---- online play ----------------------------------------------------------------------------

    // An online match being played: its game is drawn in place of the live one, which waits at the menu.
    private Kickrod.Online.OnlinePlayer? online;

    /// <summary>The online match being played, if any.</summary>
    public Kickrod.Online.OnlinePlayer? Online => online;

    private void StartOnline(Kickrod.Engine.Net.NetSession session)
    {
        online = new Kickrod.Online.OnlinePlayer(session, audio, options.ReplayFolder);
        resultsSaid = false;
        // The menu's music and loops wait silent under the match, and sound again when it is over.
        heldSounds.Clear();
        Host.Do(() =>
        {
            foreach (var source in Host.FindComponents<AudioSource>())
                if (source.IsPlaying && source.Loop) { heldSounds.Add(source); source.Stop(); }
        });
        Host.Logger.Info($"The online match starts: this computer plays player {(online.Side == 1 ? "one (the host)" : "two (the guest)")}.");
        live = Host;
        Host = online.Game;
        screenVersion = Host.Screen.Version;
        fps.Apply(Host);
    }

    private bool resultsSaid;
    private readonly List<AudioSource> heldSounds = new();

    // The player's devices feed their side's input; the match runs as far as both sides' inputs allow.
    private void OnlineFrame(Letterbox box)
    {
        var player = online!;
        WatchFocus();
        input.Feed(player.Local.Queue, box);
        player.Tick();
        if (!resultsSaid && Host.ActiveScene == Kickrod.Layout.SceneNames.Results)
        {
            resultsSaid = true;
            var score = Host.Do(() => Kickrod.Match.GameManager.gm is { } gm && Kickrod.Frontend.MenuManager.mm is { } mm
                ? $"{mm.p1Country} {gm.p1Score} - {gm.p2Score} {mm.p2Country}" : "no score");
            live!.Logger.Info($"The online match is over: {score}.");
        }
        audio?.SetMasterVolume(Host.Audio.MasterVolume);
        if (player.LastRan == 0) Host.Overlay.BeginFrame(); // no frame ran: nothing left over from the last one
        if (player.Status is { } status) Host.Overlay.Label(560, 520, status, 56, new Engine.Drawing.ColorF(1f, 0.82f, 0.25f, 1f));
        if (!player.Over) return;
        // Back to the menu, which says why the match ended when it did not end by the menu.
        var end = player.EndLine;
        player.Dispose();
        online = null;
        Host = live!;
        live = null;
        Host.Do(() =>
        {
            foreach (var source in heldSounds)
                if (source.Stage != Engine.Objects.Lifecycle.Destroyed) source.Play();
        });
        heldSounds.Clear();
        var handoff = ((KickrodGame)Host.Game).Online;
        handoff.LastEnd = end;
        handoff.Returns++;
        screenVersion = Host.Screen.Version;
        fps.Apply(Host);
        lastFrameAt = double.NaN;
    }

    // ---- replays -------------------------------------------------------------------------------

    /// <summary>The replay being watched, if any.</summary>
    public ReplayPlayer? Playback => playback;

    /// <summary>Why the last replay stopped before its end (it did not match its recording); none when it played whole.</summary>
    public string? PlaybackError { get; private set; }

    /// <summary>
    /// Starts watching a replay: the match's first picture at once, then each frame shows one
    /// recorded frame. Escape leaves: back to the game (the results screen's key), or out of the
    /// program (<paramref name="quitWhenLeft"/>, --replay). The replay is silent.
    /// </summary>
    public void Watch(Replay replay, bool quitWhenLeft)
    {
        EndPlayback();
        PlaybackError = null;
        quitAfterPlayback = quitWhenLeft;
        playbackLeft = false;
        leavePlayback = false;
        // The player puts back what the match started from and builds it: its first picture is shown at once.
        ReplayPlayer player;
        try { player = new ReplayPlayer(replay, echoLog: false); }
        catch (ReplayException e)
        {
            Stopped(e.Message);
            return;
        }
        playback = player;
        live ??= Host;
        Host = player.Host;
        screenVersion = player.Host.Screen.Version;
        fps.Apply(Host);
    }

    private void Stopped(string why)
    {
        PlaybackError = why;
        if (quitAfterPlayback) playbackLeft = true;
        else Host.Logger.Warning($"The replay stopped: {why}.");
    }

    /// <summary>Back from a replay to the game that was playing (or to nothing, for --replay).</summary>
    private void EndPlayback()
    {
        if (playback == null) return;
        playback.Dispose();
        playback = null;
        if (live != null)
        {
            Host = live;
            live = null;
            screenVersion = Host.Screen.Version;
            fps.Apply(Host);
        }
        lastFrameAt = double.NaN; // the live game did not run while the replay was watched
    }

    // One frame of the replay: the window's own keys, then the next recorded frame (none past the end).
    private void PlaybackFrame()
    {
        var player = playback!;
        if (leavePlayback)
        {
            leavePlayback = false;
            EndPlayback();
            if (quitAfterPlayback) playbackLeft = true;
            return;
        }
        // The devices are not fed to any game: the replay is watched, not played.
        if (!player.Finished)
        {
            try { player.Step(); }
            catch (ReplayException e)
            {
                EndPlayback();
                Stopped(e.Message);
                return;
            }
        }
        else Host.Overlay.BeginFrame();
        Host.Overlay.Label(24, 1030, player.Finished ? "Replay over: Escape leaves" : "Replay: Escape leaves", 30, new Engine.Drawing.ColorF(1, 1, 1, 0.8f));
    }

    /// <summary>
    /// Plays until the window is closed or the game quits, the game's frames at its target rate, drawn at
    /// the display's refresh. A request to
    /// end from outside (the session logging out, Ctrl+C in the terminal) closes the window the same way,
    /// so the game ends as it does when the window is closed (a results screen keeps the best points).
    /// </summary>
    public void Run()
    {
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, EndFromOutside);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, EndFromOutside);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, EndFromOutside);
        // The player's loop waits for the display's refresh where the driver offers it.
        Raylib.SetWindowState(ConfigFlags.VSyncHint);
        vsync = true;
        while (!ShouldClose && !endRequested) Tick();
    }

    /// <summary>
    /// One turn of the frame loop: one drawn frame, then a sleep to the end of its period. The game's
    /// frames keep their own rate (the game's target, 30 a second); the window draws at the display's
    /// refresh (or the --fps cap), and a drawn frame that falls between two game frames shows things
    /// between them. While another window has the focus the window draws only a few game frames a
    /// second. A minimised window draws nothing: it only looks at its events and sleeps, and the first
    /// frame back takes one period, not the whole time away.
    /// </summary>
    public void Tick()
    {
        // An online match keeps its pace whatever the window does: the other player's game waits on this one.
        if (IsMinimised && online == null)
        {
            WatchFocus();
            Raylib.PollInputEvents();
            lastFrameAt = double.NaN;
            nextGameFrame = double.NaN;
            Thread.Sleep(MinimisedRest);
            return;
        }
        double start = clock.Elapsed.TotalSeconds;
        int gameRate = Math.Max(1, Host.Clock.TargetFrameRate);
        // An online match keeps the game's own pace: the other machine waits on each frame.
        int drawRate = online != null ? gameRate : DrawRate(gameRate);
        if (drawRate <= gameRate)
        {
            Frame();
            nextGameFrame = double.NaN;
        }
        else
        {
            double period = 1.0 / gameRate;
            if (double.IsNaN(nextGameFrame) || start - nextGameFrame > MaxCatchUp * period) nextGameFrame = start;
            int due = 0;
            while (start >= nextGameFrame && due < MaxCatchUp) { due++; nextGameFrame += period; }
            float share = (float)(1 - (nextGameFrame - start) / period);
            if (due > 0)
            {
                // Each game frame is given the real time it stands for, as the game's clock counts it.
                float real = double.IsNaN(lastFrameAt) ? (float)period : (float)((start - lastFrameAt) / due);
                lastFrameAt = start;
                // A window late by more than a game frame runs the one it missed unseen, then shows the next.
                bool shoot = WindowKeys();
                for (int i = 1; i < due; i++) GameFrame(real, shoot);
                GameFrame(real, shoot);
                if (FramesDrawn == 0) StartupSplit.Step("first frame: the game's frame");
                Show(share, shoot, again: false);
            }
            else DrawBetween(share);
        }
        double left = start + 1.0 / drawRate - clock.Elapsed.TotalSeconds;
        // An online frame that waited for the other side runs as soon as its input is in (shown next frame).
        while (online != null && left > 0.003)
        {
            if (online.Retry() > 0) break;
            Thread.Sleep(2);
            left = start + 1.0 / drawRate - clock.Elapsed.TotalSeconds;
        }
        // A sleep, not Raylib's frame limiter, which spins a core while it waits; none where the
        // display's vertical sync already holds each frame to the refresh.
        if (left > 0.0005 && !(vsync && swapWaits > 0.3 / drawRate)) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    /// <summary>A window behind by more than this many game frames lets the rest of its lateness go.</summary>
    private const int MaxCatchUp = 2;

    /// <summary>Drawn frames a second when the display says nothing of its refresh.</summary>
    public const int DefaultRefresh = 60;

    private double nextGameFrame = double.NaN;
    private int refresh;
    private long refreshAsked = long.MinValue;
    private bool vsync;
    private double swapWaits; // the time a frame's swap waits, smoothed

    /// <summary>Drawn frames a second now: the display's refresh (60 and above), or the --fps cap; few while away.</summary>
    public int DrawRate(int gameRate)
    {
        if (IsAway) return Math.Min(gameRate, UnfocusedFrameRate);
        if (options.FrameCap is int cap) return Math.Max(gameRate, cap);
        // The monitor is asked again now and then: the window may have moved to another one.
        if (FramesDrawn - refreshAsked >= 120 || refresh == 0)
        {
            refreshAsked = FramesDrawn;
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            refresh = hz >= DefaultRefresh ? hz : DefaultRefresh;
        }
        return Math.Max(gameRate, refresh);
    }

    // The player went to another window or minimised this one: a running match pauses as Escape
    // pauses it, so the pause panel waits for them. Only the going away counts, never the staying away:
    // a player who resumes while the window is still unfocused keeps playing.
    private void WatchFocus()
    {
        bool away = IsAway;
        if (away && !wasAway) PauseMatch();
        wasAway = away;
    }

    private void PauseMatch()
    {
        if (online != null) online.PauseForFocus(); // the other machine pauses with this one
        else Host.Do(Host.Game.WindowLeft);
    }

    // The first request ends the run at the next frame; a second one, if that hangs, ends the process at once.
    private void EndFromOutside(PosixSignalContext context)
    {
        long now = Environment.TickCount64;
        if (!endRequested)
        {
            endAskedAt = now;
            endRequested = true;
            context.Cancel = true;
            return;
        }
        // A logout sends its hang-up and its terminate close together, and Ctrl+C under `dotnet run`
        // reaches the game twice: those are one request, or the match's replay would be lost. Only a
        // request repeated once the first has had time to end the run ends the process at once.
        context.Cancel = now - endAskedAt < EndHangsAfterMs;
    }

    private long endAskedAt;

    /// <summary>The time the first request to end has before a second one ends the process at once.</summary>
    private const long EndHangsAfterMs = 3000;

    /// <summary>
    /// One frame with the real time since the last one (the first frame takes one target period), in
    /// whole ticks of the game's clock so that a replay keeps it small; what a frame leaves over goes
    /// to the next one.
    /// </summary>
    public void Frame()
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt;
        if (double.IsNaN(lastFrameAt))
        {
            dt = 1f / Math.Max(1, Host.Clock.TargetFrameRate);
            lastFrameAt = now;
        }
        else
        {
            dt = Engine.Timing.Clock.InWholeTicks(now - lastFrameAt, out double kept);
            lastFrameAt += kept;
        }
        Frame(dt);
    }

    /// <summary>One whole frame of the given real time: input, the game's frame, drawing; no waiting.</summary>
    public void Frame(float realDelta) => Frame(realDelta, 1f);

    /// <summary>
    /// A game frame, then its picture drawn <paramref name="share"/> of the way from the frame before
    /// to it (1: as the game frame left it).
    /// </summary>
    private void Frame(float realDelta, float share)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        bool shoot = WindowKeys();
        GameFrame(realDelta, shoot);
        if (FramesDrawn == 0) StartupSplit.Step("first frame: the game's frame");
        Show(share, shoot, again: false);
    }

    // The game's frame (or the replay's), with what the devices said since the last one, and the poses it leaves kept.
    private void GameFrame(float realDelta, bool shoot)
    {
        if (playback != null) PlaybackFrame();
        else if (online != null) OnlineFrame(Letterbox);
        else
        {
            WatchFocus();
            input.Feed(Host.Input, Letterbox);
            Host.StepFrame(realDelta);
            audio?.SetMasterVolume(Host.Audio.MasterVolume);
            if (Host.Recorder.TakeWatchRequest() && Host.Recorder.LastMatch is { } last) Watch(last, quitWhenLeft: false);
            if (((KickrodGame)Host.Game).Online.TakeReady() is { } session) StartOnline(session);
        }
        FollowScreenRequest();
        // The frame a picture is taken of does not carry the line about the last one.
        if (!shoot) screenshots.Show(Host);
        between.Keep(Host);
    }

    /// <summary>
    /// A picture between two game frames, <paramref name="share"/> of the way from the frame before the
    /// last game frame to it, with no game frame run. The devices are read and what they say is queued
    /// for the next game frame, so a click shorter than a game frame is still seen there.
    /// </summary>
    public void DrawBetween(float share)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        bool shoot = WindowKeys();
        if (playback == null && online == null)
        {
            WatchFocus();
            input.Feed(Host.Input, Letterbox);
        }
        Show(share, shoot, again: true);
    }

    /// <summary>Game frames run so far by the window's own loop and by <see cref="Frame(float)"/>; drawn frames are <see cref="FramesDrawn"/>.</summary>
    public long GameFrames => Host.Frame;

    // The devices, and the window's own keys: full screen, the frame-time read-out, the picture. True when a picture is asked for.
    private bool WindowKeys()
    {
        input.ReadDevices();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Taken from the press queue too: a tap shorter than a frame still toggles.
        bool f11 = input.TakePress(Key.F11);
        bool altEnter = alt && (input.TakePress(Key.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter));
        if (f11 || altEnter)
        {
            SetFullScreen(!IsFullScreen);
            // The press was the window's: the game does not see that F11 or Enter as a key of its own.
            input.Swallow(f11 ? Key.F11 : Key.Enter);
        }
        // Escape leaves a replay: taken at whichever drawn frame it came, for the replay's next frame.
        if (playback != null && input.TakePress(Key.Escape)) leavePlayback = true;
        if (input.TakePress(Key.F3))
        {
            ShowFps = !ShowFps;
            shown = default; // the read-out came or went: the next picture is drawn
        }
        return input.TakePress(Key.F12);
    }

    // What the canvas shows now: the run, its game frame, the window's size, and whether things were laid between frames.
    private (GameHost? Host, long Frame, int Width, int Height, bool Between) shown;

    /// <summary>Pictures between game frames that showed nothing new, so the canvas was shown as it was.</summary>
    public long PicturesKept { get; private set; }

    // The picture, then the window. A picture between game frames where nothing is between its two
    // places is the one the canvas already holds: the canvas is only shown again.
    private void Show(float share, bool shoot, bool again)
    {
        bool laid = between.LayOver(Host, share);
        lastShare = share;
        var (w, h) = WindowSize;
        var now = (Host, Host.Frame, w, h, laid);
        bool same = again && !laid && !shoot && !captureWindow && now == shown && renderer.CanvasHoldsPicture;
        shown = now;
        try
        {
            if (firstPicture && !shoot)
            {
                firstPicture = false;
                // The first picture goes straight into the window, at its own size: the canvas and the
                // kept layers pay off only from the second picture, and are made there, once the menu
                // is on the screen.
                Raylib.BeginDrawing();
                renderer.DrawInWindow(Host, Letterbox);
                if (FramesDrawn == 0) StartupSplit.Step("first frame: drawn into the window");
            }
            else
            {
                if (!same) renderer.Draw(Host);
                else PicturesKept++;
                if (FramesDrawn == 0) StartupSplit.Step("first frame: drawn into the canvas");
                if (shoot) screenshots.Take(ReadCanvas(), DateTime.Now, Host.Logger);
                Raylib.BeginDrawing();
                renderer.Present(Letterbox);
            }
            if (captureWindow)
            {
                Rlgl.DrawRenderBatchActive(); // the blit is still queued
                windowShot = CanvasShot.FromImage(Raylib.LoadImageFromScreen(), firstRowIsTop: true);
                captureWindow = false;
            }
        }
        finally { between.PutBack(); }
        double swapFrom = clock.Elapsed.TotalSeconds;
        Raylib.EndDrawing(); // shows the frame and gathers the input for the next one
        swapWaits += (clock.Elapsed.TotalSeconds - swapFrom - swapWaits) * 0.1;
        // The menu is up: the pictures of the scenes to come are made now, off this thread.
        if (FramesDrawn == 0)
        {
            StartupSplit.Step("first frame: shown in the window");
            StartupSplit.PrintIfAsked();
            Kickrod.Art.ArtWarmup.BeginRest();
        }
        FramesDrawn++;
    }

    // The game asks for full screen through its screen settings; --windowed keeps the window.
    private void FollowScreenRequest()
    {
        var screen = Host.Screen;
        if (screen.Version == screenVersion) return;
        screenVersion = screen.Version;
        if (!KeepWindowed) SetFullScreen(screen.FullScreen);
    }

    /// <summary>Borderless full screen over the whole monitor; the monitor's own mode never changes.</summary>
    public void SetFullScreen(bool on)
    {
        if (on != IsFullScreen) Raylib.ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height) => Raylib.SetWindowSize(width, height);

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The canvas of the last drawn frame, pixels from the bottom-left.</summary>
    public CanvasShot ReadCanvas()
    {
        if (!renderer.CanvasHoldsPicture)
        {
            // The window was drawn straight (the first picture): the same picture is laid in the canvas.
            between.LayOver(Host, lastShare);
            try { renderer.Draw(Host); }
            finally { between.PutBack(); }
        }
        return CanvasShot.FromImage(renderer.LoadCanvasImage(), firstRowIsTop: false);
    }

    // The next picture is a run's first: drawn straight into the window.
    private bool firstPicture = true;

    // How far between its two game frames the last picture was laid.
    private float lastShare = 1;

    /// <summary>Draws one more frame of the given time and returns what the window showed (letterbox bars included).</summary>
    public CanvasShot ReadWindow(float realDelta)
    {
        captureWindow = true;
        Frame(realDelta);
        return windowShot!;
    }

    /// <summary>A world point as canvas pixels from the bottom-left, through the camera of the last drawn frame.</summary>
    public Vector2 WorldToCanvas(Vector3 world) => renderer.WorldToCanvas(world);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        EndPlayback();
        if (online != null)
        {
            online.Dispose();
            online = null;
            Host = live!;
        }
        Host.Dispose();
        audio?.Dispose();
        renderer.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        ButtonLatch.Detach();
        Raylib.CloseWindow();
        Forget(raylibFolder);
    }
}
