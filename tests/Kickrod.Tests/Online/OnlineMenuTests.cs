/*
 * Takes two headless games from the menu to the world map, one hosting and the other typing the
 * address. Each lobby's handoff yields a ready session, which an OnlinePlayer then takes over with
 * a game of its own. Both sides run on this one thread, so the loops advance them in turn until a
 * real-time deadline.
 */
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Input;
using Kickrod.Engine.Net;
using Kickrod.Online;
using Kickrod.Scenes;
using Kickrod.Layout;

namespace Kickrod.Tests.Online;

/// <summary>The way in: the menu's Online button, hosting, joining by a typed address, and the way back.</summary>
public sealed class OnlineMenuTests
{
    private static OnlineHandoff Handoff(GameHost h) => ((KickrodGame)h.Game).Online;

    private static GameHost Menu()
    {
        var h = GameHost.Headless(seed: 3);
        Handoff(h).LoopbackOnly = true;
        h.Step();
        return h;
    }

    [Fact]
    public void A_player_hosts_the_other_joins_by_typing_the_address_and_both_reach_the_world_map()
    {
        using var a = Menu();
        using var b = Menu();
        a.Tap(a.Find("OnlineButton")!.Transform.Position.X, a.Find("OnlineButton")!.Transform.Position.Y);
        a.Press(nameof(OnlineLobby.OnlineHost));
        a.Step();
        Assert.Equal("127.0.0.1:27615", a.Do(() => a.Find("onlineAddress0")!.Get<Kickrod.Engine.Drawing.TextLabel>()!.Text));

        b.Press(nameof(OnlineLobby.Online));
        b.Press(nameof(OnlineLobby.OnlineJoin));
        b.Step();
        foreach (var k in new[] { Key.Digit1, Key.Digit2, Key.Digit7, Key.Period, Key.Digit0, Key.Period, Key.Digit0, Key.Period, Key.Digit1 })
        {
            b.Input.TapKey(k);
            b.Step();
        }
        b.Input.TapKey(Key.Enter);
        NetSession? hs = null, gs = null;
        var until = DateTime.UtcNow.AddSeconds(10);
        while ((hs == null || gs == null) && DateTime.UtcNow < until)
        {
            a.Step();
            b.Step();
            // A session already taken is kept, and TakeReady is not called again for that side
            // while the other is still joining.
            hs ??= Handoff(a).TakeReady();
            gs ??= Handoff(b).TakeReady();
            Thread.Sleep(2);
        }
        Assert.NotNull(hs);
        Assert.NotNull(gs);
        using var host = new OnlinePlayer(hs);
        using var guest = new OnlinePlayer(gs);
        Assert.Equal((1, 2), (host.Side, guest.Side));
        // The loop ends quietly at its deadline; the scene checks after it report a game that
        // never arrived.
        until = DateTime.UtcNow.AddSeconds(20);
        while (!(host.Game.ActiveScene == SceneNames.WorldMap && guest.Game.ActiveScene == SceneNames.WorldMap) && DateTime.UtcNow < until)
        {
            host.Tick();
            guest.Tick();
            Thread.Sleep(2);
        }
        Assert.Equal(SceneNames.WorldMap, host.Game.ActiveScene);
        Assert.Equal(SceneNames.WorldMap, guest.Game.ActiveScene);
    }
}
