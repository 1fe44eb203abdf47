/*
 * Finds by reflection which of the three per-frame callbacks a behaviour type overrides. For scans
 * a type when it is first requested and answers later requests from a static cache.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyhook.Engine.Core;

/// <summary>Which frame callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public bool FixedUpdate { get; private init; }
    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Scan);

    /// <summary>True when <paramref name="type"/> overrides the virtual <paramref name="method"/> declared on <paramref name="baseType"/>.</summary>
    public static bool Overrides(Type type, Type baseType, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method that is merely inherited still has baseType as its declaring type, and one that
        // hides it with "new" is its own base definition, so both give false. An override in an
        // intermediate class counts for its subclasses.
        return m is not null && m.GetBaseDefinition().DeclaringType == baseType && m.DeclaringType != baseType;
    }

    private static BehaviourCallbacks Scan(Type type) => new()
    {
        FixedUpdate = Overrides(type, typeof(Behaviour), nameof(Behaviour.FixedUpdate)),
        Update = Overrides(type, typeof(Behaviour), nameof(Behaviour.Update)),
        LateUpdate = Overrides(type, typeof(Behaviour), nameof(Behaviour.LateUpdate)),
    };
}
