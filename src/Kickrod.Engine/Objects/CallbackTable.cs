using System.Collections.Concurrent;
using System.Reflection;

namespace Kickrod.Engine.Objects;

/// <summary>Which callbacks a component type overrides, looked up once per type.</summary>
internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, bool> HasFrameByType = new();

    public static bool HasFrame(Component c) => HasFrameByType.GetOrAdd(c.GetType(), static t =>
        t.GetMethod("OnFrame", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component));
}
