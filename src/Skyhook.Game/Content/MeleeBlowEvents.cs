using Skyhook.Engine.Animation;
using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>
/// The damage the humanoid controller's attack clips deal: each blow's "Hit" event calls
/// <see cref="MeleeCombatSystem.ApplyDamageToTarget"/> on the same object with that blow's entry
/// of <see cref="blowDamages"/>. Goes on a body that carries a <see cref="MeleeCombatSystem"/>.
/// </summary>
public sealed class MeleeBlowEvents : Behaviour, IAnimationEventReceiver
{
    /// <summary>
    /// Hit points each blow deals, in combo order (<see cref="HumanoidStates.MeleeCombo"/>: jab,
    /// cross, hook, front kick). A blow without an entry deals the last one.
    /// </summary>
    public float[] blowDamages = Array.Empty<float>();

    private MeleeCombatSystem? _melee;
    private Animator? _animator;

    protected override void Start()
    {
        _melee = GetComponent<MeleeCombatSystem>();
        _animator = GetComponent<Animator>();
        if (_melee is null)
            Log.Warning($"MeleeBlowEvents on '{GameObject.Name}' has no MeleeCombatSystem: its blows deal nothing.");
    }

    public void OnAnimationEvent(string name)
    {
        if (name != HumanoidStates.HitEvent || _melee is null || _animator is null || blowDamages.Length == 0)
            return;
        int blow = LandingBlow(_animator);
        if (blow < 0)
            return;
        _melee.ApplyDamageToTarget(blowDamages[System.Math.Min(blow, blowDamages.Length - 1)]);
    }

    /// <summary>
    /// Which blow of the combo has just reached its hit: of the base layer's current and next
    /// states, the blow whose time is past its hit by the least (the previous blow of a chain is
    /// still fading out, long past its own hit). -1 when neither is a blow.
    /// </summary>
    private static int LandingBlow(Animator animator)
    {
        int best = -1;
        float bestPast = float.PositiveInfinity;
        Consider(animator.GetCurrentAnimatorStateInfo(0), ref best, ref bestPast);
        if (animator.IsInTransition(0))
            Consider(animator.GetNextAnimatorStateInfo(0), ref best, ref bestPast);
        return best;
    }

    private static void Consider(in AnimatorStateInfo info, ref int best, ref float bestPast)
    {
        if (info.State is not { } state || state.Events.Count == 0)
            return;
        var combo = HumanoidStates.MeleeCombo;
        for (int i = 0; i < combo.Count; i++)
        {
            if (!string.Equals(combo[i], state.Name, StringComparison.Ordinal))
                continue;
            float past = info.NormalizedTime - HitTime(state);
            if (past >= 0f && past < bestPast)
            {
                best = i;
                bestPast = past;
            }
            return;
        }
    }

    private static float HitTime(AnimatorState state)
    {
        var events = state.Events;
        for (int i = 0; i < events.Count; i++)
            if (events[i].Name == HumanoidStates.HitEvent)
                return events[i].NormalizedTime;
        return float.PositiveInfinity;
    }
}
