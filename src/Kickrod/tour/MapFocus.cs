using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;
using Kickrod.Frontend;

namespace Kickrod.Tour;

/// <summary>
/// Which of the map's controls the keyboard and gamepad focus may stand on, frame by frame: only
/// those whose press would do something now. A flag that a tap would ignore, or that is already the
/// pick, is passed over, so a press on a flag always picks it and the focus then steps on to the
/// control that comes next (confirm, start). The back control is offered beside other choices, never
/// alone: while the CPU draws, nothing holds the focus, and it lands on the start control as that
/// appears. Back itself stays on Backspace, Escape and B.
/// </summary>
public sealed class MapFocus : Component
{
    private Button?[] flags = [];
    private Button? start, back, confirm;
    private readonly Button?[] cpuButtons = new Button?[3];

    protected override void OnStart()
    {
        var ww = WorldMapManager.ww!;
        var container = ww.Part(MapChild.Flags);
        flags = new Button?[container.ChildCount];
        for (int i = 0; i < flags.Length; i++) flags[i] = container.GetChild(i).Get<Button>();
        start = ww.Part(MapChild.Start).Get<Button>();
        confirm = ww.Part(MapChild.Confirm).Get<Button>();
        back = ww.worldmapBack?.Get<Button>();

        var panel = ww.Part(MapChild.FormationPanel);
        for (int i = 0; i < 3; i++) cpuButtons[i] = panel.GetChild(MapChild.P2Buttons + i).Get<Button>();
        // The panel opens on player one's formation as it stands.
        if (panel.Get<FocusGroup>() is { } group && MenuManager.mm is { } mm && (uint)mm.P1Formation < 3)
            group.Default = panel.GetChild(MapChild.P1Buttons + mm.P1Formation).Get<Button>();
        OnFrame();
    }

    // Runs after the map's other parts in each frame, so the focus settles on what this frame showed.
    protected override void OnFrame()
    {
        if (WorldMapManager.ww is not { } ww || MenuManager.mm is not { } mm) return;
        bool anyFlag = false;
        for (int i = 0; i < flags.Length; i++)
        {
            if (flags[i] is not { } b) continue;
            b.Focusable = Pickable(ww, mm, b.Object);
            anyFlag |= b.Focusable;
        }
        if (start != null) start.Focusable = !ww.StartGameClicked;
        bool startOffered = start != null && start.Focusable && start.Object.IsOn;
        bool confirmOffered = confirm != null && confirm.Object.IsOn;
        if (back != null) back.Focusable = anyFlag || startOffered || confirmOffered;
        // The CPU's formation is only shown: its buttons take no press.
        for (int i = 0; i < cpuButtons.Length; i++)
            if (cpuButtons[i] is { } b) b.Focusable = !mm.ai;
    }

    /// <summary>A press on this flag would pick it, as a tap would, and change the pick.</summary>
    private static bool Pickable(WorldMapManager ww, MenuManager mm, SceneObject flag)
    {
        var pick = flag.Get<SeletecNow>();
        if (pick == null) return false;
        if (!ww.p1SeletedDone)
            return mm.ai ? flag.Name != ww.CurrentPlayer1ChoiseText : !pick.OccupiedChecks;
        // Player two picks until the aeroplane leaves; after that only the pointer moves the destination.
        return !mm.ai && !pick.OccupiedChecks && !ww.StartGameClicked;
    }
}
