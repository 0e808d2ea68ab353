/*
 * Tells whether a component's type overrides OnFrame, by reflection on the first ask and from a
 * per-type cache afterwards; Component.Attach keeps the answer in hasFrame.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kickrod.Engine.Objects;

/// <summary>Which callbacks a component type overrides, looked up once per type.</summary>
internal static class CallbackTable
{
    private const DynamicallyAccessedMemberTypes Callbacks = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, bool> HasFrameByType = new();

    public static bool HasFrame(Component c)
    {
        var type = c.GetType();
        if (HasFrameByType.TryGetValue(type, out bool has)) return has;
        has = Overrides(type, "OnFrame");
        // Threads racing here computed the same answer, so a failed add loses nothing.
        HasFrameByType.TryAdd(type, has);
        return has;
    }

    /// <summary>
    /// An override in an intermediate base class counts too; NonPublic is needed because the
    /// callbacks are protected internal.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Callbacks)] Type type, string callback) =>
        type.GetMethod(callback, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);
}
