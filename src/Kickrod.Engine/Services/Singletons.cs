using System.Runtime.CompilerServices;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Services;

/// <summary>
/// The one object of each kind that a run keeps: a component that takes its role for the whole run
/// and sets itself here, a component found again in the loaded scenes whenever it is asked for, or
/// a small state of the run's own. One set per host, so two runs never share one, exactly as two
/// processes would not; each kind has its own slot, so asking looks nothing up by name or type.
/// </summary>
public sealed class Singletons
{
    private static int kinds;

    private readonly ObjectRegistry objects;
    private object?[] held = new object?[16];

    internal Singletons(ObjectRegistry objects) => this.objects = objects;

    /// <summary>
    /// The one of this kind last set; none before. A component that is destroyed stays until it is
    /// replaced, so that what it recorded can still be read after its scene has gone.
    /// </summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        // Only Set<T> fills slot i, with a T: read on every frame by every figure, it skips the cast's check.
        return i < held.Length ? Unsafe.As<T?>(held[i]) : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= held.Length) Array.Resize(ref held, Math.Max(i + 1, held.Length * 2));
        held[i] = value;
    }

    /// <summary>The run's own state of this kind, made when it is first asked for.</summary>
    public T Of<T>() where T : class, new()
    {
        var state = Get<T>();
        if (state == null) Set(state = new T());
        return state;
    }

    /// <summary>
    /// The component of this kind in the loaded scenes: the one found last while it lives, else the
    /// one found now (none when the scenes have none).
    /// </summary>
    public T? Find<T>() where T : Component
    {
        var known = Get<T>();
        if (known != null && known.Stage != Lifecycle.Destroyed) return known;
        var found = objects.FindComponent<T>();
        Set(found);
        return found;
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref kinds) - 1;
    }
}
