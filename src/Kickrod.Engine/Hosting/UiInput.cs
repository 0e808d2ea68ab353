using System.Numerics;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Input;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Services;

namespace Kickrod.Engine.Hosting;

/// <summary>
/// Turns the frame's touches into clicks: a button is clicked when a finger goes down and comes up
/// on it. The topmost shown image under the finger takes the touch. While an advert covers the
/// game, touches go to the advert instead.
/// </summary>
internal sealed class UiInput
{
    private readonly GameHost host;
    // The button under each finger as it went down, and the real time it went down.
    private readonly Dictionary<int, (Button? Button, double At)> pressed = new();
    private readonly List<ImageView> hitOrder = new();
    private readonly HashSet<int> coverDown = new();

    public UiInput(GameHost host) => this.host = host;

    private Vector2 lastPointer = new(float.NaN);
    private Button? lastHover;

    // The buttons pressed in the scene before are gone with it: only the fingers that pressed are carried.
    internal void Save(Replays.CarryOverWriter w)
    {
        var fingers = new List<int>(pressed.Keys);
        fingers.Sort();
        w.Int(fingers.Count);
        foreach (var f in fingers) w.Int(f);
        w.Float(lastPointer.X);
        w.Float(lastPointer.Y);
    }

    internal void Restore(Replays.CarryOverReader r)
    {
        pressed.Clear();
        for (int i = r.Count(4096); i > 0; i--) pressed[r.Int()] = (null, double.NegativeInfinity);
        lastPointer = new Vector2(r.Float(), r.Float());
        lastHover = null;
    }

    public void Process()
    {
        var input = host.InputState;
        // Most frames have no press, release or pointer move: nothing to look up then.
        bool edge = false;
        foreach (var t in input.touches)
            if (t.Phase is TouchPhase.Began or TouchPhase.Ended) { edge = true; break; }
        bool moved = input.PointerPosition != lastPointer;
        if (!edge && !moved) return;
        lastPointer = input.PointerPosition;
        Button? hover;
        bool collected = false;
        foreach (var t in input.touches)
        {
            if (t.Phase != TouchPhase.Began && t.Phase != TouchPhase.Ended) continue;
            if (t.Phase == TouchPhase.Began) host.Focus.Hide(); // the pointer is in use: the key focus steps aside
            if (AdvertTakes(t)) continue;
            if (!collected) { Collect(); collected = true; }
            var hit = TopButtonAt(t.Position);
            if (t.Phase == TouchPhase.Began)
            {
                pressed[t.FingerId] = (hit, host.Clock.RealTime);
                if (hit != null) hit.Pressed = true;
            }
            else if (pressed.Remove(t.FingerId, out var press) && press.Button is { } down)
            {
                down.Pressed = false;
                if (down == hit && hit.IsActive && hit.Interactable && press.At >= hit.TakesPressesFrom) Click(hit);
            }
        }
        if (!collected) Collect();
        hover = TopButtonAt(input.PointerPosition);
        if (hover == lastHover) return;
        if (lastHover != null) lastHover.Hovered = false;
        if (hover != null) hover.Hovered = true;
        lastHover = hover;
    }

    private bool AdvertTakes(Touch t)
    {
        var ads = host.Ads;
        if (ads.CoversGame)
        {
            // The card and the opened strip's page go on a click anywhere, one that began on them:
            // the release of the touch that led to the card does not close it unseen.
            if (t.Phase == TouchPhase.Began) coverDown.Add(t.FingerId);
            else if (coverDown.Remove(t.FingerId) && AdvertCanClose(ads)) CloseAdvert(ads);
            return true;
        }
        coverDown.Remove(t.FingerId);
        if (ads.BannerShown && AdvertLayout.Banner.Contains(t.Position))
        {
            if (t.Phase == TouchPhase.Ended) ads.ClickBanner();
            return true;
        }
        return false;
    }

    /// <summary>What covers the game can be put away now: the card and the opened page always, a video once it has played.</summary>
    internal static bool AdvertCanClose(HouseAds ads) => ads.FullScreenShown || ads.PageShown || (ads.RewardedShown && ads.VideoSecondsLeft <= 0);

    internal static void CloseAdvert(HouseAds ads)
    {
        if (ads.FullScreenShown) ads.CloseFullScreen();
        else if (ads.RewardedShown) { if (ads.VideoSecondsLeft <= 0) ads.CloseRewardedVideo(); }
        else if (ads.PageShown) ads.ClosePage();
    }

    private void Collect()
    {
        hitOrder.Clear();
        var roots = host.Objects.RootList;
        for (int i = 0; i < roots.Count; i++) CollectTree(roots[i]);
    }

    private void CollectTree(SceneObject o)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ImageView img && img.Enabled && img.BlocksClicks) hitOrder.Add(img);
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++) CollectTree(kids[i]);
    }

    /// <summary>The control a click at that point would press, looked up afresh (between frames).</summary>
    internal Button? ButtonAt(Vector2 p)
    {
        Collect();
        return TopButtonAt(p);
    }

    /// <summary>Images later in the tree are drawn on top, so they are hit first.</summary>
    private Button? TopButtonAt(Vector2 p)
    {
        for (int i = hitOrder.Count - 1; i >= 0; i--)
        {
            var img = hitOrder[i];
            if (!img.Contains(p)) continue;
            var b = img.Object.Get<Button>();
            return b is { Enabled: true, Interactable: true } ? b : null;
        }
        return null;
    }

    /// <summary>What a click on the button does; the key focus presses through here too.</summary>
    internal void Click(Button b)
    {
        if (string.IsNullOrEmpty(b.Handler)) return;
        var target = b.Target ?? MethodTable.FindDeclaring(host.Objects.AllComponents, b.Handler);
        if (target == null || !MethodTable.Has(target, b.Handler))
        {
            host.Logger.Warning(MethodTable.MissingText($"Button \"{b.Object.Name}\"", b.Handler));
            return;
        }
        MethodTable.Call(target, b.Handler);
    }
}
