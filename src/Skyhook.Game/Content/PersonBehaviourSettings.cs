using Skyhook.Engine.Animation;
using Skyhook.Engine.Navigation;
using Skyhook.Game.AI;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;
using Skyhook.Game.Vehicles;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// How the people of the city behave and walk: the decision layer, their fists, their guns and the
/// navigation-mesh walker, with the values the pedestrians and the cops on foot share.
/// </summary>
public static class PersonBehaviourSettings
{
    /// <summary>
    /// Tenths: three in ten pedestrians stand up to the hero. Fewer and a fight on a busy street
    /// has nobody fighting back; more and every walk turns into a brawl.
    /// </summary>
    public const int PedestrianAggression = 3;

    /// <summary>Tenths: one in three of those carries a gun, so a street of a dozen has about one shooter.</summary>
    public const int PedestrianArmed = 3;

    /// <summary>Metres: an armed person opens fire from across a street, stops there, and closes in when the hero moves out of it.</summary>
    public const float WeaponRange = 12f;

    /// <summary>
    /// Metres between the two bodies' centres within which a person punches: a hand's width inside
    /// what a blow can reach (its sphere 0.4 m ahead of the chest with a radius of 0.5 m, then the
    /// hero's capsule), so a blow thrown at a body half turned away still lands.
    /// </summary>
    public const float MeleeRange = MeleeCombatSystem.ChestReach + HeroMeleeSettings.DetectionRadius + HeroBody.CapsuleRadius - 0.2f;

    /// <summary>
    /// Metres per second the agent plans at: half of it (the walker's share) is a "Forward" of
    /// 0.6, an unhurried walk of about 1.6 m/s; a chase runs at the sprint whatever this is.
    /// </summary>
    public const float AgentSpeed = 1.2f;

    /// <summary>Metres: a shoulder's width; the agent keeps that far from obstacles that do not carve.</summary>
    public const float AgentRadius = 0.3f;

    /// <summary>Degrees per second: unused by the walker (the body turns itself), kept quick for when a scene lets the agent turn.</summary>
    public const float AgentAngularSpeed = 360f;

    /// <summary>Seconds between two punches: a little slower than the hero, who should win a fair fist fight.</summary>
    public const float PunchInterval = 0.7f;

    /// <summary>
    /// Hit points of a person's jab, cross, hook and kick: a full combo (12) takes an eighth of the
    /// hero's 100, so the hero wins a fist fight against two or three at once.
    /// </summary>
    public static IReadOnlyList<float> BlowDamages { get; } = new[] { 2f, 3f, 3f, 4f };

    /// <summary>People punch the hero only (his body's layer): their own capsules, and other people, lie on "Default".</summary>
    public static LayerMask FistLayers => new(1 << GameLayers.PlayerLayer);

    /// <summary>
    /// The guns a passer-by may carry: no launcher, whose blast takes more than the hero's whole
    /// health, so a stranger's gun is a threat and never an instant end.
    /// </summary>
    public static IReadOnlyList<string> PedestrianGuns { get; } = new[] { WeaponCatalog.PistolName, WeaponCatalog.RifleName, WeaponCatalog.ShotgunName };

    /// <summary>
    /// Gives <paramref name="person"/> (a walking body with health) its behaviour, fists, guns and
    /// walker. The behaviour goes on before the weapon slots, so that its armed roll is what the
    /// slots read when they start.
    /// </summary>
    public static AIBehaviour AddTo(GameObject person, int aggressionProbability, int armedProbability, Transform? ragdollRoot) =>
        AddTo(person, aggressionProbability, armedProbability, ragdollRoot, PedestrianGuns);

    /// <summary>As above, with the random gun drawn from <paramref name="guns"/>.</summary>
    public static AIBehaviour AddTo(GameObject person, int aggressionProbability, int armedProbability, Transform? ragdollRoot,
        IReadOnlyList<string> guns)
    {
        ArgumentNullException.ThrowIfNull(person);
        var behaviour = person.AddComponent<AIBehaviour>(b =>
        {
            b.aggressionProbability = aggressionProbability;
            b.armedProbability = armedProbability;
            b.minDistanceForWeaponAttack = WeaponRange;
            b.minDistanceForMeleeAttack = MeleeRange;
        });
        person.AddComponent<MeleeCombatSystem>(m =>
        {
            m.waitForNextCombo = PunchInterval;
            m.detectionRadius = HeroMeleeSettings.DetectionRadius;
            m.detectableLayers = FistLayers;
            m.hitSounds = CombatSounds.Hits();
            m.airWooshSounds = CombatSounds.Swishes();
        });
        person.AddComponent<MeleeBlowEvents>(b => b.blowDamages = BlowDamages.ToArray());
        WeaponCatalog.ArmPerson(person, guns);
        person.AddComponent<NavMeshAgent>(a =>
        {
            a.Speed = AgentSpeed;
            a.Radius = AgentRadius;
            a.AngularSpeed = AgentAngularSpeed;
            a.Height = 1.8f;
        });
        // The health component groans at death; the walker's own death sounds stay empty so that
        // a person run over is not heard twice.
        person.AddComponent<AICharacterControl>(w => w.playerRoot = ragdollRoot);
        // Hurt is alarmed, whoever dealt it; so is anyone who sees a shot, a blast or a death nearby.
        var alarm = person.AddComponent<PersonAlarm>();
        person.GetComponent<NPCHealthManager>()?.OnGetDamage.Add(alarm, a => a.Alarm());
        VehicleEntrySettings.AddTo(person, AgentType.NPC);
        return behaviour;
    }
}
