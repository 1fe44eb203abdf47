/*
 * Finds by reflection which physics callbacks a behaviour's type overrides and keeps the answer as
 * a bit mask, per type in a shared dictionary and on the behaviour itself, so later lookups skip
 * the scan.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>Which physics callbacks a behaviour type overrides, found once per type.</summary>
internal static class PhysicsCallbacks
{
    public const int TriggerEnter = 1 << 0;
    public const int TriggerStay = 1 << 1;
    public const int TriggerExit = 1 << 2;
    public const int CollisionEnter = 1 << 3;
    public const int CollisionStay = 1 << 4;
    public const int CollisionExit = 1 << 5;

    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int MaskOf(Behaviour b)
    {
        int m = b.PhysicsCallbackMask;
        // Negative means not looked up yet; 0 is a finished result (nothing overridden) and is not
        // scanned again.
        if (m < 0)
            b.PhysicsCallbackMask = m = Cache.GetOrAdd(b.GetType(), Scan);
        return m;
    }

    private static int Scan(Type type)
    {
        // Overriding only OnTriggerEnter and OnCollisionEnter gives 1 | 8 = 9.
        int mask = 0;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), typeof(Collider))) mask |= TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay), typeof(Collider))) mask |= TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), typeof(Collider))) mask |= TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision))) mask |= CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay), typeof(Collision))) mask |= CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), typeof(Collision))) mask |= CollisionExit;
        return mask;
    }

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        // The base definition must be Behaviour's, so a method hiding it with "new" does not
        // count; the declaring type must differ, so a merely inherited one does not either. An
        // override in an intermediate base class counts.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
