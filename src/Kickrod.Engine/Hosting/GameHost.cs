using System.Reflection;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Engine.Scenes;
using Kickrod.Engine.Services;
using Kickrod.Engine.Timing;

namespace Kickrod.Engine.Hosting;

/// <summary>
/// One run of the game: the frame loop and every service the components call. The headless host
/// steps fixed frames with scripted input; the window drives the same host with real frames.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? current;

    /// <summary>The host running on this thread (the one last created or stepped).</summary>
    public static GameHost Current => current ?? throw new InvalidOperationException("no game host is running on this thread");

    public static bool HasCurrent => current != null;

    private readonly UiInput ui;
    private bool disposed;

    private GameHost(HostOptions options, Assembly? caller)
    {
        current = this;
        Options = options;
        FrameTime = options.FrameTime;
        Logger = new GameLog(options.EchoLog);
        Clock = new Clock();
        Objects = new ObjectRegistry(this);
        Routines = new RoutineRunner(Clock);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld();
        Input = new ScriptedInput();
        InputState = new InputState();
        Audio = new AudioMixer(this, options.Audio ?? new SilentAudio(), options.RecordSounds);
        Random = new GameRandom(options.Seed);
        Store = new IntStore(options.StoreDir, Logger);
        CameraShake = new CameraShake();
        Ads = new HouseAds();
        App = new AppServices(Logger, options.OpenAddresses);
        Screen = new ScreenSettings();
        Overlay = new Overlay();
        ui = new UiInput(this);
        Focus = new Focus(this, ui);

        Game = options.Game ?? Discover(caller);
        Game.ResetStatics();
        Game.RegisterScenes(this);
        Scenes.LoadNow(Game.FirstScene);
    }

    /// <summary>A run without a window: fixed frames, a seeded random source, scripted input, recorded sound.</summary>
    public static GameHost Headless(int seed = 1, string? storeDir = null, float frameTime = 1f / 30f)
        => new(new HostOptions { Seed = (ulong)seed, StoreDir = storeDir, FrameTime = frameTime }, Assembly.GetCallingAssembly());

    public static GameHost Create(HostOptions options) => new(options, Assembly.GetCallingAssembly());

    public HostOptions Options { get; }
    public IGame Game { get; }
    public Clock Clock { get; }
    public ObjectRegistry Objects { get; }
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

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did in time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        double until = Clock.RealTime + maxSeconds;
        while (true)
        {
            using (Enter())
                if (condition()) return true;
            if (Clock.RealTime >= until - 1e-9) return false;
            Step();
        }
    }

    /// <summary>One frame of the given real time, in the documented order.</summary>
    public void StepFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var _ = Enter();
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
        Audio.Backend.Update();
    }

    /// <summary>Makes this host the current one for the calling code; restores the previous one on dispose.</summary>
    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    public readonly struct Scope(GameHost? previous) : IDisposable
    {
        public void Dispose() => current = previous ?? current;
    }

    // ---- what tests and the window ask ---------------------------------------------------------

    /// <summary>As the scene loader would; done by the end of the next frame.</summary>
    public void LoadScene(string name)
    {
        using var _ = Enter();
        Scenes.Load(name);
    }

    public SceneObject? Find(string name) { using var _ = Enter(); return Objects.Find(name); }
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag) { using var _ = Enter(); return Objects.FindAllWithTag(tag); }
    public T? FindComponent<T>() where T : class { using var _ = Enter(); return Objects.FindComponent<T>(); }
    public List<T> FindComponents<T>() where T : class { using var _ = Enter(); return Objects.FindComponents<T>(); }

    /// <summary>Calls a public parameterless handler on the one component of the scene that declares it, as its button would.</summary>
    public void Press(string handler)
    {
        using var _ = Enter();
        var target = HandlerCall.FindDeclaring(Objects.AllComponents, handler)
            ?? throw new InvalidOperationException($"no component of \"{ActiveScene}\" has a handler {handler}()");
        HandlerCall.Call(target, handler);
    }

    /// <summary>Calls the handler on the component of that object that declares it.</summary>
    public void Press(SceneObject on, string handler)
    {
        using var _ = Enter();
        var target = HandlerCall.FindDeclaring(on.Components, handler)
            ?? throw new InvalidOperationException($"\"{on.Name}\" has no component with a handler {handler}()");
        HandlerCall.Call(target, handler);
    }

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
        using (Enter())
        {
            Objects.ClearSceneForExit();
        }
        disposed = true;
        if (current == this) current = null;
    }

    private static Type? discovered;

    /// <summary>
    /// The game of this process: the assembly marked with <see cref="GameEntryAttribute"/> among those
    /// loaded, those the caller references, or the libraries beside the program.
    /// </summary>
    private static IGame Discover(Assembly? caller)
    {
        if (discovered != null) return (IGame)Activator.CreateInstance(discovered)!;
        foreach (var asm in Candidates(caller))
            if (asm.GetCustomAttribute<GameEntryAttribute>() is { } attr)
            {
                discovered = attr.Game;
                return (IGame)Activator.CreateInstance(discovered)!;
            }
        throw new InvalidOperationException("no game is registered: mark the game's assembly with [assembly: GameEntry(typeof(...))]");
    }

    private static IEnumerable<Assembly> Candidates(Assembly? caller)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies()) yield return asm;
        foreach (var a in new[] { caller, Assembly.GetEntryAssembly() })
            if (a != null)
                foreach (var name in a.GetReferencedAssemblies())
                    if (TryLoad(name) is { } r) yield return r;
        // A caller that names no game type yet: look at the game libraries beside the program.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "Kickrod*.dll"))
            if (TryLoad(AssemblyName.GetAssemblyName(file)) is { } r) yield return r;
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try { return Assembly.Load(name); }
        catch (Exception e) when (e is IOException or BadImageFormatException) { return null; }
    }

}
