using Kickrod.Engine.Drawing;
using Kickrod.Sound.Synthesis;

namespace Kickrod.Art;

/// <summary>
/// Makes every picture and sound the game uses on the machine's spare cores: first what the menu's
/// first frame needs, while the window opens; the rest once that frame is shown, so that the
/// window's start does not share the cores with pictures needed a scene or two later. Each piece is
/// cached once per process; a piece asked for before its turn is simply made then, by whoever asks first.
/// </summary>
public static class ArtWarmup
{
    private static Task? menu, rest;

    /// <summary>Starts making the menu's pieces (once); returns at once.</summary>
    public static Task Begin() => menu ??= Task.Run(() =>
    {
        WarmMenu();
        // What was made afresh is kept for the next start at once: a start often ends within its first second.
        ArtCache.Save();
    });

    /// <summary>Starts making everything else (once), after the menu's pieces; returns at once.</summary>
    public static Task BeginRest()
    {
        ArtCache.Close();
        return rest ??= Begin().ContinueWith(_ => WarmRest(), TaskScheduler.Default);
    }

    private static readonly List<Picture> Menu = new();

    /// <summary>The menu's pictures made so far by <see cref="Begin"/> (all of them once its task is done).</summary>
    public static IReadOnlyList<Picture> MenuPictures
    {
        get { lock (Menu) return Menu.ToArray(); }
    }

    private static void Keep(params Picture[] pictures)
    {
        lock (Menu) Menu.AddRange(pictures);
    }

    private static void WarmMenu()
    {
        var jobs = new List<Action>
        {
            () => _ = SoundBank.MenuMusic,
            () => Keep(AmbienceArt.Pattern, AmbienceArt.Star, BallArt.Ball),
        };
        foreach (var face in MenuArt.MenuFaces) jobs.Add(() => Keep(face()));
        Parallel.Invoke(jobs.ToArray());
    }

    private static void WarmRest()
    {
        var jobs = new List<Action>
        {
            () => _ = SoundBank.CrowdAmbience,
            () => { _ = SoundBank.CountdownTick; _ = SoundBank.CountdownGo; },
            () => _ = TableArt.Pitch,
            () => { _ = TableArt.Wood; _ = TableArt.Rod; },
            () => { _ = FigureArt.Head; _ = FigureArt.Leg; _ = FigureArt.Shadow; _ = FigureArt.Ring; },
            () => { _ = FigureArt.HeadTurned; _ = FigureArt.LegTurned; _ = FigureArt.RingTurned; },
            () => { _ = BallArt.Faces; _ = BallArt.Gloss; _ = BallArt.Shadow; },
            () => { _ = UiArt.Hand; _ = UiArt.PauseIcon; _ = UiArt.AdsLifeIcon; },
            () => _ = UiArt.GoalBanner,
            () => _ = UiArt.TimeUpBanner,
            () => { foreach (var tag in ItemArt.Tags) _ = ItemArt.For(tag); _ = ItemArt.Reach; },
            () => { for (int v = 0; v < 4; v++) _ = CrowdArt.Spectator(v); },
        };
        foreach (var id in SoundBank.EffectIds) jobs.Add(() => _ = SoundBank.Effect(id));
        foreach (var country in Countries.Names) jobs.Add(() => { _ = Flags.For(country); _ = Uniforms.For(country); });
        Parallel.Invoke(jobs.ToArray());
        // The world map's pictures and the table's frame, goals and rods are first needed a scene or two
        // later: made last.
        Parallel.Invoke(
            () => _ = WorldMapArt.Map,
            () => { _ = WorldMapArt.Plane; _ = WorldMapArt.HomeMarker; _ = WorldMapArt.OpponentMarker; },
            () => { for (int f = 0; f < 3; f++) _ = FormationArt.Diagram(f); },
            () => _ = TableArt.Frame,
            () => { _ = GoalArt.Goal(-1); _ = GoalArt.Goal(1); _ = RodArt.Bar; _ = RodArt.Handle(true); _ = RodArt.Handle(false); });
    }
}
