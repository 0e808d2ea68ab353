using System.Numerics;
using Kickrod.Desktop;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Layout;
using Raylib_cs;

namespace Kickrod.WindowTests;

/// <summary>
/// The controls panel in the real window, by real clicks and key presses through the X server: a key
/// changed by pressing it, a taken key refused on screen, the new key moving side one's rods in a
/// match, and a damaged controls.json on the next start.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ControlsWindowTests(WindowFixture window) : IDisposable
{
    private const ulong KeyI = 0x69, KeyS = 0x73;

    private static readonly ColorF RefusalColour = ColorF.FromHex("#ff9a8a");

    private readonly XTest x = new();
    private readonly MatchPlayKit kit = new(window);

    private string ControlsPath => Path.Combine(window.StoreDir, "controls.json");

    private Vector2 Where(string name) => kit.Run(app =>
        MatchPlayKit.CentreOf(app.Host.Find(name) ?? throw new InvalidOperationException($"\"{name}\" is not shown")));

    private static string? Text(DesktopApp app, string name) => MatchPlayKit.TextOf(app, name);

    /// <summary>A real key press, held over a few frames as a player's finger would, then let go.</summary>
    private void Press(ulong keysym)
    {
        x.Key(keysym, true);
        window.Frames(3);
        x.Key(keysym, false);
        window.Frames(2);
    }

    private void Open()
    {
        window.Restart(seed: 71);
        window.Run(app => { app.SetWindowSize(1280, 720); Raylib.SetWindowFocused(); app.Host.Ads.Fill(false); });
        window.Frames(5);
        kit.Click(Where("OptionsButton"));
        kit.Click(Where("OptionControlsButton"));
        Assert.True(window.Run(app => app.Host.Find("ControlsPanel") != null), "the controls button did not open the controls");
    }

    [Fact]
    public void A_key_is_changed_by_pressing_it_a_taken_one_is_refused_on_screen_and_the_new_key_moves_the_rods()
    {
        File.Delete(ControlsPath);
        Open();

        kit.Click(Where("ControlsP1Up"));
        Assert.True(window.Run(app => app.Host.Find("controlsPrompt") != null), "the key button did not ask for a key");
        Press(KeyS); // side one's own down key
        Assert.Equal("S is already Player 1 down: choose another key.", window.Run(app => Text(app, "controlsRefusal")));
        var refused = kit.Shot("controls-refused");
        var line = window.Run(app => app.Host.Find("controlsRefusal")!.Transform.Position);
        int red = Pixels.Count(refused, RefusalColour, (int)line.X - 400, (int)line.Y - 20, (int)line.X + 400, (int)line.Y + 20, 40);
        Assert.True(red > 600, $"the refusal is not drawn: {red} pixels of its colour on its line");

        Press(KeyI);
        Assert.False(window.Run(app => app.Host.Find("controlsPrompt") != null), "the question stayed after a free key");
        Assert.Equal("I", window.Run(app => Text(app, "ControlsP1UpCaption")));
        Assert.Contains("\"up\": \"I\"", File.ReadAllText(ControlsPath));
        kit.Shot("controls-changed");

        // Off to a match of two players with the same run: I now moves side one up, W nothing.
        kit.Click(Where("ControlsBackButton"));
        kit.Click(Where("OptionBackButton"));
        kit.EnterMatch(realClicks: false, twoPlayer: true);
        var centre = window.Run(app => Raylib.GetWindowPosition() + app.Letterbox.ToWindow(new Vector2(960, 540)));
        x.MoveTo((int)centre.X, (int)centre.Y);
        window.Frames(2);

        float Rise(ulong keysym)
        {
            float before = window.Run(KeeperY);
            x.Key(keysym, true);
            window.Frames(8);
            x.Key(keysym, false);
            window.Frames(2);
            return window.Run(KeeperY) - before;
        }
        Assert.True(Rise(KeyI) > 0.3f, "holding I did not move side one's rods up");
        Assert.Equal(0f, Rise(XTest.KeyW), 3);
    }

    /// <summary>Side one's goalkeeper, who has room to move both ways from the kick-off.</summary>
    private static float KeeperY(DesktopApp app) =>
        app.Host.FindAllWithTag(Tags.P1).OrderBy(f => f.Transform.Position.X).First().Transform.Position.Y;

    [Fact]
    public void A_damaged_controls_file_on_the_next_start_gives_the_default_keys_with_one_warning()
    {
        File.WriteAllText(ControlsPath, "{ \"version\": 1, \"p1\": ");
        Open();
        var warnings = window.Run(app => app.Host.Log.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("controls.json")).Select(l => l.Text).ToList());
        Assert.Single(warnings);
        Assert.Equal(["W", "S", "Up arrow", "Down arrow"], window.Run(app =>
            new[] { "ControlsP1Up", "ControlsP1Down", "ControlsP2Up", "ControlsP2Down" }.Select(b => Text(app, b + "Caption")!).ToArray()));
        kit.Shot("controls-defaults");
        Assert.Equal("{ \"version\": 1, \"p1\": ", File.ReadAllText(ControlsPath));
    }

    public void Dispose()
    {
        // The other window tests play side one on W and S: the next run starts from the defaults.
        foreach (var f in new[] { ControlsPath, ControlsPath + ".damaged" }) File.Delete(f);
        try { window.Restart(); }
        finally
        {
            x.Dispose();
            kit.Dispose();
        }
    }
}
