namespace Kickrod.Art;

/// <summary>
/// Makes every picture and sound the game uses on the machine's spare cores, so the window can open
/// while they are drawn. Each piece is cached once per process; a piece asked for before its turn is
/// simply made then, by whoever asks first.
/// </summary>
public static class ArtWarmup
{
    private static Task? running;

    /// <summary>Starts the warm-up (once); returns at once.</summary>
    public static Task Begin() => running ??= Task.Run(WarmAll);

    private static void WarmAll()
    {
        var jobs = new List<Action>
        {
            () => _ = SoundBank.MenuMusic,
            () => _ = SoundBank.CrowdAmbience,
            () => { _ = SoundBank.CountdownTick; _ = SoundBank.CountdownGo; },
            () => _ = TableArt.Pitch,
            () => { _ = TableArt.Wood; _ = TableArt.Rod; _ = BallArt.Ball; },
            () => { _ = FigureArt.Head; _ = FigureArt.Leg; _ = FigureArt.Shadow; _ = FigureArt.Ring; },
            () => { _ = FigureArt.HeadTurned; _ = FigureArt.LegTurned; _ = FigureArt.RingTurned; },
            () => { _ = BallArt.Faces; _ = BallArt.Gloss; _ = BallArt.Shadow; },
            () => { _ = UiArt.Hand; _ = UiArt.PauseIcon; _ = UiArt.AdsLifeIcon; },
            () => { _ = AmbienceArt.Pattern; _ = AmbienceArt.Star; },
            () => _ = UiArt.GoalBanner,
            () => _ = UiArt.TimeUpBanner,
            () => { foreach (var tag in ItemArt.Tags) _ = ItemArt.For(tag); _ = ItemArt.Reach; },
            () => { for (int v = 0; v < 4; v++) _ = CrowdArt.Spectator(v); },
        };
        foreach (var face in MenuArt.MenuFaces) jobs.Add(() => _ = face());
        foreach (var id in SoundBank.EffectIds) jobs.Add(() => _ = SoundBank.Effect(id));
        foreach (var country in Countries.Names) jobs.Add(() => { _ = Flags.For(country); _ = Uniforms.For(country); });
        Parallel.Invoke(jobs.ToArray());
        // The world map's pictures and the table's frame, goals and rods are first needed a scene or two
        // later: made once the menu's are done, so they take no core from the window's start.
        Parallel.Invoke(
            () => _ = WorldMapArt.Map,
            () => { _ = WorldMapArt.Plane; _ = WorldMapArt.HomeMarker; _ = WorldMapArt.OpponentMarker; },
            () => { for (int f = 0; f < 3; f++) _ = FormationArt.Diagram(f); },
            () => _ = TableArt.Frame,
            () => { _ = GoalArt.Goal(-1); _ = GoalArt.Goal(1); _ = RodArt.Bar; _ = RodArt.Handle(true); _ = RodArt.Handle(false); });
    }
}
