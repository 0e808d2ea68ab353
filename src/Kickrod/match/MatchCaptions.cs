using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Tour;

namespace Kickrod.Match;

/// <summary>
/// The match's small print, so a newcomer can read the screen: what the points, the best and the
/// continues counter are, the limits beside the clock, and, the first time in a run that an item of
/// a kind comes up, a line on the top rail that names it and says what it does. Each caption shows
/// only while the label it explains is shown.
/// </summary>
public sealed class MatchCaptions : Component
{
    /// <summary>How long an item's line stays up, in seconds of game time (a pause holds it).</summary>
    public const float ItemSeconds = 3f;

    /// <summary>Room kept between a label's text and its caption.</summary>
    private const float Gap = 12;

    public TextLabel? Points, Best, Continues, Limits;

    /// <summary>The words beside which the points' caption must not run (player one's country).</summary>
    public TextLabel? PointsClearOf;

    /// <summary>The item line: its plate, picture and words, hidden between items.</summary>
    public SceneObject? ItemRow;
    public ImageView? ItemPlate, ItemPicture;
    public TextLabel? ItemText;

    private int pointsAt = -1, bestAt = -1;
    private float itemLeft;

    // The continues counter grows by itself (points passed, an item taken): the line says why.
    private int continuesWere = -1, bonusWas;
    private string? continueLine;

    /// <summary>What each item kind is called and does, by its tag.</summary>
    public static string ItemWords(string tag) => tag switch
    {
        "DoubleItem" => "Double ball: a second ball joins the play",
        "PowerBall" => "Power ball: the side that touched the ball last gets a power shot",
        "FastBall" => "Fast ball: harder kicks for 4 seconds",
        "SlowBall" => "Slow ball: softer kicks for 4 seconds",
        "AdsMovie" => "Continue: run your ball through it for one more continue",
        _ => "",
    };

    /// <summary>"First to 5 · 3 min".</summary>
    public static string LimitsLine(int goals, int minutes) => "First to " + goals + " · " + minutes + " min";

    protected override void OnStart()
    {
        if (GameManager.gm is { } gm && Limits != null) Limits.Text = LimitsLine(gm.goalLimit, gm.timeLimit);
    }

    protected override void OnFrame()
    {
        if (GameManager.gm is not { } gm) return;
        Follow(Points, gm.Scores, ref pointsAt, PointsClearOf);
        Follow(Best, gm.Hi_Scores, ref bestAt, null);
        Mirror(Continues, gm.adsLifeText);
        Mirror(Limits, gm.timeText);
        WatchItems(gm);
        WatchContinues(gm);
        if (ItemRow is { SwitchedOn: true } && Clock.GameTime >= itemLeft) ItemRow.Switch(false);
        if (continueLine != null && ItemRow is { SwitchedOn: false })
        {
            Say(continueLine, Art.UiArt.AdsLifeIcon);
            continueLine = null;
        }
    }

    /// <summary>"One more continue: 300 points passed".</summary>
    public static string ContinueWords(int pointsPassed) => pointsPassed > 0
        ? "One more continue for " + pointsPassed + " points: it replays a lost match"
        : "One more continue: it replays a lost match";

    private void WatchContinues(GameManager gm)
    {
        var mm = Frontend.MenuManager.mm;
        if (mm == null) return;
        if (continuesWere >= 0 && mm.continueAds > continuesWere && Continues is { Enabled: true })
        {
            // The bonus's threshold moved on by the interval before it doubled: that many points were passed.
            continueLine = ContinueWords(mm.bonus != bonusWas ? mm.bonus - mm.bonusInterval / 2 : 0);
        }
        continuesWere = mm.continueAds;
        bonusWas = mm.bonus;
    }

    /// <summary>The caption stands just past the label's text, and steps aside where it would run into <paramref name="clearOf"/>.</summary>
    private static void Follow(TextLabel? caption, TextLabel? label, ref int laidAt, TextLabel? clearOf)
    {
        if (caption == null) return;
        bool shown = label is { IsActive: true };
        if (shown && label!.Version != laidAt)
        {
            laidAt = label.Version;
            var at = label.Transform.Position;
            float x = at.X + MapLabels.TextWidth(label.Text, label.FontSize) + Gap;
            caption.Transform.Position = new Vector3(x, at.Y, at.Z);
        }
        if (shown && clearOf is { IsActive: true })
        {
            var theirs = MapLabels.Of(clearOf);
            shown = new MapLabels.Box(theirs.X0 - Gap, theirs.Y0, theirs.X1 + Gap, theirs.Y1).Overlap(MapLabels.Of(caption)) == 0;
        }
        caption.Enabled = shown;
    }

    private static void Mirror(TextLabel? caption, TextLabel? label)
    {
        if (caption != null) caption.Enabled = label is { IsActive: true };
    }

    // The first time in the run that a kind comes up, its line shows.
    private void WatchItems(GameManager gm)
    {
        var holders = gm.ItemGenerationPoint;
        if (holders == null || ItemRow == null) return;
        var told = Host.Singletons.Of<ItemsExplained>().Kinds;
        for (int i = 0; i < holders.ChildCount; i++)
        {
            var holder = holders.GetChild(i);
            if (holder.ChildCount == 0) continue;
            string tag = holder.GetChild(0).Tag;
            if (ItemWords(tag).Length == 0 || told.Contains(tag)) continue;
            told.Add(tag);
            Tell(tag);
        }
    }

    private void Tell(string tag) => Say(ItemWords(tag), Art.ItemArt.For(tag));

    private void Say(string words, Picture? picture)
    {
        if (ItemText == null || ItemRow == null) return;
        ItemText.Text = words;
        if (ItemPicture != null) ItemPicture.Picture = picture;
        // The plate fits the words and the picture, centred on the rail.
        float textW = MapLabels.TextWidth(ItemText.Text, ItemText.FontSize);
        float pictureW = ItemPicture?.Size.X ?? 0;
        float width = pictureW + 10 + textW + 2 * 20;
        var centre = ItemRow.Transform.Position;
        float left = centre.X - width / 2;
        if (ItemPlate != null) ItemPlate.Size = new Vector2(width, ItemPlate.Size.Y);
        if (ItemPicture != null) ItemPicture.Transform.Position = new Vector3(left + 20 + pictureW / 2, centre.Y, 0);
        ItemText.Transform.Position = new Vector3(left + 20 + pictureW + 10, centre.Y, 0);
        ItemRow.Switch(true);
        itemLeft = (float)Clock.GameTime + ItemSeconds;
    }

    // The item kinds whose line has shown in this run.
    private sealed class ItemsExplained
    {
        public readonly HashSet<string> Kinds = new();
    }
}
