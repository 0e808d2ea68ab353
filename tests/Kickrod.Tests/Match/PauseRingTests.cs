using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Match;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Match;

/// <summary>The pause panel's ring opens on Resume, and neither a side's steering keys nor a stick still held walk it.</summary>
public sealed class PauseRingTests
{
    // Where the ring stands (or will show at the next key).
    private static string? Focused(GameHost host) => host.Focus.Current?.Object.Name;

    private static void Tap(GameHost host, Key key)
    {
        host.Input.TapKey(key);
        host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Steering_keys_held_or_pressed_in_the_pause_leave_the_ring_on_resume(bool twoPlayer)
    {
        using var kit = MatchKit.Start(seed: 81, twoPlayer: twoPlayer);
        var host = kit.Host;
        // Both sides steering as the match pauses; the keys stay down while the panel is open.
        host.Input.HoldKey(Key.W);
        if (twoPlayer) host.Input.HoldKey(Key.Down);
        host.Step(3);
        Tap(host, Key.Escape);
        Assert.True(kit.Gm.paused);
        host.RunSeconds(1.5f); // long enough for a held key to repeat
        Assert.Equal("resumeButton", Focused(host));
        host.Input.ReleaseKey(Key.W);
        host.Input.ReleaseKey(Key.Down);
        host.Step();
        Tap(host, Key.Tab); // the first key only shows the ring, where it is
        Assert.True(host.Focus.Shown);
        Tap(host, Key.S);
        Assert.Equal("resumeButton", Focused(host));
        Tap(host, Key.Down);
        // With two players the arrows are side two's keys; with one they are free to move the ring.
        Assert.Equal(twoPlayer ? "resumeButton" : "OptionMusicOn", Focused(host));
        Tap(host, Key.Up);
        Assert.Equal("resumeButton", Focused(host));

        // Tab still walks the panel; and every new pause opens on Resume again.
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Tap(host, Key.Tab);
        Assert.Equal("menuButton", Focused(host));
        Tap(host, Key.Escape);
        Assert.False(kit.Gm.paused);
        host.Step(5);
        Tap(host, Key.Escape);
        Assert.Equal("resumeButton", Focused(host));
    }

    [Fact]
    public void A_stick_held_as_the_match_pauses_leaves_the_ring_until_it_is_let_go_and_pushed_again()
    {
        using var kit = MatchKit.Start(seed: 82);
        var host = kit.Host;
        host.Input.SetGamepadAxis(0, 1, 1f); // the first pad steering side one down
        host.Step(3);
        Tap(host, Key.Escape);
        Assert.True(kit.Gm.paused);
        host.RunSeconds(1.5f); // long enough for a held push to repeat
        Assert.Equal("resumeButton", Focused(host));

        host.Input.SetGamepadAxis(0, 1, 0f);
        host.Step();
        host.Input.SetGamepadAxis(0, 1, 1f); // a fresh push: the first shows the ring, the next moves it
        host.Step();
        host.Input.SetGamepadAxis(0, 1, 0f);
        host.Step();
        Assert.True(host.Focus.Shown);
        Assert.Equal("resumeButton", Focused(host));
        host.Input.SetGamepadAxis(0, 1, 1f);
        host.Step();
        Assert.Equal("OptionMusicOn", Focused(host));
    }
}
