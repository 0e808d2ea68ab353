/*
 * Derives one phase per frame from the map controller and the menu state, and rewrites the plate
 * (first child) and its label (the plate's first child) only when that phase, or the country its
 * text names, changes.
 */
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;

namespace Kickrod.Tour;

/// <summary>
/// The line at the bottom of the map while no prompt is there: the CPU's draw, the next stop and
/// the flight. Gone once the formation panel opens.
/// </summary>
public sealed class MapStatus : Component
{
    public const string Drawing = "The CPU draws your opponent...";

    private enum Phase { None, Drawing, NextStop, Flying }

    private Phase phase;
    private string country = "";

    /// <summary>
    /// Matches the initial None phase: while the phase stays None, OnFrame returns early and would
    /// never hide the plate itself.
    /// </summary>
    protected override void OnStart() => Object.GetChild(0).Switch(false);

    protected override void OnFrame()
    {
        if (WorldMapManager.ww is not { } ww || MenuManager.mm is not { } mm) return;
        var next = Phase.None;
        // The first match wins, so an open panel blanks the line even while StartGameClicked is
        // set.
        if (ww.Part(MapChild.FormationPanel).SwitchedOn) next = Phase.None;
        else if (ww.StartGameClicked) next = Phase.Flying;
        else if (ww.Part(MapChild.Start).SwitchedOn) next = Phase.NextStop;
        else if (mm.ai && ww.p1SeletedDone && !ww.ChoosedCpu && !ww.Part(MapChild.Confirm).SwitchedOn) next = Phase.Drawing;
        // Only NextStop and Flying name the country, so a new p2Country during either rewrites the
        // text.
        if (next == phase && (next is Phase.None or Phase.Drawing || country == mm.p2Country)) return;
        phase = next;
        country = mm.p2Country;
        var plate = Object.GetChild(0);
        plate.Switch(next != Phase.None);
        if (plate.GetChild(0).Get<TextLabel>() is not { } label) return;
        label.Text = next switch
        {
            Phase.Drawing => Drawing,
            Phase.NextStop => "Next stop: " + country + ". Press Start!",
            Phase.Flying => "Flying to " + country + "...",
            _ => label.Text,
        };
    }
}
