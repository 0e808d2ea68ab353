using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Hosting;

/// <summary>
/// The keyboard and gamepad focus on the screen's buttons. It lives in the topmost shown
/// <see cref="FocusGroup"/>: the first press of a navigation key shows it on the group's default
/// button, later presses move it (to the nearest button in the pressed direction, or along the scene
/// tree with Tab) and press it exactly as a click would. A click or touch hides it again. While an
/// advert covers the game, a press closes the advert when it can be closed.
/// </summary>
public sealed class Focus
{
    private readonly GameHost host;
    private readonly UiInput ui;
    private readonly List<FocusGroup> groups = new();
    private readonly List<Button> buttons = new();
    private readonly NavigationInput nav = new();
    private bool visible;

    internal Focus(GameHost host, UiInput ui)
    {
        this.host = host;
        this.ui = ui;
        click = ui.Click;
    }

    // Made once: a method group handed on each frame would be a new delegate each frame.
    private readonly Action<Button> click;

    /// <summary>The group the keys navigate now, if any.</summary>
    public FocusGroup? Group { get; private set; }

    /// <summary>The focused button, shown or not.</summary>
    public Button? Current { get; private set; }

    /// <summary>The focus ring is on screen: a key has been used since the last click.</summary>
    public bool Shown => visible && Current != null && !host.Ads.CoversGame;

    /// <summary>The ring stands on the close control of the advert that covers the game (the card's "go on").</summary>
    public bool OnAdvertClose => visible && UiInput.AdvertCanClose(host.Ads);

    /// <summary>What the ring goes round: the button's own object, or the frame it names.</summary>
    public SceneObject? Frame => Current is { } b ? b.FocusFrame ?? b.Object : null;

    public ColorF RingColor { get; set; } = ColorF.FromHex("#ffd23f");

    internal void Register(FocusGroup g)
    {
        if (!groups.Contains(g)) groups.Add(g);
    }

    internal void Unregister(FocusGroup g)
    {
        groups.Remove(g);
        if (Group == g) { Group = null; Current = null; holdOff = false; }
    }

    // A new group navigates: what is still held from the screen before (a stick steering a rod as
    // the match pauses, an arrow held through a panel's opening) does not walk it until let go.
    private bool holdOff;

    internal void Save(Replays.CarryOverWriter w)
    {
        w.Bool(visible);
        nav.Save(w);
        ui.Save(w);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        visible = r.Bool();
        nav.Restore(r);
        ui.Restore(r);
    }

    /// <summary>A click or a touch: the pointer is in use, the ring goes until the next key.</summary>
    internal void Hide() => visible = false;

    /// <summary>Once a frame, after the clicks: follow the screen, then the frame's keys and pads.</summary>
    internal void Process() => Process(host.InputState, host.Clock.RealDeltaTime, click);

    /// <summary>
    /// The focus moved by keys and pads that are not the host's own input (an online player's), its
    /// presses handed to <paramref name="press"/> instead of made at once; call between frames.
    /// </summary>
    public void Navigate(InputState input, float realDt, Action<Button> press)
    {
        using var _ = FrameContext.Enter(host);
        Process(input, realDt, press);
    }

    private void Process(InputState input, float realDt, Action<Button> press)
    {
        // The group settled at the end of the last frame says which keys it leaves to the game.
        nav.Read(input, realDt, Group is { IsActive: true } g ? g.LeavesKey : null, holdOff);
        holdOff = false;
        bool asked = nav.Step != NavStep.None || nav.Press || nav.Back;

        var ads = host.Ads;
        if (ads.CoversGame)
        {
            // The cover is all there is on screen: any press, back or Escape is its close control,
            // and the keys it took are not seen again by the screen below (Escape would pause or quit there).
            if (nav.Press || nav.Back || nav.Escape) UiInput.CloseAdvert(ads);
            else if (asked) visible = true;
            host.InputState.Swallow(NavigationInput.CoverKeys);
            return;
        }

        if (nav.Help && ads.BannerShown && Group is not { IsActive: true, TakesEveryKey: true })
        {
            ads.ClickBanner();
            return;
        }

        Settle();
        if (Group is not { } group) return;

        if (nav.Back || (nav.Escape && group.EscapeIsBack))
        {
            if (group.Back is { } back && CanPress(back) && host.Clock.RealTime >= back.TakesPressesFrom) press(back);
            return;
        }
        if (!asked || Current == null) return;
        if (!visible)
        {
            visible = true; // the first press only shows where the focus is
            return;
        }
        if (nav.Press)
        {
            if (host.Clock.RealTime >= Current.TakesPressesFrom) press(Current);
            return;
        }
        var next = nav.Step switch
        {
            NavStep.Next => Cycle(group, Current, 1),
            NavStep.Previous => Cycle(group, Current, -1),
            _ => Nearest(group, Current, Direction(nav.Step)),
        };
        if (next != null) Current = next;
    }

    /// <summary>
    /// Follows the screen: the topmost group, and a focus that can still be seen in it. Run before the
    /// keys and again at the end of the frame, so a panel opened in this frame is drawn with its ring.
    /// </summary>
    internal void Settle()
    {
        Follow(TopGroup());
        if (Group is not { } group) return;
        if (Current == null || !CanFocus(Current) || OwnerOf(Current) != group) Current = DefaultOf(group);
    }

    /// <summary>A new group on top: the one below keeps its focus for when it is uncovered.</summary>
    private void Follow(FocusGroup? top)
    {
        if (top == Group) return;
        holdOff = top != null;
        // Only a group that is covered keeps its focus; one that went away starts afresh next time.
        if (Group is { IsActive: true }) Group.Remembered = Current;
        Group = top;
        Current = null;
        if (top?.Remembered is { } kept && CanFocus(kept) && OwnerOf(kept) == top) Current = kept;
        if (top != null) top.Remembered = null;
    }

    /// <summary>The last navigating group in tree order: drawn last, so on top. Hidden groups forget their focus.</summary>
    private FocusGroup? TopGroup()
    {
        FocusGroup? top = null;
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.Stage == Lifecycle.Destroyed) continue;
            if (!g.IsActive) { g.Remembered = null; continue; }
            if (!g.Navigates) continue;
            if (top == null || TreeOrder.Compare(g.Object, top.Object) > 0) top = g;
        }
        return top;
    }

    private Button? DefaultOf(FocusGroup group)
    {
        var defaults = group.Defaults;
        for (int i = 0; i < defaults.Count; i++)
            if (CanFocus(defaults[i]) && OwnerOf(defaults[i]) == group) return defaults[i];
        Collect(group);
        return buttons.Count > 0 ? buttons[0] : null;
    }

    private Button? Cycle(FocusGroup group, Button from, int by)
    {
        Collect(group);
        int n = buttons.Count;
        if (n == 0) return null;
        int at = buttons.IndexOf(from);
        return buttons[((at < 0 ? 0 : at + by) % n + n) % n];
    }

    /// <summary>How much further a button in line may be than the nearest one and still be taken first.</summary>
    private const float InLineReach = 1.5f;

    /// <summary>
    /// The nearest button ahead in the pressed direction, one in line first. Distance counts more the
    /// further a button lies off the direction; nothing beyond about 75 degrees off counts, so at an
    /// edge the focus stays.
    /// </summary>

    private Button? Nearest(FocusGroup group, Button from, Vector2 dir)
    {
        Collect(group);
        var origin = Centre(from);
        var (fromLow, fromHigh) = Band(from, dir);
        Button? best = null, bestInLine = null;
        float bestCost = float.MaxValue, bestInLineCost = float.MaxValue;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from) continue;
            var d = Centre(b) - origin;
            float dist = d.Length();
            if (dist < 1f) continue;
            float cos = Vector2.Dot(d, dir) / dist;
            if (cos < 0.25f) continue;
            float cost = dist / cos;
            if (cost < bestCost) { bestCost = cost; best = b; }
            var (low, high) = Band(b, dir);
            if (low < fromHigh && fromLow < high && cost < bestInLineCost) { bestInLineCost = cost; bestInLine = b; }
        }
        // A button in line with this one (its row for left and right, its column for up and down) wins
        // over one a little nearer that is not: the next button in a row before the row below.
        return bestInLine != null && bestInLineCost <= InLineReach * bestCost ? bestInLine : best;
    }

    private static Vector2 Direction(NavStep step) => step switch
    {
        NavStep.Up => new Vector2(0, 1), // canvas y grows upwards
        NavStep.Down => new Vector2(0, -1),
        NavStep.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    /// <summary>The button's extent across the direction of travel, in canvas pixels.</summary>
    private static (float Low, float High) Band(Button b, Vector2 dir)
    {
        var c = Centre(b);
        var frame = (b.FocusFrame ?? b.Object).Get<ImageView>();
        var (_, _, w, h) = frame?.Rect ?? (c.X, c.Y, 0f, 0f);
        return dir.X != 0 ? (c.Y - h / 2, c.Y + h / 2) : (c.X - w / 2, c.X + w / 2);
    }

    private static Vector2 Centre(Button b)
    {
        var p = (b.FocusFrame ?? b.Object).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The group's focusable buttons in tree order; buttons under a nested group belong to that one.</summary>
    private void Collect(FocusGroup group)
    {
        buttons.Clear();
        CollectTree(group.Object, group.Object);
    }

    private void CollectTree(SceneObject o, SceneObject root)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return;
        if (o != root && HasGroup(o)) return;
        if (o.Get<Button>() is { } b && CanFocus(b)) buttons.Add(b);
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i], root);
    }

    private static bool HasGroup(SceneObject o) => o.Get<FocusGroup>() is { Enabled: true };

    private static FocusGroup? OwnerOf(Button b)
    {
        for (var o = b.Object; o != null; o = o.Parent)
            if (o.Get<FocusGroup>() is { Enabled: true } g) return g;
        return null;
    }

    /// <summary>Shown and interactable, as a click would need it.</summary>
    private static bool CanPress(Button b) =>
        b.Stage != Lifecycle.Destroyed && b.Enabled && b.Interactable && b.Object.IsOn
        && b.Image is not { Enabled: false };

    private static bool CanFocus(Button b) => b.Focusable && CanPress(b) && (b.FocusFrame is not { } f || Shows(f));

    /// <summary>A frame is seen while its object is active and its picture or text is not switched off.</summary>
    private static bool Shows(SceneObject frame) =>
        frame.IsOn && frame.Get<ImageView>() is not { Enabled: false } && frame.Get<TextLabel>() is not { Enabled: false };
}
