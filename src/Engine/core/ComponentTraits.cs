/*
 * Works out by reflection, once per component type, which of four moments the type overrides, and
 * caches the answer as flags for later lookups.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skyloopia.Engine;

/// <summary>Which moments a component type overrides, so idle components cost nothing per frame.</summary>
internal static class ComponentTraits
{
    [Flags]
    public enum Kind { None = 0, Update = 1, FixedUpdate = 2, LateUpdate = 4, CollisionEnter = 8 }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of([DynamicallyAccessedMembers(Methods)] Type type)
    {
        // A cached None is a hit too, so types that override nothing are not reflected over again.
        if (Cache.TryGetValue(type, out var k)) return k;
        k = Kind.None;
        if (Overrides(type, nameof(Component.Update))) k |= Kind.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) k |= Kind.FixedUpdate;
        if (Overrides(type, nameof(Component.LateUpdate))) k |= Kind.LateUpdate;
        if (Overrides(type, nameof(Component.OnCollisionEnter), [typeof(Physics.Collision)])) k |= Kind.CollisionEnter;
        // Two threads may both compute a missing type; they store the same flags, so the last
        // write is harmless.
        return Cache[type] = k;
    }

    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name, Type[]? parameters = null)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        // The base definition rules out a same-named method that hides the moment or is unrelated;
        // an override inherited from an intermediate class still counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
