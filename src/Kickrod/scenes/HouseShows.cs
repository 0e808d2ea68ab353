using System.Globalization;
using Kickrod.Art;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Services;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using Kickrod.Match;

namespace Kickrod.Scenes;

/// <summary>
/// What the house service shows, in the game's own voice: the strip at the top tells the tour's
/// progress and a tip in turn; opened, it shows the tour so far and the controls; the card between
/// scenes is the match just played and the tour so far; the continue plays the highlights of the
/// match just lost.
/// </summary>
public sealed class HouseShows(GameHost host) : IHouseContent
{
    /// <summary>Every third win up to the 30th makes the CPU stronger and the ball faster.</summary>
    public const int StepEvery = 3, LastStep = 30, Opponents = 32;

    public HouseLook Look { get; } = new(Ui.PanelBack, Ui.Gold, ColorF.White, Ui.Dim, Ui.Go, new ColorF(0.03f, 0.05f, 0.10f, 1f));

    private MenuManager? Mm => host.Singletons.Get<MenuManager>();
    private GameManager? Gm => host.Singletons.Get<GameManager>();
    private ControlKeys Keys => host.Singletons.Get<ControlKeys>()!;

    public int TickerVersion
    {
        get
        {
            if (Mm is not { } mm) return 0;
            return HashCode.Combine(mm.winTimes, mm.continueAds, mm.Hi_Scores, mm.ai, mm.p1Country, Keys.Up(Tags.P1), Keys.Down(Tags.P1));
        }
    }

    // ---- the strip --------------------------------------------------------------------------------

    /// <summary>Turn by turn: the tour's wins, a tip, the continues and best points, another tip.</summary>
    public string TickerLine(int turn)
    {
        var tips = Tips();
        return (turn % 4) switch
        {
            0 => WinsLine(),
            2 => StandingLine(),
            _ => tips[(turn / 2) % tips.Length],
        };
    }

    private bool InTour => Mm is { ai: true, p1Country.Length: > 0 };

    private string WinsLine()
    {
        if (!InTour) return "World tour: beat all 32 countries to be champion";
        int wins = Mm!.winTimes;
        if (wins >= Opponents) return "World champion: 32 of 32 wins";
        int next = NextStep(wins);
        return next > 0 ? $"Tour: {N(wins)} of 32 wins · faster CPU at {N(next)}" : $"Tour: {N(wins)} of 32 wins · top speed";
    }

    private string StandingLine()
    {
        int best = Best;
        if (Mm is not { ai: true } mm) return $"Best: {N(best)} points · points earn continues";
        return $"Continues left: {N(mm.continueAds)} · best: {N(best)} points";
    }

    private string[] Tips()
    {
        var keys = Keys;
        return
        [
            $"Player one: {KeyNames.Of(keys.Up(Tags.P1))} / {KeyNames.Of(keys.Down(Tags.P1))} or pad 1",
            "Double ball item: a second ball joins in",
            // Against the CPU there is no player two to tell: the mouse is player one's other way.
            Mm is { ai: true } ? "Mouse: drag up and down on the left half"
                : $"Player two: {KeyNames.Of(keys.Up(Tags.P2))} / {KeyNames.Of(keys.Down(Tags.P2))} or pad 2",
            "Power ball item: a power shot to the last touch",
            "A moving figure kicks harder",
            "Fast ball item: 4 s of harder kicks",
            "Escape pauses the match",
            "Slow ball item: 4 s of softer kicks",
            "Click here or press F1: tour and controls",
            "TV item: one more continue for player one",
        ];
    }

    /// <summary>The win that brings the next step, or 0 when the last has been reached.</summary>
    public static int NextStep(int wins) => wins >= LastStep ? 0 : (wins / StepEvery + 1) * StepEvery;

    private int Best => Mm?.Hi_Scores ?? host.Store.Get(StoredKeys.HiScores, 0);

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    // ---- the opened strip -------------------------------------------------------------------------

    public HousePage OpenedPage()
    {
        var keys = Keys;
        return new HousePage
        {
            Title = "World tour",
            Subtitle = InTour ? $"{Mm!.p1Country} on tour" : "Beat all 32 other countries to be world champion",
            Facts = TourFacts(),
            NotesHeading = "Controls and items",
            Notes =
            [
                $"Player one: {KeyNames.Of(keys.Up(Tags.P1))} / {KeyNames.Of(keys.Down(Tags.P1))}, pad 1, or the mouse on the left half",
                $"Player two: {KeyNames.Of(keys.Up(Tags.P2))} / {KeyNames.Of(keys.Down(Tags.P2))}, pad 2, or the mouse on the right half",
                "Figures kick by themselves; a moving one kicks harder",
                "Items: double ball, power shot, fast ball, slow ball, TV: a continue",
                "Escape pauses · F11 full screen · F12 keeps a picture",
            ],
            Footer = "Click anywhere, or press Enter, Escape, A or B",
        };
    }

    private List<HouseFact> TourFacts()
    {
        var facts = new List<HouseFact>();
        if (Mm is { ai: true } mm)
        {
            int next = NextStep(mm.winTimes);
            facts.Add(new("Countries beaten", $"{N(mm.winTimes)} of 32"));
            facts.Add(new("Faster CPU", next > 0 ? $"at {N(next)} wins" : "top speed"));
            facts.Add(new("Continues left", N(mm.continueAds)));
            facts.Add(new("Points", N(mm.Scores)));
        }
        facts.Add(new("Best", $"{N(Best)} points"));
        return facts;
    }

    // ---- the card between scenes -----------------------------------------------------------------

    public HousePage Card()
    {
        var mm = Mm;
        var gm = Gm;
        if (mm == null || gm == null || mm.p1Country.Length == 0)
            return new HousePage { Title = "World tour", Facts = TourFacts(), Footer = "Click anywhere, or press Enter, Escape, A or B" };
        bool over = gm.matchEnd;
        string verdict = gm.p1Score == gm.p2Score ? "Draw"
            : gm.p1Score > gm.p2Score ? $"{mm.p1Country} wins"
            : $"{mm.p2Country} wins";
        return new HousePage
        {
            Title = over ? "Full time" : "Match left",
            Subtitle = over ? verdict : $"Left at {N(gm.p1Score)}-{N(gm.p2Score)}",
            LeftPicture = Flags.For(mm.p1Country),
            LeftName = mm.p1Country,
            RightPicture = mm.p2Country.Length > 0 ? Flags.For(mm.p2Country) : null,
            RightName = mm.ai ? $"{mm.p2Country} (CPU)" : mm.p2Country,
            Middle = $"{N(gm.p1Score)} - {N(gm.p2Score)}",
            Facts = TourFacts(),
            RowHeading = mm.ai ? "Beaten on this tour" : "",
            Row = mm.ai ? Beaten(mm, gm) : [],
            Footer = "Click anywhere, or press Enter, Escape, A or B",
        };
    }

    /// <summary>
    /// Every country marked played on this tour but the home country, and the last opponent unless
    /// the last match was won: each earlier opponent had to be beaten to go on.
    /// </summary>
    private static List<Picture> Beaten(MenuManager mm, GameManager gm)
    {
        var flags = new List<Picture>();
        bool lastWon = gm.matchEnd && gm.p1Score > gm.p2Score;
        for (int i = 0; i < Countries.Names.Count && i < mm.countryNumber.Count; i++)
        {
            string c = Countries.Names[i];
            if (mm.countryNumber[i] != 1 || c == mm.p1Country) continue;
            if (c == mm.p2Country && !lastWon) continue;
            flags.Add(Flags.For(c));
        }
        return flags;
    }

    // ---- the continue -----------------------------------------------------------------------------

    public HouseReel? Reel() => Gm is { } gm && Mm is { } mm ? HighlightReel.Build(gm, mm) : null;
}
