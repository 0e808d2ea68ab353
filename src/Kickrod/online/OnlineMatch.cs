using Kickrod.Engine.Audio;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Net;
using Kickrod.Frontend;
using Kickrod.Layout;

namespace Kickrod.Online;

/// <summary>
/// The game both machines run for an online match: a run of its own, started from the host's seed
/// and limits, so that the two runs are the same frame for frame. It opens as a two-player game and
/// goes straight to the world map; it is over when it comes back to the menu. The players' own
/// settings and best points are not touched by it.
/// </summary>
public static class OnlineMatch
{
    /// <summary>The run for these terms, already on its way to the world map.</summary>
    public static GameHost Open(NetWire.StartTerms terms, IAudioBackend? audio = null, string? replayFolder = null)
    {
        var host = GameHost.Create(new HostOptions
        {
            Seed = terms.Seed,
            Audio = audio,
            RecordSounds = audio == null,
            ReplayFolder = replayFolder,
            StoreValues =
            [
                new(StoredKeys.GoalLimit, terms.GoalLimit),
                new(StoredKeys.TimeLimit, terms.TimeLimit),
                new(StoredKeys.HiScores, 0),
                new(StoredKeys.Music, 1),
            ],
        });
        // No adverts in an online match: an advert's close control would be one player's alone.
        host.Ads.Fill(false);
        host.Step();
        host.Press(nameof(MenuManager.StartGame2P));
        return host;
    }

    /// <summary>The match has come back to the menu: the online game is over.</summary>
    public static bool Over(GameHost host) => host.ActiveScene == SceneNames.Menu && host.Frame > 40;
}
