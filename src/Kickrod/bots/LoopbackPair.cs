using System.Net;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Net;
using Kickrod.Engine.Objects;
using Kickrod.Online;
using Kickrod.Tour;
using Kickrod.Layout;

namespace Kickrod.Bots;

/// <summary>
/// Two players' games in one process, for tests and the benchmark: the host's (side one) and the
/// guest's (side two), joined through the transport on 127.0.0.1 with its simulated round trip and
/// loss, each with its own run of the match and its own local input.
/// </summary>
public sealed class LoopbackPair : IDisposable
{
    public static readonly NetWire.StartTerms ShortMatch = new(Seed: 11, GoalLimit: 1, TimeLimit: 1);

    /// <summary>Joins the two over a relay with that round trip and loss; <paramref name="fast"/> pairs tick as fast as they can rather than 30 times a second.</summary>
    public LoopbackPair(int roundTripMs = 0, int lossPercent = 0, NetWire.StartTerms? terms = null, NetOptions? options = null, bool fast = true)
    {
        var o = options ?? new NetOptions();
        o = new NetOptions
        {
            WaitAfter = o.WaitAfter,
            GiveUpAfter = o.GiveUpAfter,
            ConnectTimeout = o.ConnectTimeout,
            // Ticking far faster than 30 a second, the frames in flight must still cover the round trip.
            LeastDelay = fast ? 24 : 1,
        };
        Fast = fast;
        HostSession = NetSession.Host(0, terms ?? ShortMatch, o);
        // The guest reaches the host through a relay that holds and drops datagrams, as a bad network would.
        Relay = new LossyRelay(HostSession.Port, roundTripMs, lossPercent, seed: (int)(terms ?? ShortMatch).Seed);
        GuestSession = NetSession.Join(new IPEndPoint(IPAddress.Loopback, Relay.Port), o);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(HostSession.Ready && GuestSession.Ready))
        {
            HostSession.Poll();
            GuestSession.Poll();
            if (DateTime.UtcNow > until || (HostSession.Ended ?? GuestSession.Ended) != null)
                throw new InvalidOperationException($"the guest never joined: {HostSession.Ended ?? GuestSession.Ended ?? "no answer"}");
            Thread.Sleep(2);
        }
        Host = new Player(HostSession);
        Guest = new Player(GuestSession);
    }

    public bool Fast { get; }
    public LossyRelay Relay { get; }
    public NetSession HostSession { get; }
    public NetSession GuestSession { get; }
    public Player Host { get; }
    public Player Guest { get; }

    public sealed class Player(NetSession session)
    {
        public OnlinePlayer Online { get; } = new(session);
        public GameHost Game => Online.Game;
        public Lockstep Lockstep => Online.Lockstep;
        public LocalInput Local => Online.Local;
        public MatchBot? Bot { get; set; }

        /// <summary>A click on the control, as this player's mouse makes it: down in one tick, up in the next.</summary>
        public void Press(SceneObject on)
        {
            var at = on.Transform.Position;
            Local.Queue.BeginTouch(0, at.X, at.Y);
            Tick();
            Local.Queue.EndTouch(0);
        }

        public void Press(string handler) =>
            Press(Game.Do(() => Game.FindComponents<Button>().Single(b => b.Handler == handler && b.IsActive).Object));

        public void Tick()
        {
            Bot?.Act();
            Online.Tick();
        }
    }

    /// <summary>Both games tick until the condition holds on both; false if it did not in time, or both sessions ended.</summary>
    public bool RunUntil(Func<GameHost, bool> done, double maxSeconds = 60, Action? eachTick = null)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        var pace = System.Diagnostics.Stopwatch.StartNew();
        long ticks = 0;
        while (!(Host.Game.Do(() => done(Host.Game)) && Guest.Game.Do(() => done(Guest.Game))))
        {
            if (DateTime.UtcNow > until || (HostSession.Ended != null && GuestSession.Ended != null)) return false;
            Host.Tick();
            Guest.Tick();
            eachTick?.Invoke();
            ticks++;
            if (!Fast)
            {
                double left = ticks / 30.0 - pace.Elapsed.TotalSeconds;
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            }
            else Thread.Sleep(1);
        }
        return true;
    }

    private static WorldMapManager Ww => WorldMapManager.ww ?? throw new InvalidOperationException("no world map");

    public static SceneObject MapPart(GameHost g, int child) => g.Do(() => Ww.WorldMapManagerCanvas!.GetChild(child));

    public static bool Shows(GameHost g, int child) =>
        g.ActiveScene == SceneNames.WorldMap && WorldMapManager.ww != null && Ww.WorldMapManagerCanvas!.GetChild(child).IsOn;

    public static SceneObject Flag(GameHost g, string country) => MapPart(g, MapChild.Flags).Children.Single(f => f.Name == country);

    /// <summary>
    /// Both players through the world map by clicks: the host picks Brazil and confirms, the guest
    /// picks Germany, the host starts the flight, each picks a formation, the guest begins. Null when
    /// all went through; otherwise the step that did not reach both games.
    /// </summary>
    public string? MeetOnTheMap(int p1Formation = 1, int p2Formation = 2, double stepSeconds = 30)
    {
        if (!RunUntil(g => Shows(g, MapChild.Flags), stepSeconds)) return "the world map did not open on both";
        Host.Press(Flag(Host.Game, "Brazil"));
        if (!RunUntil(g => Shows(g, MapChild.Confirm), stepSeconds)) return "player one's pick did not reach both";
        Host.Press(MapPart(Host.Game, MapChild.Confirm));
        if (!RunUntil(g => Shows(g, MapChild.PlayerTwoPrompt), stepSeconds)) return "player two was not asked";
        Guest.Press(Flag(Guest.Game, "Germany"));
        if (!RunUntil(g => Shows(g, MapChild.Start), stepSeconds)) return "player two's pick did not reach both";
        Host.Press(MapPart(Host.Game, MapChild.Start));
        if (!RunUntil(g => Shows(g, MapChild.FormationPanel), stepSeconds)) return "the aeroplane did not arrive on both";
        Host.Press(MapPart(Host.Game, MapChild.FormationPanel).GetChild(MapChild.P1Buttons + p1Formation));
        Guest.Press(MapPart(Guest.Game, MapChild.FormationPanel).GetChild(MapChild.P2Buttons + p2Formation));
        var mm = () => Frontend.MenuManager.mm!;
        if (!RunUntil(g => mm().P1Formation == p1Formation && mm().P2Formation == p2Formation, stepSeconds)) return "the formations did not reach both";
        Guest.Press(MapPart(Guest.Game, MapChild.Begin));
        if (!RunUntil(g => g.ActiveScene == SceneNames.Match, stepSeconds)) return "the match did not start on both";
        return null;
    }

    /// <summary>A bot for each side, each watching its own player's game and pressing its own player's keys.</summary>
    public void BotsPlay()
    {
        Host.Bot = new MatchBot(Host.Game, Tags.P1, keysTo: Host.Local.Queue);
        Guest.Bot = new MatchBot(Guest.Game, Tags.P2, seed: 2, keysTo: Guest.Local.Queue);
    }

    public void Dispose()
    {
        Host.Online.Dispose();
        Guest.Online.Dispose();
        Relay.Dispose();
    }
}
