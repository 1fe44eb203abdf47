using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// The decision layer of a person of the city who is not the hero. At start it rolls whether the
/// person is aggressive and, if so, whether it carries a gun; every frame it keeps the alarm state
/// and, for an aggressive person, picks fists or gun by the distance to the hero. It moves nobody:
/// the locomotion drivers read <see cref="agentBehaviour"/> and <see cref="agentCurrentState"/>.
/// </summary>
/// <remarks>
/// Goes on the person before its weapon slots, so that the armed roll is set before the slots read
/// it when they start. Without a hero the aggressive distance logic does not run.
/// </remarks>
public partial class AIBehaviour : Behaviour
{
    /// <summary>Chance, in tenths (0 to 10), that the person is aggressive.</summary>
    public int aggressionProbability;

    /// <summary>Chance, in tenths (0 to 10), that an aggressive person also carries a random gun.</summary>
    public int armedProbability;

    /// <summary>Decided at start from <see cref="aggressionProbability"/>.</summary>
    public AgentBehaviour agentBehaviour;

    /// <summary>The alarm; other code raises it (cops sent by the wanted level start <see cref="AgentState.Insane"/>).</summary>
    public AgentState agentCurrentState;

    /// <summary>The hero, found by tag on the first frame he exists.</summary>
    public Transform? target;

    /// <summary>Metres: below this an armed aggressive person shoots; also where the locomotion stops.</summary>
    public float minDistanceForWeaponAttack;

    /// <summary>Metres: below this an aggressive person punches.</summary>
    public float minDistanceForMeleeAttack;

    private IMeleeAttacker? meleeCombat;
    private IWeaponSlots? weaponManager;
    private IDamageable? health;

    /// <summary>Whether the person carries a gun besides the empty hand.</summary>
    public bool IsArmed => weaponManager is { CarriedCount: > 1 };

    protected override void Start()
    {
        meleeCombat = GetComponent<IMeleeAttacker>();
        weaponManager = GetComponent<IWeaponSlots>();
        health = GetComponent<IDamageable>();
        if (Roll(aggressionProbability))
        {
            agentBehaviour = AgentBehaviour.Aggressive;
            bool armed = Roll(armedProbability);
            if (weaponManager is not null)
                weaponManager.RandomWeaponOnStart = armed;
        }
        else
        {
            if (weaponManager is not null)
                weaponManager.RandomWeaponOnStart = false;
            agentBehaviour = AgentBehaviour.Normal;
        }
    }

    // A chance in tenths. A certain outcome (0, or 10 and above) draws nothing, so that people a
    // scene places with a set disposition leave the game's random stream as it was.
    private static bool Roll(int tenths)
    {
        if (tenths <= 0)
            return false;
        if (tenths >= 10)
            return true;
        return Random.Range(0, 10) < tenths;
    }

    /// <summary>Calms the person (<paramref name="_normal"/> true) or alarms it to <see cref="AgentState.Insane"/>.</summary>
    public void UpdateAgentState(bool _normal)
    {
        agentCurrentState = _normal ? AgentState.Normal : AgentState.Insane;
    }

    protected override void Update()
    {
        // The dead put their fists and guns down for good: a gun left drawn would fire from the body.
        if (health is not null && health.GetCurrentHealth() <= 0f)
        {
            EmptyHand(attack: false);
            Enabled = false;
            return;
        }
        // Searched again only while there is none: a hero swapped in after a restart is found too.
        if (target is null || !Exists(target))
            target = GameObject.FindWithTag(GameTags.Player)?.Transform;

        if (agentBehaviour == AgentBehaviour.Normal)
        {
            if (agentCurrentState is AgentState.RunTowards or AgentState.Insane)
                RunTowards();
            else if (agentCurrentState == AgentState.Normal)
                Normal();
            return;
        }
        if (agentBehaviour != AgentBehaviour.Aggressive)
            return;
        if (agentCurrentState == AgentState.Normal)
        {
            Normal();
            return;
        }
        if (target is null)
            return;

        float d = Vector3.Distance(Transform.Position, target.Position);
        switch (agentCurrentState)
        {
            case AgentState.Insane:
                if (d < minDistanceForMeleeAttack)
                    MeleeAttack();
                else if (d < minDistanceForWeaponAttack && IsArmed)
                    WeaponAttack();
                else
                    agentCurrentState = AgentState.RunTowards;
                break;
            case AgentState.RunTowards:
                if (d > minDistanceForWeaponAttack)
                {
                    RunTowards();
                }
                else if (d < minDistanceForMeleeAttack)
                {
                    agentCurrentState = AgentState.Insane;
                }
                else if (d < minDistanceForWeaponAttack)
                {
                    if (IsArmed)
                        agentCurrentState = AgentState.Insane;
                    RunTowards();
                }
                break;
        }
    }

    private void Normal() => EmptyHand(attack: false);

    private void RunTowards() => EmptyHand(attack: false);

    private void MeleeAttack() => EmptyHand(attack: true);

    private void EmptyHand(bool attack)
    {
        meleeCombat?.SetMeleeAttackInput(attack);
        // Bare hands are asked for every frame these apply; the slots are only switched when
        // something else is shown (a switch that shows what is shown changes nothing, and costs).
        if (weaponManager is null || (weaponManager.SlotIndex == 0 && !weaponManager.ShowsGun))
            return;
        weaponManager.SlotIndex = 0;
        weaponManager.Switch();
    }

    // Draws the gun once, on the frame it leaves the empty hand; after that the gun fires on its own.
    private void WeaponAttack()
    {
        meleeCombat?.SetMeleeAttackInput(false);
        if (weaponManager is null || weaponManager.SlotIndex != 0)
            return;
        weaponManager.SlotIndex = 1;
        weaponManager.Switch();
    }
}
