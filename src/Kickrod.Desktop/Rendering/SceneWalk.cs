using Kickrod.Engine.Drawing;
using Kickrod.Engine.Objects;

namespace Kickrod.Desktop.Rendering;

/// <summary>
/// One depth-first walk over the active objects per frame, roots in order: the camera, the world's
/// sprites and particle emitters (then sorted by order, ties in tree order) and the screen's images and
/// labels in tree order, backdrop images apart. The lists are kept between frames, so the walk allocates nothing.
/// </summary>
internal sealed class SceneWalk
{
    public struct WorldItem
    {
        public Component Component;   // a SpriteRenderer or a ParticleEmitter
        public int Order;
        public int Index;
    }

    public struct UiItem
    {
        public Component Component;   // an ImageView or a TextLabel
        public Button? Button;
    }

    // One delegate for good: sorting through an IComparer makes a new delegate at every sort.
    private static readonly Comparison<WorldItem> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public readonly List<WorldItem> World = new();
    public readonly List<UiItem> Ui = new();
    public readonly List<UiItem> Backdrop = new();
    public CameraView? Camera;

    public void Run(IReadOnlyList<SceneObject> roots)
    {
        World.Clear();
        Ui.Clear();
        Backdrop.Clear();
        Camera = null;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
        World.Sort(ByOrder);
    }

    private void Visit(SceneObject o)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return;
        var comps = o.Components;
        Button? button = null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && b.Enabled && b.Stage != Lifecycle.Destroyed) { button = b; break; }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.Stage == Lifecycle.Destroyed) continue;
            switch (c)
            {
                case SpriteRenderer s:
                    World.Add(new WorldItem { Component = s, Order = s.Order, Index = World.Count });
                    break;
                case ParticleEmitter p:
                    World.Add(new WorldItem { Component = p, Order = p.Order, Index = World.Count });
                    break;
                case ImageView { BehindWorld: true }:
                    Backdrop.Add(new UiItem { Component = c, Button = button });
                    break;
                case ImageView:
                    Ui.Add(new UiItem { Component = c, Button = button });
                    break;
                case TextLabel:
                    Ui.Add(new UiItem { Component = c });
                    break;
                case CameraView cam when Camera == null:
                    Camera = cam;
                    break;
            }
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i]);
    }
}
