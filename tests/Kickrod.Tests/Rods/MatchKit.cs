using System.Numerics;
using Kickrod.Ball;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Layout;
using Kickrod.Match;
using Kickrod.Rods;

namespace Kickrod.Tests.Rods;

/// <summary>
/// A match on the headless host, entered from the menu by the world map, with the moves a test makes
/// on the table: roll the ball into a figure, through an item or into a goal mouth, then watch.
/// Every contact goes through the physics world: the ball is put beside the object with a velocity
/// into it and frames are stepped.
/// </summary>
public sealed class MatchKit : IDisposable
{
    /// <summary>A spot of the pitch where the ball lies clear of every figure, item and wall.</summary>
    /// (The gap between the midfield rods, against the top wall: out of the items' wide pull.)
    public static readonly Vector2 ParkingSpot = new(TableLayout.Centre.X, TableLayout.Centre.Y + ParkingHeight);

    /// <summary>Where any other ball is parked: the same gap, near the bottom wall.</summary>
    public static readonly Vector2 SecondParkingSpot = new(TableLayout.Centre.X, TableLayout.Centre.Y - ParkingHeight);

    private static float ParkingHeight => TableLayout.Width / 2 - TableLayout.BallRadius - 0.1f;

    public GameHost Host { get; }

    private MatchKit(GameHost host) => Host = host;

    /// <summary>
    /// Opens the menu and takes the road into a match (the mode's start, the world map, the
    /// formations) and waits for the match scene; by default also for the kick-off serve. Stored
    /// limits are written before the menu reads them; the CPU's difficulty is set before begin.
    /// </summary>
    public static MatchKit Start(int seed, bool twoPlayer = false, int difficulty = 0, int? timeLimit = null,
        int? goalLimit = null, bool toKickOff = true, int? hiScores = null, int p1Formation = 0, int? p2Formation = null)
    {
        var host = GameHost.Headless(seed: seed);
        var kit = new MatchKit(host);
        try
        {
            if (timeLimit is { } t) host.Store.Set(StoredKeys.TimeLimit, t);
            if (goalLimit is { } g) host.Store.Set(StoredKeys.GoalLimit, g);
            if (hiScores is { } h) host.Store.Set(StoredKeys.HiScores, h);
            host.StartMatch(mm => mm.difficulty = difficulty, twoPlayer: twoPlayer,
                p1Formation: p1Formation, p2Formation: p2Formation);
            host.Step();
            if (toKickOff) kit.RunToKickOff();
            return kit;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public GameManager Gm => GameManager.gm!;
    public MenuManager Mm => MenuManager.mm!;
    public SceneObject Ball => Gm.ball!;
    public Body2D BallBody => Ball.Get<Body2D>()!;
    public BallController BallCtl => Ball.Get<BallController>()!;

    /// <summary>Steps until the kick-off has served the ball.</summary>
    public void RunToKickOff()
    {
        Assert.True(Host.RunUntil(() => Gm.aiStart && BallBody.Velocity != Vector2.Zero, 8), "no kick-off");
    }

    public IReadOnlyList<SceneObject> Figures(string side) => Host.FindAllWithTag(side);

    public static Body2D BodyOf(SceneObject o) => o.Get<Body2D>()!;
    public static PlayerController ControllerOf(SceneObject o) => o.Get<PlayerController>()!;

    /// <summary>The figure of a side on the given rod (0 to 7 from player one's goal) nearest the pitch's middle line.</summary>
    public SceneObject FigureOnRod(string side, int rod)
    {
        float x = TableLayout.RodX(rod);
        return Figures(side)
            .Where(f => MathF.Abs(BodyOf(f).Position.X - x) < 0.01f)
            .OrderBy(f => MathF.Abs(BodyOf(f).Position.Y - TableLayout.Centre.Y))
            .First();
    }

    /// <summary>A midfield figure: open space around it on every side.</summary>
    public SceneObject Midfielder(string side) => FigureOnRod(side, side == "p1" ? 3 : 4);

    // ---- the ball --------------------------------------------------------------------------------

    public void PlaceBall(Vector2 at, Vector2 velocity, SceneObject? ball = null)
    {
        var b = BodyOf(ball ?? Ball);
        b.Position = at;
        b.Velocity = velocity;
    }

    /// <summary>Puts the ball at rest where nothing touches it.</summary>
    public void Park(SceneObject? ball = null, Vector2? at = null) =>
        PlaceBall(at ?? (ball == null || ball == Ball ? ParkingSpot : SecondParkingSpot), Vector2.Zero, ball);

    /// <summary>
    /// Rolls the ball into the figure's reach from just outside it with the given velocity and steps
    /// until the kick has replaced that velocity; returns the new velocity.
    /// </summary>
    public Vector2 Kick(SceneObject figure, Vector2 incoming, SceneObject? ball = null)
    {
        var b = BodyOf(ball ?? Ball);
        var dir = Vector2.Normalize(incoming);
        PlaceBall(BodyOf(figure).Position - dir * (TableLayout.FigureReach + TableLayout.BallRadius + 0.11f), incoming, ball);
        for (int i = 0; i < 12; i++)
        {
            Host.Step();
            if (b.Velocity != incoming) return b.Velocity;
        }
        throw new Xunit.Sdk.XunitException($"the ball rolled into {figure} and was not kicked");
    }

    /// <summary>A touch by a midfield figure of the side, then the ball is parked.</summary>
    public void Claim(int side, SceneObject? ball = null)
    {
        string tag = side == 1 ? "p1" : "p2";
        Kick(Midfielder(tag), new Vector2(side == 1 ? -5 : 5, 0), ball);
        Park(ball);
    }

    /// <summary>
    /// Rolls the ball straight up through the item's place, until it has taken the item or passed
    /// it; then the ball is parked. Returns whether the item was taken.
    /// </summary>
    public bool RollThrough(SceneObject item, SceneObject? ball = null)
    {
        var at = new Vector2(item.Transform.Position.X, item.Transform.Position.Y);
        var b = BodyOf(ball ?? Ball);
        PlaceBall(at - new Vector2(0, 1.0f), new Vector2(0, 5f), ball);
        for (int i = 0; i < 30 && !item.IsDestroyed && b.Position.Y < at.Y + 0.75f; i++) Host.Step();
        Park(ball);
        return item.IsDestroyed;
    }

    /// <summary>Places an item of the kind (its index in the item templates) at a holder, as the game does.</summary>
    public SceneObject PlaceItem(int kind, int holder)
    {
        return Host.Do(() =>
        {
            var h = Gm.ItemGenerationPoint!.GetChild(holder);
            var item = Host.Objects.Instantiate(Gm.randomItems[kind], h.Transform.Position, h.Transform.Rotation, h);
            BallCtl.itemNowExist = true;
            return item;
        });
    }

    public int ItemsOnPitch => Holders.Count(h => h.ChildCount > 0);

    public IEnumerable<SceneObject> Holders
    {
        get
        {
            var holders = Gm.ItemGenerationPoint!;
            for (int i = 0; i < holders.ChildCount; i++) yield return holders.GetChild(i);
        }
    }

    /// <summary>The x of the inside of the goal mouth that counts for this side (1: the right one).</summary>
    public static float GoalMouthX(int scorer) => scorer == 1 ? TableLayout.Right + 0.5f : TableLayout.Left - 0.5f;

    /// <summary>Rolls the ball into the goal mouth that counts for <paramref name="scorer"/> and steps one frame.</summary>
    public void Score(int scorer, SceneObject? ball = null)
    {
        PlaceBall(new Vector2(GoalMouthX(scorer), TableLayout.Centre.Y), new Vector2(scorer == 1 ? 1 : -1, 0), ball);
        Host.Step();
    }

    /// <summary>A second ball, made the way the game makes it: a claimed ball through a double-ball item.</summary>
    public SceneObject MakeSecondBall()
    {
        Claim(1);
        var item = PlaceItem(0, 0);
        Assert.True(RollThrough(item), "the claimed ball did not take the double ball");
        var clone = Host.Find(BallController.SecondBallName) ?? throw new Xunit.Sdk.XunitException("no second ball");
        // The copy is served by a one-step force; stop it once that step has passed.
        Host.Step();
        Park(clone);
        return clone;
    }

    // ---- what was heard --------------------------------------------------------------------------

    public int SoundMark => Host.Sounds.Count;

    public IEnumerable<string> SoundsSince(int mark)
    {
        for (int i = mark; i < Host.Sounds.Count; i++) yield return Host.Sounds[i].Id;
    }

    public int CountSince(int mark, string id) => SoundsSince(mark).Count(s => s == id);

    /// <summary>Steps until the condition holds; returns the frames stepped.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Host.Do(condition)) return i;
            Host.Step();
        }
        if (Host.Do(condition)) return maxFrames;
        throw new Xunit.Sdk.XunitException($"not reached in {maxFrames} frames");
    }

    public void Dispose() => Host.Dispose();
}
