using Kickrod.Ads;
using Kickrod.Effects;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Match;
using Kickrod.Sound;
using Kickrod.Tour;

namespace Kickrod;

/// <summary>
/// Every reference the game keeps for a whole run: one set per host, kept on the host's game
/// object, so that two runs never share one. The game's static names (<c>MenuManager.mm</c>,
/// <c>GameManager.gm</c>, <c>AIManager.speed</c>…) read the set of the host that is running.
/// </summary>
public sealed class GameGlobals
{
    /// <summary>The set of the host whose frame is running (between frames, the one that ran last).</summary>
    public static GameGlobals Current => GameHost.Current.Game is KickrodGame game
        ? game.Globals
        : throw new InvalidOperationException("the running host is not playing Kickrod");

    public MenuManager? mm;
    public GameManager? gm;
    public WorldMapManager? ww;
    public Admanager? adverts;
    public ScreenShakes? screenShakes;
    public ObjectPoolerMenu? pooler;

    /// <summary>The menu has said that there is no sound device (once a run).</summary>
    public bool SoundNoticeShown;

    /// <summary>The item kinds whose caption has been shown in this run.</summary>
    public readonly HashSet<string> itemsExplained = new();

    /// <summary>The one component of each <see cref="Singleton{T}"/> type, found again after a scene change.</summary>
    public readonly Dictionary<Type, Component> singletons = new();

    // The CPU opponent's state, as it starts in a new run.
    public List<Body2D>? aiPlayers;
    public Body2D? aiBall;
    public float aiSpeed = 5f;
    public float aiThinkTime = 0.075f;
    public float aiNextProcessTime;
    public int aiConsecutiveProcesses = 2;
    public int aiCurrentProcesses;
}
