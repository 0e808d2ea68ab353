using System.Net;
using Kickrod.Bots;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Net;
using Kickrod.Engine.Objects;
using Kickrod.Online;

namespace Kickrod.Tests.Online;

/// <summary>
/// Two players' games in one process, joined through the transport on 127.0.0.1 with its simulated
/// round trip and loss: the host's game (side one) and the guest's (side two), each with its own
/// run of the match, its own local input and a lockstep between them.
/// </summary>
public sealed class OnlinePair : IDisposable
{
    public static readonly NetWire.StartTerms ShortMatch = new(Seed: 11, GoalLimit: 1, TimeLimit: 1);

    public OnlinePair(int roundTripMs = 0, int lossPercent = 0, NetWire.StartTerms? terms = null, NetOptions? options = null)
    {
        var o = options ?? new NetOptions();
        o = new NetOptions
        {
            SimulatedRoundTripMs = roundTripMs,
            SimulatedLossPercent = lossPercent,
            WaitAfter = o.WaitAfter,
            GiveUpAfter = o.GiveUpAfter,
            ConnectTimeout = o.ConnectTimeout,
            LeastDelay = 24, // the pair ticks far faster than 30 a second
        };
        HostSession = NetSession.Host(0, terms ?? ShortMatch, o);
        GuestSession = NetSession.Join(new IPEndPoint(IPAddress.Loopback, HostSession.Port), o);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!(HostSession.Ready && GuestSession.Ready))
        {
            HostSession.Poll();
            GuestSession.Poll();
            Assert.True(DateTime.UtcNow < until, "the guest never joined");
            Assert.Null(HostSession.Ended ?? GuestSession.Ended);
            Thread.Sleep(2);
        }
        Host = new Player(HostSession, 1);
        Guest = new Player(GuestSession, 2);
    }

    public NetSession HostSession { get; }
    public NetSession GuestSession { get; }
    public Player Host { get; }
    public Player Guest { get; }

    public sealed class Player
    {
        public Player(NetSession session, int side)
        {
            Side = side;
            Online = new OnlinePlayer(session);
        }

        public int Side { get; }
        public OnlinePlayer Online { get; }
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

    /// <summary>Both games tick, a frame's worth of real time apart, until the condition holds on both (false if it did not in time).</summary>
    public bool RunUntil(Func<GameHost, bool> done, double maxSeconds = 60, bool paced = false)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!(Host.Game.Do(() => done(Host.Game)) && Guest.Game.Do(() => done(Guest.Game))))
        {
            if (DateTime.UtcNow > until || HostSession.Ended != null && GuestSession.Ended != null) return false;
            Host.Tick();
            Guest.Tick();
            Thread.Sleep(paced ? 33 : 1);
        }
        return true;
    }

    public void Dispose()
    {
        HostSession.Dispose();
        GuestSession.Dispose();
        Host.Online.Dispose();
        Guest.Online.Dispose();
    }
}
