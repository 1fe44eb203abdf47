/*
 * Reflects over a behaviour type to learn whether it overrides OnAnimatorMove or OnAnimatorIK, and
 * caches the answer so that later For calls are only a dictionary lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Animation;

/// <summary>Which animation callbacks a behaviour type overrides, found once per type.</summary>
internal sealed class AnimationCallbacks
{
    private static readonly ConcurrentDictionary<Type, AnimationCallbacks> Cache = new();

    public bool AnimatorMove { get; private init; }
    public bool AnimatorIK { get; private init; }

    public static AnimationCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new AnimationCallbacks
    {
        AnimatorMove = BehaviourCallbacks.Overrides(t, typeof(Behaviour), nameof(Behaviour.OnAnimatorMove)),
        AnimatorIK = OverridesIK(t),
    });

    // BehaviourCallbacks.Overrides looks for parameterless methods only; OnAnimatorIK takes the layer.
    private static bool OverridesIK(Type type)
    {
        var m = type.GetMethod(nameof(Behaviour.OnAnimatorIK), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            new[] { typeof(int) });
        // The base definition must be Behaviour's own, which rejects a method that merely hides it
        // with new; the declaring type must differ, which rejects the inherited default.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
