using System.Reflection;
using Kickrod.Engine.Objects;

namespace Kickrod.Engine.Hosting;

/// <summary>Calls a button's handler: a public parameterless method, found by name.</summary>
internal static class HandlerCall
{
    public static MethodInfo? Method(Component c, string name) =>
        c.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);

    /// <summary>
    /// The first live component that declares the handler, preferring the game's own components
    /// (an engine part such as an audio source has a Play of its own) and ones on active objects.
    /// </summary>
    public static Component? FindDeclaring(IReadOnlyList<Component> components, string name)
    {
        Component? best = null;
        int bestRank = int.MaxValue;
        foreach (var c in components)
        {
            if (c.Stage == Lifecycle.Destroyed || Method(c, name) == null) continue;
            int rank = (c.GetType().Assembly == typeof(Component).Assembly ? 2 : 0) + (c.Object.ActiveInHierarchy ? 0 : 1);
            if (rank < bestRank) { best = c; bestRank = rank; }
            if (rank == 0) break;
        }
        return best;
    }

    public static void Call(Component c, string name)
    {
        var m = Method(c, name) ?? throw new InvalidOperationException($"{c.GetType().Name} has no handler {name}()");
        try { m.Invoke(c, null); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
