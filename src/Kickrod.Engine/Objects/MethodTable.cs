using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Kickrod.Engine.Services;

namespace Kickrod.Engine.Objects;

/// <summary>
/// Calls a component's method by name, the one way buttons, delayed calls and animator events do:
/// a public instance method without parameters (its own or inherited; a result is dropped), looked
/// up once per (type, name) and compiled to a delegate, so later calls cost no reflection. In the
/// ahead-of-time compiled release, where nothing can be compiled at run time, the call goes through
/// a reflection invoker made once instead; <see cref="Component"/> keeps every component's methods there.
/// </summary>
internal static class MethodTable
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Bound = new();

    /// <summary>The call of that method on components of that type; none when the type has no such method.</summary>
    public static Action<Component>? Lookup([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        if (Bound.TryGetValue((type, name), out var call)) return call;
        call = Bind(type, name);
        return Bound.GetOrAdd((type, name), call);
    }

    public static bool Has(Component c, string name) => Lookup(c.GetType(), name) != null;

    private static Action<Component>? Bind([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null || m.IsGenericMethodDefinition) return null;
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            var invoker = MethodInvoker.Create(m);
            return c => invoker.Invoke(c);
        }
        var arg = Expression.Parameter(typeof(Component));
        var call = Expression.Call(Expression.Convert(arg, type), m);
        return Expression.Lambda<Action<Component>>(call, arg).Compile();
    }

    /// <summary>Calls the method; one that does not exist is the caller's fault and throws.</summary>
    public static void Call(Component c, string name)
    {
        var call = Lookup(c.GetType(), name) ?? throw new InvalidOperationException(MissingText(c.GetType().Name, name));
        call(c);
    }

    /// <summary>Calls the method if the component has it; otherwise the one warning, naming who asked.</summary>
    public static bool TryCall(Component c, string name, GameLog log, string caller)
    {
        var call = Lookup(c.GetType(), name);
        if (call == null) { log.Warning(MissingText(caller, name)); return false; }
        call(c);
        return true;
    }

    /// <summary>The warning for a call by name that finds no method.</summary>
    public static string MissingText(string caller, string name) =>
        $"{caller} calls {name}(), but there is no public method of that name without parameters to call.";

    /// <summary>
    /// The first live component that declares the method, preferring the game's own components
    /// (an engine part such as an audio source has a Play of its own) and ones on active objects.
    /// </summary>
    public static Component? FindDeclaring(IReadOnlyList<Component> components, string name)
    {
        Component? best = null;
        int bestRank = int.MaxValue;
        foreach (var c in components)
        {
            if (c.Stage == Lifecycle.Destroyed || !Has(c, name)) continue;
            int rank = (c.GetType().Assembly == typeof(Component).Assembly ? 2 : 0) + (c.Object.IsOn ? 0 : 1);
            if (rank < bestRank) { best = c; bestRank = rank; }
            if (rank == 0) break;
        }
        return best;
    }
}
