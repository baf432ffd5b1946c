using System.Collections.Concurrent;
using System.Reflection;

namespace MarbleGarden.Engine.Core;

/// <summary>Which frame callbacks a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

internal static class ComponentCallbackCache
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var flags = ComponentCallbacks.None;
        if (Overrides(t, "FixedUpdate")) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(t, "Update")) flags |= ComponentCallbacks.Update;
        if (Overrides(t, "LateUpdate")) flags |= ComponentCallbacks.LateUpdate;
        return flags;
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
