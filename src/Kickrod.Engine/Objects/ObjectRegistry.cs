using System.Numerics;
using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Objects;

/// <summary>
/// Every object and component of the host. Creation inside a batch (a scene build, a copy of a
/// template) defers OnCreate until the whole batch exists; destroys are committed at the end of
/// the frame, in <see cref="CommitDestroys"/>.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameHost host;
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingCreate = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> toStart = new();
    private readonly List<Component> framers = new();
    private readonly List<Component> scratch = new();
    private int batchDepth;
    private int nextIndex;

    internal ObjectRegistry(GameHost host) => this.host = host;

    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;
    internal List<Component> AllComponents => components;
    public int ObjectCount { get { int n = 0; foreach (var r in roots) n += CountTree(r); return n; } }

    private static int CountTree(SceneObject o) { int n = 1; foreach (var c in o.Children) n += CountTree(c); return n; }

    internal int NextIndex() => nextIndex++;

    /// <summary>Where the numbering of new objects stands (a replay's match numbers its objects as the recorded one did).</summary>
    internal int IndexReached
    {
        get => nextIndex;
        set => nextIndex = value;
    }
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    // ---- creation -----------------------------------------------------------------------------

    /// <summary>Objects made inside <paramref name="build"/> get their OnCreate once it has returned.</summary>
    public void Batch(Action build)
    {
        batchDepth++;
        try { build(); }
        finally { batchDepth--; }
        if (batchDepth == 0) FlushCreates();
    }

    internal void ComponentAdded(Component c)
    {
        components.Add(c);
        toStart.Add(c);
        if (c.hasFrame) framers.Add(c);
        c.wasActive = c.Object.IsOn;
        if (batchDepth > 0) pendingCreate.Add(c);
        else RunCreate(c);
    }

    private void FlushCreates()
    {
        // OnCreate may itself build objects: they join the end of the list, so the creation steps
        // of a component are never interrupted by those of the rest of its batch.
        batchDepth++;
        try
        {
            for (int i = 0; i < pendingCreate.Count; i++) RunCreate(pendingCreate[i]);
        }
        finally { batchDepth--; }
        pendingCreate.Clear();
    }

    private static void RunCreate(Component c)
    {
        if (c.Stage == Lifecycle.Destroyed) return; // its object went before the batch was done
        c.Advance(Lifecycle.Pending, Lifecycle.Created, "be created");
        c.OnCreate();
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent, string? name = null)
    {
        SceneObject root = null!;
        Batch(() =>
        {
            root = new SceneObject(name ?? template.Name, parent) { SourceTemplate = template };
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
        });
        return root;
    }

    /// <summary>A copy of an object is a new build of its template, named "&lt;name&gt;(Clone)".</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        var t = original.SourceTemplate
            ?? throw new InvalidOperationException($"\"{original.Name}\" was not built from a template and cannot be copied");
        return Instantiate(t, position, rotation, parent, original.Name + "(Clone)");
    }

    // ---- activity -----------------------------------------------------------------------------

    // Indexed loops over the lists themselves: switching pooled objects on and off must not allocate.
    internal void ActivityChanged(SceneObject o, bool active)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Stage == Lifecycle.Destroyed) continue;
            bool now = o.IsOn;
            if (c.wasActive == now) continue;
            if (!now) c.epoch++; // its routines and delayed calls end
            c.wasActive = now;
            // One that has not been created yet takes its object's activity when it is.
            if (c.Stage != Lifecycle.Pending) c.OnActivityChanged(now);
        }
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SwitchedOn) ActivityChanged(children[i], active);
    }

    // ---- destroy ------------------------------------------------------------------------------

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyRequested || o.IsDestroyed) return;
        o.IsDestroyRequested = true;
        destroyQueue.Add(o);
    }

    /// <summary>The frame's one commit point for destroys.</summary>
    internal void CommitDestroys()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        if (destroyQueue.Count == 0) return;
        destroyQueue.Clear();
        Compact();
    }

    private void Compact()
    {
        components.RemoveAll(static c => c.Stage == Lifecycle.Destroyed);
        framers.RemoveAll(static c => c.Stage == Lifecycle.Destroyed);
        toStart.RemoveAll(static c => c.Stage == Lifecycle.Destroyed);
    }

    private void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.Parent is { } p) p.RemoveChild(o); else roots.Remove(o);
        DestroyTree(o);
    }

    private void DestroyTree(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            if (c.Stage == Lifecycle.Destroyed) continue;
            c.epoch++;
            c.Advance(c.Stage, Lifecycle.Destroyed, "be destroyed");
            c.OnDestroy();
        }
        foreach (var ch in o.Children) DestroyTree(ch);
    }

    /// <summary>Removes every root object that does not survive loads (a scene change).</summary>
    internal void ClearScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (r.SurvivesLoads) continue;
            roots.RemoveAt(i);
            DestroyTree(r);
        }
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        Compact();
    }

    /// <summary>Everything goes, survivors included: the end of a run.</summary>
    internal void ClearSceneForExit()
    {
        for (int i = roots.Count - 1; i >= 0; i--) DestroyTree(roots[i]);
        roots.Clear();
        destroyQueue.Clear();
        components.Clear();
        framers.Clear();
        toStart.Clear();
    }

    // ---- finds (active objects only) ----------------------------------------------------------

    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
            if (FindIn(r, name) is { } f) return f;
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
            if (FindIn(c, name) is { } f) return f;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var r in roots)
            if (FindTagIn(r, tag) is { } f) return f;
        return null;
    }

    private static SceneObject? FindTagIn(SceneObject o, string tag)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return null;
        if (o.Tag == tag) return o;
        foreach (var c in o.Children)
            if (FindTagIn(c, tag) is { } f) return f;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in roots) CollectTag(r, tag, list);
        return list;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.SwitchedOn || o.IsDestroyed) return;
        if (o.Tag == tag) into.Add(o);
        foreach (var c in o.Children) CollectTag(c, tag, into);
    }

    /// <summary>The first enabled component of type T on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.Stage != Lifecycle.Destroyed && c.Enabled && c.Object.IsOn) return t;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.Stage != Lifecycle.Destroyed && c.Object.IsOn) list.Add(t);
        return list;
    }

    // ---- frame --------------------------------------------------------------------------------

    /// <summary>OnStart for components that have not started, then OnFrame for all active ones.</summary>
    internal void RunFrame()
    {
        if (toStart.Count > 0)
        {
            // Components made during these OnStart calls start in the next frame.
            scratch.Clear();
            scratch.AddRange(toStart);
            toStart.Clear();
            for (int i = 0; i < scratch.Count; i++)
            {
                var c = scratch[i];
                if (c.Stage == Lifecycle.Destroyed || c.Stage == Lifecycle.Running) continue;
                if (c.Stage == Lifecycle.Created && c.IsActive) { c.Advance(Lifecycle.Created, Lifecycle.Running, "start"); c.OnStart(); }
                else toStart.Add(c); // still waiting: inactive, or its batch is not done
            }
        }
        int n = framers.Count; // components added during the frame get their first frame next time
        for (int i = 0; i < n; i++)
        {
            var c = framers[i];
            if (c.Stage == Lifecycle.Running && c.IsActive) c.OnFrame();
        }
    }
}
