using System.Numerics;
using Kickrod.Engine.Hosting;

namespace Kickrod.Engine.Objects;

/// <summary>A named object of a scene: a transform, ordered children and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    internal readonly GameHost host;
    internal int creationIndex;

    /// <summary>
    /// Makes an object under <paramref name="parent"/>, in the parent's host, or at the root of the scene
    /// of the host whose scene build or frame is running; a root object made outside both fails.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null, string tag = "Untagged")
    {
        host = parent?.host ?? FrameContext.Running
            ?? throw new InvalidOperationException($"cannot make \"{name}\" at the root of a scene: no scene build or frame is running on this thread");
        if (parent is { IsDestroyed: true })
            throw new InvalidOperationException($"cannot make \"{name}\" under \"{parent.Name}\": that object was destroyed");
        Name = name;
        Tag = tag;
        Transform = new Transform(this);
        if (parent != null) { Parent = parent; parent.children.Add(this); }
        else host.Objects.AddRoot(this);
        creationIndex = host.Objects.NextIndex();
    }

    public string Name { get; set; }
    public string Tag { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    public int ChildCount => children.Count;
    internal List<SceneObject> ChildList => children;
    internal List<Component> ComponentList => components;
    public SceneObject GetChild(int index) => children[index];

    /// <summary>The template this object was built from, if any; copies of the object rebuild it.</summary>
    public Template? SourceTemplate { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>Destroy was asked for; it takes effect at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Removed from the scene: finds, frames and contacts no longer see it.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool SwitchedOn => activeSelf;

    public bool IsOn
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? host.Objects.RootIndex(this);

    public void Switch(bool active)
    {
        if (activeSelf == active) return;
        bool wasActive = IsOn;
        activeSelf = active;
        if (wasActive != IsOn) host.Objects.ActivityChanged(this, IsOn);
    }

    /// <summary>Adds a component; its OnCreate runs at once, or at the end of the batch being built.</summary>
    public T Add<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {typeof(T).Name} to \"{Name}\": the object was destroyed");
        var c = new T();
        c.Attach(this);
        components.Add(c);
        host.Objects.ComponentAdded(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && c.Stage != Lifecycle.Destroyed) return t;
        return null;
    }

    /// <summary>The first component of type T on this object or below it, depth first; inactive ones included.</summary>
    public T? GetInChildren<T>() where T : class
    {
        if (Get<T>() is { } t) return t;
        foreach (var ch in children)
            if (ch.GetInChildren<T>() is { } found) return found;
        return null;
    }

    public void GetAllInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && c.Stage != Lifecycle.Destroyed) into.Add(t);
        foreach (var ch in children) ch.GetAllInChildren(into);
    }

    /// <summary>A direct or deeper child by name, inactive ones included.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var ch in children)
        {
            if (ch.Name == name && !ch.IsDestroyed) return ch;
            if (ch.FindChild(name) is { } deeper) return deeper;
        }
        return null;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent != null && parent.host != host)
            throw new InvalidOperationException($"cannot put \"{Name}\" under \"{parent.Name}\": they belong to different runs of the game");
        if (parent is { IsDestroyed: true })
            throw new InvalidOperationException($"cannot put \"{Name}\" under \"{parent.Name}\": that object was destroyed");
        for (var up = parent; up != null; up = up.Parent)
            if (up == this) throw new InvalidOperationException($"cannot put \"{Name}\" under \"{parent!.Name}\": it would be its own parent");
        var world = Transform.Position;
        if (Parent != null) Parent.children.Remove(this); else host.Objects.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent.children.Add(this); else host.Objects.AddRoot(this);
        host.Objects.Touch();
        if (keepWorldPosition) Transform.Position = world;
    }

    /// <summary>
    /// Moves this object to that place among its siblings (the scene's roots, for a root object); the
    /// screen is drawn in tree order, so a later sibling covers an earlier one.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent.children : host.Objects.RootList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Keeps this root object (and everything under it) when another scene is loaded.</summary>
    public void KeepOnLoad()
    {
        if (Parent != null) SetParent(null);
        SurvivesLoads = true;
    }

    public void Destroy() => host.Objects.RequestDestroy(this);

    internal void RemoveChild(SceneObject child) => children.Remove(child);

    internal void OnMovedByCode()
    {
        foreach (var c in components) c.OnTransformSetByCode();
        foreach (var ch in children) ch.OnMovedByCode();
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public override string ToString() => $"{Name} [{Tag}]";
}
