using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Match;
using Kickrod.Tests.Rods;

namespace Kickrod.Tests.Match;

/// <summary>The pause panel's ring opens on Resume, and no side's steering keys walk it.</summary>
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
}
