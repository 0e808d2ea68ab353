/*
 * Drives the controls panel through the menu of a headless host with taps, key presses and gamepad
 * input, then checks the labels on the screen, controls.json and the speed of the rods. A test
 * usually opens the menu over a temporary store, calls OpenControls, and uses Change to tap a
 * button and answer its question with a key. A restart is played by opening another host on the
 * same store, so what it knows must have come through the file. A damaged or older file is planted
 * before the host starts, because it is read by the time the menu is up.
 */
using System.Text.Json;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Rods;

namespace Kickrod.Tests.Frontend;

/// <summary>
/// The controls panel, reached from the options: keys changed by pressing them, refusals, the
/// gamepads, the reset, controls.json across runs and when damaged, and the new keys on the rods.
/// </summary>
public sealed class ControlsPanelTests
{
    private static string ControlsPath(TempStore store) => Path.Combine(store.Dir, "controls.json");

    /// <summary>
    /// Needs a host that is showing the menu. The check at the end stops a test here if the way in
    /// is broken, before it can fail on some label with a less clear message.
    /// </summary>
    internal static void OpenControls(GameHost host)
    {
        MenuPanelTests.TapOn(host, "OptionsButton");
        MenuPanelTests.TapOn(host, "OptionControlsButton");
        Assert.True(host.Shown("ControlsPanel"), "the controls button did not open the controls");
    }

    /// <summary>A click on the key's button, then the key pressed for the question.</summary>
    internal static void Change(GameHost host, string button, Key key)
    {
        // If no question appears the test stops here, since the key would then go to the menu
        // instead.
        MenuPanelTests.TapOn(host, button);
        Assert.True(host.Shown("controlsPrompt"), $"{button} did not ask for a key");
        // The key is handled in the frame stepped next. Whether it was taken or refused is left to
        // the caller, as tests of both kinds use this method.
        host.Input.TapKey(key);
        host.Step();
    }

    /// <summary>
    /// A missing object and an object without a label both give null, so a comparison with the
    /// expected text fails instead of throwing.
    /// </summary>
    private static string? Text(GameHost host, string name) => host.Find(name)?.Get<Kickrod.Engine.Drawing.TextLabel>()?.Text;

    /// <summary>
    /// The order matters: Captions follows it, and the expected rows of six texts are written in
    /// the same order, side one before side two. The label of a button carries the button's name
    /// with "Caption" added.
    /// </summary>
    private static readonly string[] Buttons = ["ControlsP1Up", "ControlsP1Down", "ControlsP1Pad", "ControlsP2Up", "ControlsP2Down", "ControlsP2Pad"];

    private static string[] Captions(GameHost host) => Buttons.Select(b => Text(host, b + "Caption")!).ToArray();

    /// <summary>
    /// Reads the first object with the side's tag. A positive value is a move up, a negative one a
    /// move down.
    /// </summary>
    private static float SideVelocity(GameHost host, string side) => host.FindAllWithTag(side)[0].Get<Kickrod.Engine.Physics.Body2D>()!.Velocity.Y;

    [Fact]
    public void The_options_lead_to_the_controls_which_show_the_default_keys_by_name_and_go_back()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 61);
        OpenControls(host);
        // The screen shows readable names, such as "Up arrow" for Key.Up, and counts the gamepads
        // from 1.
        Assert.Equal(["W", "S", "Pad 1", "Up arrow", "Down arrow", "Pad 2"], Captions(host));
        Assert.Contains("hold W / S", Text(host, "controlsHint"));

        MenuPanelTests.TapOn(host, "ControlsBackButton");
        Assert.False(host.Shown("ControlsPanel"));
        Assert.True(host.Shown("OptionPanel"), "back from the controls leaves the options open");
        Assert.False(File.Exists(ControlsPath(store)), "nothing changed, nothing is written");
    }

    [Theory]
    [InlineData("ControlsP1Up", Key.I, "Player 1 up", "p1", "up")]
    [InlineData("ControlsP1Down", Key.Digit7, "Player 1 down", "p1", "down")]
    [InlineData("ControlsP2Up", Key.RightShift, "Player 2 up", "p2", "up")]
    [InlineData("ControlsP2Down", Key.F5, "Player 2 down", "p2", "down")]
    public void A_pressed_key_takes_the_slot_at_once_in_controls_json_and_stays_for_the_next_run(string button, Key key, string slot, string side, string direction)
    {
        using var store = new TempStore();
        // This host is closed before the second one opens, so the key can reach the next run only
        // through the store.
        using (var host = MenuKit.OpenMenu(store, seed: 62))
        {
            OpenControls(host);
            Change(host, button, key);
            Assert.False(host.Shown("controlsPrompt"), "the question stays after a free key");
            Assert.Equal(KeyNames.Of(key), Text(host, button + "Caption"));
            Assert.Equal($"{slot} is now {KeyNames.Of(key)}.", Text(host, "controlsMessage"));
            // Read while the host is still running: the change must be on the disk at once, not
            // when the game closes.
            using var doc = JsonDocument.Parse(File.ReadAllText(ControlsPath(store)));
            // The file holds the name of the enum value and not the name on the screen, so
            // Key.Digit7 is stored as "Digit7".
            Assert.Equal(key.ToString(), doc.RootElement.GetProperty(side).GetProperty(direction).GetString());
        }

        using var again = MenuKit.OpenMenu(store, seed: 63);
        OpenControls(again);
        Assert.Equal(KeyNames.Of(key), Text(again, button + "Caption"));
        // No warning means that the second run accepted the file the first one wrote.
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("ControlsP1Up", Key.S, "S is already Player 1 down: choose another key.")]
    [InlineData("ControlsP1Up", Key.Down, "Down arrow is already Player 2 down: choose another key.")]
    [InlineData("ControlsP2Down", Key.W, "W is already Player 1 up: choose another key.")]
    [InlineData("ControlsP2Up", Key.Down, "Down arrow is already Player 2 down: choose another key.")]
    [InlineData("ControlsP1Up", Key.Enter, "Enter is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP1Down", Key.Space, "Space is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP2Up", Key.Tab, "Tab is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP2Down", Key.Backspace, "Backspace is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP1Up", Key.F3, "F3 is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP1Up", Key.F11, "F11 is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP2Down", Key.F1, "F1 is kept for the menus and the window: choose another key.")]
    [InlineData("ControlsP2Up", Key.F12, "F12 is kept for the menus and the window: choose another key.")]
    public void A_taken_or_reserved_key_is_refused_with_a_message_and_the_question_waits_on(string button, Key key, string message)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 64);
        OpenControls(host);
        // Kept so that the refusal and the cancelling can both be checked against the caption from
        // before the question.
        string before = Text(host, button + "Caption")!;
        Change(host, button, key);
        Assert.True(host.Shown("controlsPrompt"), "the question went away on a refused key");
        // The refusal has a label of its own, apart from controlsMessage, which reports how a
        // question ended.
        Assert.Equal(message, Text(host, "controlsRefusal"));
        Assert.Equal(before, Text(host, button + "Caption"));

        host.Input.TapKey(Key.Escape); // cancels: nothing changed, nothing written, the menu's own Escape stays out of it
        host.Step();
        Assert.False(host.Shown("controlsPrompt"));
        Assert.True(host.Shown("ControlsPanel"));
        Assert.False(host.Shown("QuitPanel"));
        Assert.Equal(before, Text(host, button + "Caption"));
        // For player 1 up, for example, the message ends with "stays W."
        Assert.EndsWith($"stays {before}.", Text(host, "controlsMessage"));
        Assert.False(File.Exists(ControlsPath(store)));
    }

    [Fact]
    public void By_keys_alone_the_panel_is_reached_and_while_it_waits_the_arrows_are_keys_not_moves()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 65);
        // One press and one frame at a time, so that two presses are never handled in the same
        // frame.
        void Tap(Key k) { host.Input.TapKey(k); host.Step(); }
        host.Press("Option");
        host.Step();
        Tap(Key.Down); // the first key shows the focus on the music row
        while (host.Focus.Current?.Object.Name != "OptionControlsButton" && host.Frame < 200) Tap(Key.Tab);
        // The walk with Tab gives up at frame 200. If it never reached the button, Enter opens
        // something else or nothing, and the next check fails instead of the test running for
        // ever.
        Tap(Key.Enter);
        Assert.True(host.Shown("ControlsPanel"));
        Assert.Equal("ControlsP1Up", host.Focus.Current?.Object.Name);

        Tap(Key.Enter); // the press that asks is not taken as the answer
        Assert.True(host.Shown("controlsPrompt"));
        Assert.Equal("", Text(host, "controlsRefusal"));
        // Outside a question this arrow would be a move of the focus. Here it becomes the new key,
        // and the focus must still be on the same button afterwards.
        Tap(Key.Left);
        Assert.Equal("Left arrow", Text(host, "ControlsP1UpCaption"));
        Assert.Equal("ControlsP1Up", host.Focus.Current?.Object.Name);

        // A gamepad's B cancels the question, then closes the panel like Backspace.
        Tap(Key.Enter);
        host.Input.TapPadButton(0, PadButton.B);
        host.Step();
        Assert.False(host.Shown("controlsPrompt"));
        Assert.True(host.Shown("ControlsPanel"));
        Tap(Key.Backspace);
        Assert.False(host.Shown("ControlsPanel"));
        Assert.True(host.Shown("OptionPanel"));
    }

    [Fact]
    public void The_new_keys_and_gamepad_move_the_rods_in_a_match_and_the_old_keys_no_longer()
    {
        using var store = new TempStore();
        using (var host = MenuKit.OpenMenu(store, seed: 66))
        {
            OpenControls(host);
            Change(host, "ControlsP1Up", Key.I);
            Change(host, "ControlsP1Down", Key.K);
            MenuPanelTests.TapOn(host, "ControlsP1Pad"); // pad 2 plays side two, so side one moves on to pad 3
            Assert.Equal("Pad 3", Text(host, "ControlsP1PadCaption"));
            Assert.Contains("hold I / K", Text(host, "controlsHint"));
        }

        // A new run of the game with the same settings folder: the menu and then a two-player match.
        using var again = GameHost.Headless(seed: 67, storeDir: store.Dir);
        // A two-player match, so side two waits for its own input and must stand still while the
        // inputs of side one are tried.
        again.StartMatch(twoPlayer: true);
        again.Step();
        // The floats below are compared exactly, so the expected speed is calculated from the
        // controller's own value and not written as a number.
        float speed = again.FindAllWithTag(Tags.P1)[0].Get<PlayerController>()!.speed * 1.3f;
        (Action Hold, Action Release, float Sign)[] inputs =
        [
            (() => again.Input.HoldKey(Key.I), () => again.Input.ReleaseKey(Key.I), 1),
            (() => again.Input.HoldKey(Key.K), () => again.Input.ReleaseKey(Key.K), -1),
            (() => again.Input.HoldKey(Key.W), () => again.Input.ReleaseKey(Key.W), 0),
            (() => again.Input.SetGamepadAxis(2, 1, -1f), () => again.Input.SetGamepadAxis(2, 1, 0f), 1),
            (() => again.Input.SetGamepadAxis(0, 1, -1f), () => again.Input.SetGamepadAxis(0, 1, 0f), 0),
        ];
        // Each input is held for one frame, checked, and let go for another, so it cannot carry
        // over into the next. The sign is 1 for up, -1 for down and 0 for an input that no longer
        // does anything. Gamepads count from 0 here: index 2 is the "Pad 3" just chosen and index
        // 0 the old "Pad 1". Pushing the stick to -1 means up.
        foreach (var (hold, release, sign) in inputs)
        {
            hold();
            again.Step();
            Assert.Equal(sign * speed, SideVelocity(again, "p1"));
            Assert.Equal(0f, SideVelocity(again, "p2"));
            release();
            again.Step();
        }
        again.Input.HoldKey(Key.Up); // side two keeps its arrows
        again.Step();
        Assert.Equal(speed, SideVelocity(again, "p2"));
    }

    [Fact]
    public void Reset_to_defaults_gives_back_every_key_and_gamepad_and_writes_them()
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 68);
        OpenControls(host);
        Change(host, "ControlsP1Up", Key.A);
        Change(host, "ControlsP2Down", Key.B);
        MenuPanelTests.TapOn(host, "ControlsP2Pad");
        // Makes sure that there is something to reset; otherwise the check after the reset would
        // pass on a button that does nothing.
        Assert.NotEqual(["W", "S", "Pad 1", "Up arrow", "Down arrow", "Pad 2"], Captions(host));
        MenuPanelTests.TapOn(host, "ControlsResetButton");
        Assert.Equal(["W", "S", "Pad 1", "Up arrow", "Down arrow", "Pad 2"], Captions(host));
        Assert.Equal("Every key and gamepad is back to its default.", Text(host, "controlsMessage"));
        // The defaults are written out in full, so the file is still there after a reset and names
        // them.
        using var doc = JsonDocument.Parse(File.ReadAllText(ControlsPath(store)));
        Assert.Equal("W", doc.RootElement.GetProperty("p1").GetProperty("up").GetString());
        // The file counts gamepads from 1, as the screen does.
        Assert.Equal(2, doc.RootElement.GetProperty("p2").GetProperty("gamepad").GetInt32());
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "not an object of controls")]
    [InlineData("{\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "no version")]
    [InlineData("{\"version\":2,\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "version 2, not 1")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"Banana\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "no usable key for player 1 up")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"5\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "no usable key for player 1 up")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"Escape\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "Escape for player 1 up is kept for the game")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"I\",\"down\":\"Down\",\"gamepad\":2}}", "I is given twice")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":2},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "both sides on one gamepad")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":9},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "no gamepad 9")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"I\",\"down\":\"K\",\"gamepad\":1}}", "no \"p2\"")]
    [InlineData("{\"version\":1,\"p1\":{\"up\":\"\\ud800\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"Down\",\"gamepad\":2}}", "text in it that is no character")]
    public void A_damaged_controls_file_gives_the_defaults_with_one_warning_and_is_kept_aside_at_the_next_change(string content, string problem)
    {
        using var store = new TempStore();
        File.WriteAllText(ControlsPath(store), content);
        using var host = MenuKit.OpenMenu(store, seed: 69);
        var warnings = host.Log.Where(l => l.Level == LogLevel.Warning).ToList();
        // One warning for the whole file, already in the log before the controls panel is opened.
        var warning = Assert.Single(warnings);
        Assert.Contains("controls.json", warning.Text);
        Assert.Contains($"({problem})", warning.Text);
        OpenControls(host);
        // One bad entry discards the whole file: where only player 1 up is wrong, the good "K" for
        // down is dropped as well and S is shown.
        Assert.Equal(["W", "S", "Pad 1", "Up arrow", "Down arrow", "Pad 2"], Captions(host));
        Assert.Equal(content, File.ReadAllText(ControlsPath(store))); // never thrown away unasked

        // The first change needs a new controls.json, so the damaged text moves to
        // controls.json.damaged, unaltered, before it is replaced.
        Change(host, "ControlsP1Up", Key.I);
        Assert.Equal(content, File.ReadAllText(ControlsPath(store) + ".damaged"));
        // The first host is still open, so this one starts cleanly only if the change was written
        // when it was made.
        using var again = MenuKit.OpenMenu(store, seed: 70);
        Assert.DoesNotContain(again.Log, l => l.Level == LogLevel.Warning);
        // Two hosts are alive at this point, so the current keys are asked for through the second
        // one.
        Assert.Equal(Key.I, again.Do(() => ControlKeys.Current.Up("p1")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_question_waits_F1_and_Select_answer_it_instead_of_opening_the_strips_page(bool pad)
    {
        using var store = new TempStore();
        using var host = MenuKit.OpenMenu(store, seed: 73);
        // The strip has to be up first. Without it there would be no page to open, and the check
        // for null would prove nothing.
        Assert.True(host.RunUntil(() => host.Ads.BannerShown, maxSeconds: 30), "the strip never came up");
        OpenControls(host);
        MenuPanelTests.TapOn(host, "ControlsP1Up");
        Assert.True(host.Shown("controlsPrompt"));
        // Both inputs would otherwise open the strip's page, so the waiting question has to take
        // them first.
        if (pad) host.Input.TapPadButton(0, PadButton.Select); else host.Input.TapKey(Key.F1);
        host.Step(2);
        Assert.Null(host.Ads.OpenedPage);
        Assert.True(host.Shown("controlsPrompt"), "the question went away");
        // F1 is a key, so it is refused with a message. Select is a gamepad button and no answer
        // to a question about keys, so for it the test asks only that the question stays.
        if (!pad) Assert.Equal("F1 is kept for the menus and the window: choose another key.", Text(host, "controlsRefusal"));
    }

    [Fact]
    public void A_controls_file_from_when_F1_could_be_chosen_still_plays_with_it()
    {
        using var store = new TempStore();
        // The panel refuses F1 and F12, but a file that already names them is accepted. The rule
        // for files is narrower than the rule for the panel, though not absent: Escape in a file
        // makes it count as damaged.
        File.WriteAllText(ControlsPath(store), "{\"version\":1,\"p1\":{\"up\":\"F1\",\"down\":\"K\",\"gamepad\":1},\"p2\":{\"up\":\"Up\",\"down\":\"F12\",\"gamepad\":2}}");
        using var host = MenuKit.OpenMenu(store, seed: 72);
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Warning);
        Assert.Equal(Key.F1, host.Do(() => ControlKeys.Current.Up("p1")));
        Assert.Equal(Key.F12, host.Do(() => ControlKeys.Current.Down("p2")));
    }

    [Fact]
    public void A_settings_folder_that_is_a_file_is_said_once_and_a_change_of_keys_still_holds_for_the_run()
    {
        using var store = new TempStore();
        var notAFolder = Path.Combine(store.Dir, "plain-file");
        File.WriteAllText(notAFolder, "a file");
        // The host is started directly, because its settings folder is a path inside the store and
        // not the store's own folder.
        using var host = GameHost.Headless(seed: 71, storeDir: notAFolder);
        host.Step();
        OpenControls(host);
        Change(host, "ControlsP1Up", Key.I);
        Assert.Equal("I", Text(host, "ControlsP1UpCaption"));
        // The change cannot reach the disk, so this key comes from memory and lasts as long as the
        // run.
        Assert.Equal(Key.I, host.Do(() => ControlKeys.Current.Up("p1")));
        // The warning at the start stands for the failed save of the keys too: a second one would
        // make Single fail.
        var warning = Assert.Single(host.Log, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"Settings cannot be saved in {notAFolder} (", warning.Text);
        // The plain file in the folder's place must be neither replaced nor written to.
        Assert.Equal("a file", File.ReadAllText(notAFolder));
    }
}
