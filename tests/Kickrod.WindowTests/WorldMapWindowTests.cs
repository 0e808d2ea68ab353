/*
 * Plays the world map through the real window and judges it by game state and by pixels read back
 * from the canvas. OpenMap brings each test to the map with chosen settings; Click then turns a
 * canvas point into a screen point and sends it through XTest, while frames run so the game can
 * take the event. FramesUntil waits for the next stage, which has to be reached before its control
 * is clicked. Game objects are read inside window.Run, between frames, and screenshots are saved
 * along the way.
 */
using System.Numerics;
using Kickrod.Art;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Tour;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// The world map in the real window: the flags on the drawn map, real clicks through the X server
/// on a flag, the confirm, the start and a formation, the flight and the formation panel on the
/// screen, and the played countries of a running tour dimmed, all checked by the canvas's pixels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WorldMapWindowTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// Test input on its own connection to the X server; xUnit makes a new instance of the class
    /// for each test, so each opens and closes one.
    /// </summary>
    private readonly XTest x = new();

    /// <summary>
    /// The limit is a number of frames, not clock time: 5 seconds allow 150 frames. The condition
    /// is tested before each frame and once more after the last, so a change made by the final
    /// frame still counts.
    /// </summary>
    private bool FramesUntil(Func<DesktopApp, bool> done, float seconds) => window.Run(app =>
    {
        for (int i = 0; i < seconds * 30; i++)
        {
            if (done(app)) return true;
            app.Frame(WindowFixture.FrameTime);
        }
        return done(app);
    });

    /// <summary>The menu's first frames, then the map as the menu's start controls open it.</summary>
    private void OpenMap(bool onePlayer, Action<MenuManager>? setup = null)
    {
        // Starts from a fresh game with a fixed seed, so choices left by an earlier test do not
        // carry over.
        window.Restart(seed: 21);
        window.Frames(3);
        window.Run(app =>
        {
            var mm = MenuManager.mm!;
            mm.ai = onePlayer;
            mm.ballSpeed = onePlayer ? 1.4f : 1.25f;
            // Runs after the defaults, so a test can override them, and before the map is loaded,
            // so the map opens with these values.
            setup?.Invoke(mm);
            app.Host.LoadScene(SceneNames.WorldMap);
        });
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.WorldMap, 3));
        window.Frames(15);
    }

    /// <summary>A real click at a canvas point: the pointer moves there, the button goes down and up.</summary>
    private void Click(Vector2 canvas)
    {
        // XTest moves the pointer in screen coordinates, so the canvas point goes through the
        // letterbox to a window point and then has the window's own position added.
        var at = window.Run(app =>
        {
            Raylib.SetWindowFocused();
            return Raylib.GetWindowPosition() + app.Letterbox.ToWindow(canvas);
        });
        x.MoveTo((int)at.X, (int)at.Y);
        // Frames run between moving, pressing and letting go, so the game sees three separate
        // states; sent together, press and release could fall into one frame.
        window.Frames(2);
        x.Button(true);
        window.Frames(2);
        x.Button(false);
        window.Frames(2);
    }

    private Vector2 CentreOf(Func<DesktopApp, Kickrod.Engine.Objects.SceneObject> find) => window.Run(app =>
    {
        // Rect gives left, bottom, width and height. An image at 100, 200 of 40×20 has its centre
        // at 120, 210. An object without an ImageView fails here.
        var (l, b, w, h) = find(app).Get<ImageView>()!.Rect;
        return new Vector2(l + w / 2, b + h / 2);
    });

    /// <summary>
    /// Looks the child up in the live map on each call, so it needs the map scene loaded and is
    /// used inside window.Run.
    /// </summary>
    private static Kickrod.Engine.Objects.SceneObject Part(int child) => WorldMapManager.ww!.WorldMapManagerCanvas!.GetChild(child);

    /// <summary>The colour a flag's picture has at its middle, and the map's own colour at the same place.</summary>
    private static (ColorF Flag, ColorF Map) Colours(string country)
    {
        var flag = Flags.For(country);
        var spot = WorldMapArt.FlagSpot(country);
        var map = WorldMapArt.Map;
        // Canvas points count upwards from the bottom while the picture's rows count from the top,
        // hence the flip: in a picture 720 high, y 0 is row 719.
        return (flag.Get(flag.Width / 2, flag.Height / 2), map.Get((int)spot.X, map.Height - 1 - (int)spot.Y));
    }

    /// <summary>
    /// Sum of the three channel differences on the 0 to 255 scale, with alpha left out: 0 for equal
    /// colours, 765 between black and white.
    /// </summary>
    private static float Distance(ColorF c, (byte R, byte G, byte B, byte A) p) =>
        MathF.Abs(c.R * 255 - p.R) + MathF.Abs(c.G * 255 - p.G) + MathF.Abs(c.B * 255 - p.B);

    [Fact]
    public void One_player_picks_confirms_flies_and_chooses_a_formation_by_real_clicks()
    {
        // The steps below build on each other: a country must be picked before it is confirmed,
        // and the start control appears only once the draw has ended.
        OpenMap(onePlayer: true);
        var map = window.Run(app => app.ReadCanvas());
        map.SavePng(Pixels.ShotPath("worldmap-entry"));
        // Checked before the first click, while no country has been picked.
        foreach (var country in new[] { "Brazil", "Japan", "Norway", "Australia" })
        {
            var spot = WorldMapArt.FlagSpot(country);
            var (flag, _) = Colours(country);
            Pixels.AssertNear(flag, map, spot, $"{country}'s flag on its country", 45);
        }

        Click(WorldMapArt.FlagSpot("Brazil"));
        Assert.Equal("Brazil", window.Run(_ => MenuManager.mm!.p1Country));
        Click(CentreOf(_ => Part(MapChild.Confirm)));
        Assert.True(FramesUntil(_ => Part(MapChild.Start).IsOn, 5), "the draw did not end");
        window.Run(app => app.ReadCanvas()).SavePng(Pixels.ShotPath("worldmap-drawn"));

        Click(CentreOf(_ => Part(MapChild.Start)));
        Assert.True(window.Run(_ => WorldMapManager.ww!.StartGameClicked), "the start control took no click");
        // Long enough for the aeroplane to be under way, but short of the formation panel, which
        // is awaited afterwards.
        window.Frames(20);
        var flight = window.Run(app => app.ReadCanvas());
        flight.SavePng(Pixels.ShotPath("worldmap-flight"));
        // No frame runs between the screenshot and this read, so the position is the one in the
        // picture.
        var plane = window.Run(_ => Part(MapChild.Plane).Transform.Position);
        // Counts near-white pixels in a box reaching 30 pixels each way from the aeroplane's
        // centre, so its exact outline and angle do not matter.
        int white = Pixels.Count(flight, ColorF.White, (int)plane.X - 30, (int)plane.Y - 30, (int)plane.X + 30, (int)plane.Y + 30, 30);
        Assert.True(white > 150, $"the aeroplane at ({plane.X:0},{plane.Y:0}): {white} white pixels");

        Assert.True(FramesUntil(_ => Part(MapChild.FormationPanel).IsOn, 5), "the aeroplane did not arrive");
        window.Frames(2);
        // The buttons are consecutive children, so the offset from the first is the formation's
        // number: plus 2 must give formation 2.
        var button = CentreOf(_ => Part(MapChild.FormationPanel).GetChild(MapChild.P1Buttons + 2));
        Click(button);
        Assert.Equal(2, window.Run(_ => MenuManager.mm!.P1Formation));
        // The choice is already stored; these frames draw the coloured border before the canvas is
        // read.
        window.Frames(2);
        var panel = window.Run(app => app.ReadCanvas());
        panel.SavePng(Pixels.ShotPath("worldmap-formations"));
        // The frame round the chosen diagram is red; the one beside it is white.
        int red = Pixels.Count(panel, new ColorF(1, 0, 0), (int)button.X - 100, (int)button.Y - 66, (int)button.X + 100, (int)button.Y + 66, 60);
        Assert.True(red > 500, $"player one's chosen formation: {red} red pixels round it");
        // The test never picks the CPU's formation, so the number is read from the game and used
        // to find the button that should have the blue border.
        var cpu = window.Run(_ => MenuManager.mm!.P2Formation);
        var cpuButton = CentreOf(_ => Part(MapChild.FormationPanel).GetChild(MapChild.P2Buttons + cpu));
        int blue = Pixels.Count(panel, new ColorF(0, 0, 1), (int)cpuButton.X - 100, (int)cpuButton.Y - 66, (int)cpuButton.X + 100, (int)cpuButton.Y + 66, 60);
        Assert.True(blue > 500, $"the CPU's formation: {blue} blue pixels round it");

        Click(CentreOf(_ => Part(MapChild.Begin)));
        Assert.True(FramesUntil(app => app.Host.ActiveScene == SceneNames.Match, 4), "begin did not open the match");
    }

    [Fact]
    public void A_running_tours_played_countries_are_dimmed_on_the_screen()
    {
        string[] played = ["Germany", "Mexico", "Egypt"];
        // Puts the game in the middle of a tour: the three played countries and the home country
        // are marked, and Egypt is the coming opponent.
        OpenMap(onePlayer: true, mm =>
        {
            mm.rematchOrDraw = 1;
            mm.p1Country = "Canada";
            mm.p2Country = "Egypt";
            foreach (var c in played.Append("Canada")) mm.countryNumber[Countries.IndexOf(c)] = 1;
        });
        var shot = window.Run(app => app.ReadCanvas());
        shot.SavePng(Pixels.ShotPath("worldmap-next-match"));

        foreach (var country in played.Where(c => c != "Egypt")) // Egypt's flag has the aeroplane on it
        {
            var spot = WorldMapArt.FlagSpot(country);
            var (flag, behind) = Colours(country);
            var found = shot.At((int)spot.X, (int)spot.Y);
            // Compares distances instead of expecting one exact dimmed colour: a pixel 60 from the
            // map's colour and 200 from the flag's passes, so the strength of the dimming may
            // change.
            Assert.True(Distance(behind, found) < Distance(flag, found),
                $"{country} is dimmed: found {Pixels.Show(found)}, flag {Pixels.Show(flag)}, map {Pixels.Show(behind)}");
        }
        // Canada is marked in countryNumber like the played countries, yet must not be dimmed, as
        // it is player one's own.
        var home = WorldMapArt.FlagSpot("Canada");
        Pixels.AssertNear(Colours("Canada").Flag, shot, home, "the home flag keeps its colour", 45);
    }

    /// <summary>
    /// Both players click on the same map, so the confirm decides whose pick a click is: before it
    /// a flag goes to player one, after it to player two.
    /// </summary>
    [Fact]
    public void Two_players_pick_both_countries_and_both_formations_by_real_clicks()
    {
        OpenMap(onePlayer: false);
        Click(WorldMapArt.FlagSpot("Japan"));
        Click(CentreOf(_ => Part(MapChild.Confirm)));
        Assert.True(FramesUntil(_ => Part(MapChild.PlayerTwoPrompt).IsOn, 2), "player two was not asked");
        window.Run(app => app.ReadCanvas()).SavePng(Pixels.ShotPath("worldmap-2p-prompt"));

        Click(WorldMapArt.FlagSpot("Japan")); // player one's: refused
        Assert.Equal("", window.Run(_ => MenuManager.mm!.p2Country));
        // Also shows that the refused click left player two's turn open.
        Click(WorldMapArt.FlagSpot("Mexico"));
        Assert.Equal("Mexico", window.Run(_ => MenuManager.mm!.p2Country));
        Click(CentreOf(_ => Part(MapChild.Start)));
        Assert.True(FramesUntil(_ => Part(MapChild.FormationPanel).IsOn, 5), "the aeroplane did not arrive");

        // The offset from player two's first button is again the formation's number, here 1.
        var button = CentreOf(_ => Part(MapChild.FormationPanel).GetChild(MapChild.P2Buttons + 1));
        Click(button);
        Assert.Equal(1, window.Run(_ => MenuManager.mm!.P2Formation));
        window.Frames(2);
        var panel = window.Run(app => app.ReadCanvas());
        panel.SavePng(Pixels.ShotPath("worldmap-2p-formations"));
        int blue = Pixels.Count(panel, new ColorF(0, 0, 1), (int)button.X - 100, (int)button.Y - 66, (int)button.X + 100, (int)button.Y + 66, 60);
        Assert.True(blue > 500, $"player two's formation: {blue} blue pixels round it");
        Assert.Equal("P2 Formation", window.Run(_ => Part(MapChild.FormationPanel).GetChild(MapChild.Caption).Get<TextLabel>()!.Text));
    }

    public void Dispose() => x.Dispose();
}
