using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tour;

namespace Kickrod.Tests.Tour;

/// <summary>One run of the game with a settings folder of its own, taken from the menu to the world map.</summary>
public sealed class MapRun : IDisposable
{
    private readonly TempStore store = new();

    public const int Plane = 11, ChoosePrompt = 12, HomeMarker = 13, Confirm = 14, OpponentMarker = 16,
        Start = 18, FormationPanel = 19, Begin = 20, PlayerTwoPrompt = 22;

    private MapRun(int seed) => Host = GameHost.Headless(seed: seed, storeDir: store.Dir);

    public GameHost Host { get; }

    public static MenuManager Mm => MenuManager.mm ?? throw new InvalidOperationException("no carry-over state");
    public static WorldMapManager Ww => WorldMapManager.ww ?? throw new InvalidOperationException("no world map controller");

    /// <summary>
    /// The menu's first frames, the mode's start control pressed as its button presses it, the
    /// curtain's second, then the map's first frame; <paramref name="setup"/> changes the carry-over
    /// state in that second, after the press has set the mode and before the map loads (a running tour).
    /// </summary>
    public static MapRun Enter(bool onePlayer, int seed = 1, Action<MenuManager>? setup = null, float menuSeconds = 0)
    {
        var run = new MapRun(seed);
        var host = run.Host;
        host.Step();
        if (menuSeconds > 0) host.RunSeconds(menuSeconds);
        host.Press(onePlayer ? nameof(MenuManager.StartGame1PNormal) : nameof(MenuManager.StartGame2P));
        double pressed = host.Clock.GameTime;
        setup?.Invoke(Mm);
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.WorldMap, maxSeconds: 2), "the map did not load");
        Assert.InRange(host.Clock.GameTime - pressed, 1 - 1e-3, 1 + 1 / 30.0 + 1e-3);
        host.Step(); // the map's first frame
        return run;
    }

    public SceneObject Part(int child) => Ww.WorldMapManagerCanvas!.GetChild(child);
    public bool Shown(int child) => Part(child).IsOn;

    public SceneObject Flag(string country) => Part(10).Children.Single(f => f.Name == country);
    public SeletecNow Pick(string country) => Flag(country).Get<SeletecNow>()!;
    public ImageView FlagImage(string country) => Flag(country).Get<ImageView>()!;

    /// <summary>Where a flag stands on the screen, in canvas pixels.</summary>
    public Vector2 ScreenPoint(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    /// <summary>A click on the flag where it is drawn.</summary>
    public void TapFlag(string country)
    {
        var p = ScreenPoint(Flag(country));
        Host.Tap(p.X, p.Y);
    }

    /// <summary>The flag's tap handler, as its button calls it.</summary>
    public void PressFlag(string country) => Host.Press(Flag(country), "SelectedNow");

    /// <summary>A click in the middle of a shown control of the map.</summary>
    public void TapPart(SceneObject o)
    {
        var (x, y, w, h) = o.Get<ImageView>()!.Rect;
        Host.Tap(x + w / 2, y + h / 2);
    }

    /// <summary>Map units under the canvas, where the aeroplane flies.</summary>
    public static Vector2 MapPoint(SceneObject o) => new(o.Transform.LocalPosition.X, o.Transform.LocalPosition.Y);

    /// <summary>Same place on the screen, to a hundredth of a pixel (positions go through the canvas's scale).</summary>
    public static void AssertAt(Vector3 expected, Vector3 actual, float pixels = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) < pixels, $"at {actual}, expected {expected}");
    }

    public static void AssertAt(Vector2 expected, Vector2 actual) => AssertAt(new Vector3(expected, 0), new Vector3(actual, 0));

    /// <summary>The aeroplane has landed: within the arrival distance of the flag (half a pixel).</summary>
    public static void AssertLanded(Vector3 flag, Vector3 plane) => AssertAt(flag with { Z = 0 }, plane, 0.5f);

    public string Text(SceneObject o) => o.Get<TextLabel>()!.Text;

    public int Count(string sound) => Host.Sounds.Count(s => s.Id == sound);

    public IEnumerable<int> Taken => Enumerable.Range(0, 33).Where(i => Mm.countryNumber[i] == 1);

    /// <summary>One player: picks and confirms the home country, then runs the draw to its end.</summary>
    public void PickAndDraw(string home)
    {
        PressFlag(home);
        Host.Press("P1Selected");
        Assert.True(Host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5), "the draw did not end");
    }

    /// <summary>Presses start and runs the frames until the formation panel opens.</summary>
    public int FlyToArrival()
    {
        Host.Press("StartGameClick");
        int frames = 0;
        while (!Shown(FormationPanel))
        {
            Host.Step();
            if (++frames > 300) throw new InvalidOperationException("the aeroplane never arrived");
        }
        return frames;
    }

    public void Dispose()
    {
        Host.Dispose();
        store.Dispose();
    }
}
