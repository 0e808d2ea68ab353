using System.Numerics;
using Kickrod.Art;
using Kickrod.Effects;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Layout;
using static Kickrod.Tests.Engine.Support.Pushes;
using static Kickrod.Tests.Tour.MapRun;

namespace Kickrod.Tests.Tour;

/// <summary>
/// The world map and its formation panel played with the keyboard and gamepads only, over the moving
/// backdrop the map shares with the menu and the results.
/// </summary>
public sealed class MapKeysTests
{
    private static void Tap(GameHost host, Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    private static void Pad(GameHost host, PadButton button, int pad = 0)
    {
        host.Input.TapPadButton(pad, button);
        host.Step();
    }

    private static void Tabs(GameHost host, int times)
    {
        for (int i = 0; i < times; i++) Tap(host, Key.Tab);
    }

    private static string? Focused(GameHost host) => host.Focus.Shown ? host.Focus.Current!.Object.Name : null;

    /// <summary>The first push shows the ring on the first flag; Tab then walks the flags in their order to this one.</summary>
    private static void RingOn(MapRun run, string country)
    {
        Tap(run.Host, Key.Tab);
        Assert.Equal(Countries.Names[0], Focused(run.Host));
        Tabs(run.Host, Countries.IndexOf(country));
        Assert.Equal(country, Focused(run.Host));
    }

    [Theory]
    [InlineData("Norway", "right", "keys", "Sweden")]
    [InlineData("Norway", "down", "dpad", "Denmark")]
    [InlineData("Norway", "left", "stick", "England")]
    [InlineData("Spain", "left", "keys", "Portugal")]
    [InlineData("Spain", "up", "stick", "France")]
    [InlineData("Spain", "down", "dpad", "Morocco")]
    [InlineData("Spain", "right", "keys", "Italy")]
    [InlineData("Germany", "right", "dpad", "Poland")]
    [InlineData("Germany", "left", "keys", "Netherlands")]
    [InlineData("USA", "up", "keys", "Canada")]
    [InlineData("USA", "down", "stick", "Mexico")]
    [InlineData("Brazil", "down", "keys", "Uruguay")]
    [InlineData("Brazil", "right", "dpad", "Senegal")]
    [InlineData("Japan", "left", "keys", "South Korea")]
    [InlineData("Japan", "down", "stick", "Australia")]
    [InlineData("Australia", "up", "dpad", "South Korea")]
    [InlineData("Japan", "up", "keys", "Japan")]           // nothing that way: the focus stays
    [InlineData("Japan", "right", "dpad", "Japan")]
    [InlineData("Argentina", "down", "keys", "Argentina")] // the bottom row's controls are not shown yet
    [InlineData("Canada", "up", "stick", "BackButton")]    // the map's back control, up in the corner
    public void A_push_moves_the_ring_to_the_nearest_flag_that_way(string from, string direction, string device, string expected)
    {
        using var run = Enter(onePlayer: true, seed: 3);
        RingOn(run, from);
        Push(run.Host, device, direction);
        Assert.Equal(expected, Focused(run.Host));
        Assert.Equal("", Mm.p1Country); // moving picks nothing
    }

    [Fact]
    public void Tab_walks_every_flag_in_order_then_the_back_control_and_round_again()
    {
        using var run = Enter(onePlayer: true, seed: 4);
        Tap(run.Host, Key.Tab);
        var seen = new List<string>();
        for (int i = 0; i < Countries.Names.Count + 2; i++)
        {
            seen.Add(Focused(run.Host)!);
            Tap(run.Host, Key.Tab);
        }
        Assert.Equal([.. Countries.Names, "BackButton", Countries.Names[0]], seen);
        run.Host.Input.HoldKey(Key.LeftShift);
        Tap(run.Host, Key.Tab);
        run.Host.Input.ReleaseKey(Key.LeftShift);
        Assert.Equal(Countries.Names[0], Focused(run.Host));
    }

    [Fact]
    public void A_whole_one_player_visit_by_keys_pick_confirm_draw_start_flight_formations_and_begin()
    {
        using var run = Enter(onePlayer: true, seed: 5);
        var host = run.Host;
        RingOn(run, "Brazil");
        Tap(host, Key.Enter);                      // picks Brazil, as a tap on it would
        Assert.Equal("Brazil", Mm.p1Country);
        Assert.Equal(1, run.Count(SoundIds.Click));
        Assert.Equal("ConfirmButton", Focused(host)); // on to the next thing to do

        Push(host, "keys", "up");                  // a change of mind: back among the flags...
        Assert.Equal("Australia", Focused(host));
        Tap(host, Key.Space);
        Assert.Equal("Australia", Mm.p1Country);
        Assert.Equal([Countries.IndexOf("Australia")], run.Taken);
        Assert.Equal("ConfirmButton", Focused(host));
        Tap(host, Key.Enter);                      // ...and confirmed
        Assert.False(run.Shown(Confirm));
        Assert.True(Ww.p1SeletedDone);

        // While the CPU draws there is nothing to press: no ring, and keys change nothing.
        host.Step();
        Assert.Null(host.Focus.Current);
        Tap(host, Key.Left);
        Tap(host, Key.Enter);
        Assert.Equal("Australia", Mm.p1Country);
        Assert.True(host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5));
        host.Step();
        Assert.Equal("StartButton", Focused(host)); // the ring comes back on start
        Assert.NotEqual("Australia", Mm.p2Country);

        Tap(host, Key.Enter);
        Assert.True(Ww.StartGameClicked);
        Assert.Equal(1, run.Count(SoundIds.PlaneSound));
        Tap(host, Key.Enter);                      // impatience during the flight presses nothing
        Assert.Equal(1, run.Count(SoundIds.PlaneSound));
        Assert.Equal(0, run.Count(SoundIds.Click2));
        Assert.True(host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 6));
        host.Step();

        // The panel has the keys: it opens on player one's formation; the CPU's buttons are skipped.
        int formation = Mm.P1Formation;
        Assert.Equal("P1Formation" + formation, Focused(host));
        int cpu = Mm.P2Formation;
        string other = formation == 2 ? "left" : "right";
        Push(host, "keys", other);
        int chosen = formation == 2 ? 1 : formation + 1;
        Assert.Equal("P1Formation" + chosen, Focused(host));
        int ticks = run.Count(SoundIds.Countdown1);
        Tap(host, Key.Enter);
        Assert.Equal(chosen, Mm.P1Formation);
        Assert.Equal(ticks + 1, run.Count(SoundIds.Countdown1));
        Assert.Equal(cpu, Mm.P2Formation);

        Tabs(host, 3 - chosen);                    // past player one's last button: the begin control
        Assert.Equal("beginKeys", Focused(host));
        Assert.Equal("BeginButton", host.Focus.Frame!.Name); // ringed as itself
        Push(host, "keys", "right");               // nothing to the right: the CPU's buttons take no press
        Assert.Equal("beginKeys", Focused(host));
        Tap(host, Key.Enter);
        Assert.Equal(3, run.Count(SoundIds.Click));       // the two picks' and begin's
        Assert.True(host.RunUntil(() => host.ActiveScene == SceneNames.Match, maxSeconds: 3));
        Assert.Equal(chosen, Mm.P1Formation);
    }

    [Fact]
    public void Two_players_pick_by_gamepads_and_player_ones_flag_is_never_ringed_for_player_two()
    {
        using var run = Enter(onePlayer: false, seed: 6);
        var host = run.Host;
        Pad(host, PadButton.DPadRight);           // shows the ring on the first flag
        Assert.Equal("Argentina", Focused(host));
        Pad(host, PadButton.A);
        Assert.Equal("Argentina", Mm.p1Country);
        Assert.Equal("ConfirmButton", Focused(host));
        Pad(host, PadButton.A);
        host.RunSeconds(0.5f);
        Assert.True(run.Shown(PlayerTwoPrompt));

        // Player two: the taken flag is passed over by Tab and by the arrows.
        Assert.Equal("Australia", Focused(host));
        var seen = new List<string>();
        for (int i = 0; i < Countries.Names.Count + 1; i++)
        {
            seen.Add(Focused(host)!);
            Tap(host, Key.Tab);
        }
        Assert.DoesNotContain("Argentina", seen);
        RingOnFree(run, "Uruguay");
        Push(host, "dpad", "down");                // Argentina lies below Uruguay: taken, so skipped
        Assert.NotEqual("Argentina", Focused(host));

        RingOnFree(run, "Chile");
        Pad(host, PadButton.A, pad: 1);
        Assert.Equal("Chile", Mm.p2Country);
        Assert.Equal("StartButton", Focused(host));
        Pad(host, PadButton.A, pad: 1);
        Assert.True(host.RunUntil(() => run.Shown(FormationPanel), maxSeconds: 6));
        host.Step();

        // Both players' buttons take presses, player two's from the second pad.
        Tabs(host, 3 - Mm.P1Formation);            // player two's first button
        Assert.Equal("P2Formation0", Focused(host));
        Push(host, "stick", "right");
        Assert.Equal("P2Formation1", Focused(host));
        Pad(host, PadButton.A, pad: 1);
        Assert.Equal(1, Mm.P2Formation);
        Push(host, "dpad", "left");
        Assert.Equal("P2Formation0", Focused(host));
        Push(host, "dpad", "left");                // begin lies between the two players' buttons
        Assert.Equal("beginKeys", Focused(host));
    }

    /// <summary>Tab, from wherever the ring is, until it stands on this flag.</summary>
    private static void RingOnFree(MapRun run, string country)
    {
        for (int i = 0; i < 40 && Focused(run.Host) != country; i++) Tap(run.Host, Key.Tab);
        Assert.Equal(country, Focused(run.Host));
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    [InlineData("B")]
    public void Back_leaves_for_the_menu_from_the_map_and_from_the_formation_panel(string how)
    {
        void Back(GameHost host)
        {
            if (how == "B") Pad(host, PadButton.B, pad: 2);
            else Tap(host, how == "Escape" ? Key.Escape : Key.Backspace);
        }

        using (var run = Enter(onePlayer: true, seed: 7))
        {
            Back(run.Host);                        // no ring needed: back is the screen's back
            Assert.Equal(1, run.Count(SoundIds.Click2));
            Assert.True(run.Host.RunUntil(() => run.Host.ActiveScene == SceneNames.Menu, maxSeconds: 1));
        }
        using (var run = Enter(onePlayer: true, seed: 8))
        {
            run.PickAndDraw("Japan");
            run.FlyToArrival();
            run.Host.Step();
            Back(run.Host);
            Assert.Equal(1, run.Count(SoundIds.Click2));
            Assert.True(run.Host.RunUntil(() => run.Host.ActiveScene == SceneNames.Menu, maxSeconds: 1));
        }
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    [InlineData("B")]
    public void On_a_next_match_visit_no_flag_takes_the_ring_and_back_does_nothing(string how)
    {
        using var run = Enter(onePlayer: true, seed: 9, setup: mm =>
        {
            mm.rematchOrDraw = 1;
            mm.p1Country = "Canada";
            mm.p2Country = "Egypt";
            mm.countryNumber[Countries.IndexOf("Canada")] = 1;
            mm.countryNumber[Countries.IndexOf("Egypt")] = 1;
        });
        var host = run.Host;
        Tap(host, Key.Down);
        Tap(host, Key.Enter);
        Assert.Null(host.Focus.Current);
        if (how == "B") Pad(host, PadButton.B);
        else Tap(host, how == "Escape" ? Key.Escape : Key.Backspace);
        Assert.Equal("Canada", Mm.p1Country);
        Assert.Equal(0, run.Count(SoundIds.Click2));
        Assert.Equal(0, run.Count(SoundIds.Click));

        Assert.True(host.RunUntil(() => Ww.ChoosedCpu, maxSeconds: 5));
        host.Step();
        Tap(host, Key.Down);                       // nothing could be ringed before: this shows the ring
        Assert.Equal("StartButton", Focused(host));
        Assert.DoesNotContain(Mm.p2Country, new[] { "Canada", "Egypt" });
        host.RunSeconds(1);
        Assert.Equal("worldCoiceScene", host.ActiveScene);
    }

    [Fact]
    public void A_click_on_the_ringed_flag_picks_it_as_a_press_would_and_the_next_key_shows_the_ring_on_confirm()
    {
        using var run = Enter(onePlayer: true, seed: 10);
        var host = run.Host;
        Tap(host, Key.Right);
        Assert.Equal("Argentina", Focused(host));
        run.TapFlag("Argentina");                  // the mouse picks; the ring steps aside
        Assert.Null(Focused(host));
        Assert.Equal("Argentina", Mm.p1Country);
        Tap(host, Key.Down);
        Assert.Equal("ConfirmButton", Focused(host));
        Tap(host, Key.Enter);
        Assert.True(Ww.p1SeletedDone);
    }

    [Fact]
    public void While_the_player_chooses_the_backdrop_drifts_under_the_open_sea_and_its_balls_and_stars_turn_on_the_water()
    {
        using var run = Enter(onePlayer: true, seed: 11);
        var host = run.Host;
        var view = host.Find("Main Camera")!.Get<CameraView>()!;
        var ambience = host.Find("ambience")!;
        Assert.True(ambience.SiblingIndex < host.Find("WorldMapManagerCanvas")!.SiblingIndex, "the backdrop lies under the map");
        var veil = ambience.FindChild("ambienceVeil")!.Get<ImageView>()!;
        // Wherever the map lets the backdrop through, the veil lies under it: the drifting colour never shows bare.
        var (_, vy, vw, vh) = veil.Rect;
        Assert.Equal(1920, vw);
        var map = WorldMapArt.Map;
        for (int y = 0; y < map.Height; y++)
        {
            float row = map.Height - 0.5f - y;
            if (row > vy && row < vy + vh) continue;
            for (int x = 0; x < map.Width; x++)
                Assert.True(map.Pixels[y * map.Width + x] >> 24 == 255, $"the map lets the bare background through at ({x}, {row})");
        }
        var floating = run.Part(4).Children.Where(c => c.Get<Rotator>() != null).ToList();
        Assert.Equal(4, floating.Count);

        // Each floats on open water, over the map's picture, clear of every flag.
        foreach (var d in floating)
        {
            var (x, y, w, h) = d.Get<ImageView>()!.Rect;
            Assert.Null(WorldMapArt.LandAt(new Vector2(x + w / 2, y + h / 2)));
            foreach (var flag in run.Part(10).Children)
            {
                var (fx, fy, fw, fh) = flag.Get<ImageView>()!.Rect;
                Assert.True(x + w < fx || fx + fw < x || y + h < fy || fy + fh < y, $"{d.Name} covers {flag.Name}");
            }
        }
        var target = host.Find("Main Camera")!.Get<BackgroundColorChange>()!.targetColor;
        var offset = veil.Material!.TextureOffset;
        var turns = floating.Select(d => d.Transform.Rotation).ToList();
        host.RunSeconds(20);
        Assert.True(MathF.Abs(view.Background.R - target.R) + MathF.Abs(view.Background.G - target.G) + MathF.Abs(view.Background.B - target.B) < 0.02f);
        Assert.NotEqual(offset, veil.Material.TextureOffset);
        Assert.All(floating.Zip(turns), p => Assert.NotEqual(p.Second, p.First.Transform.Rotation));

        run.TapFlag("Australia");                  // the floating star beside it takes no click
        Assert.Equal("Australia", Mm.p1Country);
    }
}
