using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Replays;
using Kickrod.Engine.Scenes;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;

namespace Kickrod.Engine.Hosting;

/// <summary>
/// One run of the game: the frame loop and every service the components call. The headless host
/// steps fixed frames with scripted input; the window drives the same host with real frames.
/// </summary>
public sealed class GameHost : IDisposable
{
    private static Func<IGame>? newGame;

    /// <summary>
    /// The host whose frame, scene build or press is running on this thread; between frames, the one
    /// that ran last. The game's run-wide references (the menu's carry-over state…) read it.
    /// </summary>
    public static GameHost Current => FrameContext.Host ?? throw new InvalidOperationException("no game host is running on this thread");

    /// <summary>
    /// Names the program's game: every host starts a fresh one of it. The program's entry point calls
    /// it once (the desktop program, a test assembly's module initializer, the benchmark);
    /// <see cref="HostOptions.Game"/> is only for a host that plays some other game (the engine's own tests).
    /// </summary>
    public static void UseGame(Func<IGame> game) => newGame = game;

    private readonly UiInput ui;
    private bool disposed;
    private bool stepping;

    private GameHost(HostOptions options)
    {
        Options = options;
        FrameTime = options.FrameTime;
        Logger = new GameLog(options.EchoLog) { Verbose = options.VerboseLog };
        if (options.LogFolder != null) Logger.KeepIn(options.LogFolder);
        Clock = new Clock();
        Objects = new ObjectRegistry(this);
        Singletons = new Singletons(Objects);
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld();
        Input = new ScriptedInput();
        InputState = new InputState();
        Audio = new AudioMixer(this, options.Audio ?? new SilentAudio(), options.RecordSounds);
        Random = new GameRandom(options.Seed);
        Store = new IntStore(options.StoreDir, Logger);
        if (options.StoreValues != null)
            foreach (var (key, value) in options.StoreValues) Store.Set(key, value);
        CameraShake = new CameraShake();
        Ads = new HouseAds();
        App = new AppServices(Logger, options.OpenAddresses);
        Screen = new ScreenSettings();
        Overlay = new Overlay();
        ui = new UiInput(this);
        Focus = new Focus(this, ui);
        Recorder = new Recorder(this, options.Seed, options.ReplayFolder);
        if (!options.Record) Recorder.Stop();
        Input.Recorder = Recorder;
        Store.Changed = Recorder.StoreSet;
        Ads.Asked = Recorder.AdsAsked;

        // Each host gets a game object of its own: that is where the game keeps its run-wide state.
        Game = options.Game ?? newGame?.Invoke()
            ?? throw new InvalidOperationException("no game to start: the entry point calls GameHost.UseGame(() => new MyGame()) first");
        using (FrameContext.Enter(this))
        {
            Game.Start(this);
            Scenes.LoadNow(Game.FirstScene);
        }
        Recorder.Begin();
    }

    /// <summary>A run without a window: fixed frames, a seeded random source, scripted input, recorded sound.</summary>
    public static GameHost Headless(int seed = 1, string? storeDir = null, float frameTime = 1f / 30f)
        => new(new HostOptions { Seed = (ulong)seed, StoreDir = storeDir, FrameTime = frameTime });

    public static GameHost Create(HostOptions options) => new(options);

    public HostOptions Options { get; }
    public IGame Game { get; }
    public Clock Clock { get; }
    public ObjectRegistry Objects { get; }

    /// <summary>The run's one component of each kind that has a role for the whole run, and its small states.</summary>
    public Singletons Singletons { get; }

    public RoutineRunner Routines { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public ScriptedInput Input { get; }
    public InputState InputState { get; }
    public AudioMixer Audio { get; }
    public GameRandom Random { get; }
    public IntStore Store { get; }
    public GameLog Logger { get; }
    public CameraShake CameraShake { get; }
    public HouseAds Ads { get; }
    public AppServices App { get; }
    public ScreenSettings Screen { get; }

    /// <summary>The recording of this run, from which each match's replay is cut.</summary>
    public Recorder Recorder { get; }

    /// <summary>A frame is running (what is handed to the host now is the game's own doing, not the player's).</summary>
    internal bool IsStepping => stepping;

    /// <summary>The keyboard and gamepad focus on the screen's buttons.</summary>
    public Focus Focus { get; }

    /// <summary>Labels asked for this frame, drawn over everything (the frame-time read-out).</summary>
    public Overlay Overlay { get; }

    /// <summary>Real time of one <see cref="Step()"/>.</summary>
    public float FrameTime { get; set; }

    public string ActiveScene => Scenes.ActiveScene;
    public IReadOnlyList<PlayedSound> Sounds => Audio.Played;
    public IReadOnlyList<LogLine> Log => Logger.Lines;
    public long Frame => Clock.FrameCount;

    // ---- the frame ------------------------------------------------------------------------------

    public void Step() => StepFrame(FrameTime);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) StepFrame(FrameTime);
    }

    /// <summary>Whole frames until this much real time has passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-4);
        Step(frames);
    }

    /// <summary>Steps until the condition holds (checked before each frame, as part of this run); false if it never did in time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        double until = Clock.RealTime + maxSeconds;
        while (true)
        {
            if (Do(condition)) return true;
            if (Clock.RealTime >= until - 1e-9) return false;
            Step();
        }
    }

    /// <summary>One frame of the given real time, in the documented order.</summary>
    public void StepFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (stepping)
            throw new InvalidOperationException($"cannot step frame {Clock.FrameCount + 1}: frame {Clock.FrameCount} of this host is still running");
        stepping = true;
        try
        {
            using var _ = FrameContext.Enter(this);
            Recorder.FrameBegins(realDelta);                // what was handed to the host so far belongs to this frame
            Clock.Advance(realDelta);                       // 1. time; last frame's overlay labels go
            Overlay.BeginFrame();
            Input.Snapshot(InputState);                     // 2. input, then the advert service's events and clicks
            Ads.Tick(Clock.RealDeltaTime);
            ui.Process();
            Focus.Process();
            Physics.Run(Clock);                             // 3. fixed steps and their contacts
            Objects.RunFrame();                             // 4. OnStart, OnFrame
            Routines.Run();                                 // 5. routines and delayed calls
            CameraShake.Update(Clock.DeltaTime);
            Objects.CommitDestroys();                       // 6. destroys, then a requested load
            Scenes.Commit();
            Focus.Settle();                                 // the focus follows what the frame opened or closed
            Recorder.FrameEnded();
            Audio.Backend.Update();
        }
        finally { stepping = false; }
    }

    /// <summary>
    /// The end of a frame that loads <paramref name="scene"/>, with <paramref name="cleared"/> run
    /// between the old scene's end and the new one's build: how a replay's host enters its match.
    /// </summary>
    internal void LoadAsFrameEnd(string scene, Action cleared)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        stepping = true;
        try
        {
            using var _ = FrameContext.Enter(this);
            Scenes.LoadNow(scene, cleared);
            Focus.Settle();
            Recorder.FrameEnded();
        }
        finally { stepping = false; }
    }

    // ---- what tests and the window ask ---------------------------------------------------------

    /// <summary>As the scene loader would; done by the end of the next frame.</summary>
    public void LoadScene(string name)
    {
        Recorder.LoadScene(name);
        Scenes.Load(name);
    }

    public SceneObject? Find(string name) => Objects.Find(name);
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) => Objects.FindAllWithTag(tag);
    public T? FindComponent<T>() where T : class => Objects.FindComponent<T>();
    public List<T> FindComponents<T>() where T : class => Objects.FindComponents<T>();

    /// <summary>Calls a public parameterless handler on the one component of the scene that declares it, as its button would.</summary>
    public void Press(string handler)
    {
        var target = MethodTable.FindDeclaring(Objects.AllComponents, handler)
            ?? throw new InvalidOperationException($"no component of \"{ActiveScene}\" has a handler {handler}()");
        Recorder.Press(handler);
        Press(target, handler);
    }

    /// <summary>Calls the handler on the component of that object that declares it.</summary>
    public void Press(SceneObject on, string handler)
    {
        var target = MethodTable.FindDeclaring(on.Components, handler)
            ?? throw new InvalidOperationException($"\"{on.Name}\" has no component with a handler {handler}()");
        Recorder.PressOn(on, handler);
        Press(target, handler);
    }

    /// <summary>Calls a component's handler as its button would, as part of this host's run.</summary>
    internal void Press(Component target, string handler)
    {
        using var _ = FrameContext.Enter(this);
        MethodTable.Call(target, handler);
    }

    /// <summary>Runs scripted code as part of this host's run, as a handler press would: objects it makes join this host.</summary>
    public void Do(Action action)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var _ = FrameContext.Enter(this);
        action();
    }

    public T Do<T>(Func<T> action)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var _ = FrameContext.Enter(this);
        return action();
    }

    /// <summary>The shown control a click at that canvas point would press; none over no control.</summary>
    public Drawing.Button? ButtonAt(System.Numerics.Vector2 p) => Do(() => ui.ButtonAt(p));

    /// <summary>A tap (press and release) at a canvas point, over the next two frames, as a finger would.</summary>
    public void Tap(float x, float y, int finger = 9)
    {
        Input.BeginTouch(finger, x, y);
        Step();
        Input.EndTouch(finger);
        Step();
    }

    public void Dispose()
    {
        if (disposed) return;
        if (stepping) throw new InvalidOperationException($"cannot end the run during frame {Clock.FrameCount}: the frame is still running");
        using (FrameContext.Enter(this))
        {
            Recorder.RunEnds();
            Game.End(this);
            Objects.ClearSceneForExit();
        }
        disposed = true;
        FrameContext.Forget(this);
        Logger.Dispose();
    }
}
