/*
 * Works out by reflection which of the three frame methods a component type overrides, and caches
 * the answer per type as bit flags. EngineHost.JoinPending tests such flags to choose the update
 * lists a component enters.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

    // Component keeps its subclasses' methods through the trimmer (see its attribute).
    public static ComponentCallbacks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        // A miss leaves flags at None, so the bits below build on zero.
        if (Cache.TryGetValue(type, out var flags)) return flags;
        if (Overrides(type, "FixedUpdate")) flags |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "Update")) flags |= ComponentCallbacks.Update;
        if (Overrides(type, "LateUpdate")) flags |= ComponentCallbacks.LateUpdate;
        // Threads that race here compute equal flags, so losing the add does no harm.
        Cache.TryAdd(type, flags);
        return flags;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Component's own virtual, which rules out a method that
        // merely hides it with new; the last test rules out an inherited empty body.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
