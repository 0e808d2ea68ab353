using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Net;

/// <summary>
/// Names an on-screen control for the other game without naming anything else: its place among the
/// screen's clickable controls, in the order of the scene's tree, and a check made from its handler's
/// name. A number that does not lead to a shown control with that check presses nothing.
/// </summary>
internal static class NetButtons
{
    /// <summary>The control's place (1 to 255) and check; (0, 0) when it cannot be named.</summary>
    public static (byte Place, byte Check) Name(GameHost host, Button button)
    {
        int place = 0, found = 0;
        Walk(host, b =>
        {
            place++;
            if (b != button) return false;
            found = place;
            return true;
        });
        return found is > 0 and <= 255 ? ((byte)found, CheckOf(button.Handler)) : ((byte)0, (byte)0);
    }

    /// <summary>The shown control at that place with that check; none when the screen has changed under it.</summary>
    public static Button? Find(GameHost host, byte place, byte check)
    {
        if (place == 0) return null;
        int at = 0;
        Button? hit = null;
        Walk(host, b =>
        {
            if (++at != place) return false;
            hit = b;
            return true;
        });
        return hit != null && CheckOf(hit.Handler) == check ? hit : null;
    }

    public static byte CheckOf(string handler)
    {
        uint h = 2166136261;
        foreach (char c in handler) h = (h ^ c) * 16777619;
        return (byte)(1 + h % 255);
    }

    private static void Walk(GameHost host, Func<Button, bool> visit)
    {
        var roots = host.Objects.RootList;
        for (int i = 0; i < roots.Count; i++)
            if (Walk(roots[i], visit)) return;
    }

    private static bool Walk(SceneObject o, Func<Button, bool> visit)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return false;
        if (o.Get<Button>() is { Enabled: true, Interactable: true } b && b.Handler.Length > 0 && visit(b)) return true;
        var kids = o.ChildList;
        for (int i = 0; i < kids.Count; i++)
            if (Walk(kids[i], visit)) return true;
        return false;
    }
}
