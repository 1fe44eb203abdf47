using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's MeleeCombatSystem and the damage of his blows.</summary>
public static class HeroMeleeSettings
{
    /// <summary>
    /// Seconds between two attack triggers: about a jab's length, so holding the button strings the
    /// four blows together (each blow takes the next trigger once past its hit) without cutting any short.
    /// </summary>
    public const float WaitForNextCombo = 0.4f;

    /// <summary>Metres: the sphere at the chest, 0.4 m ahead, reaches 0.9 m out, arm's length to a body in front.</summary>
    public const float DetectionRadius = 0.5f;

    /// <summary>
    /// Hit points of the jab, cross, hook and front kick: the combo builds up to the kick, and one
    /// full combo (57) takes more than half a person's 100.
    /// </summary>
    public static IReadOnlyList<float> BlowDamages { get; } = new[] { 10f, 12f, 15f, 20f };

    /// <summary>Metres: a combo's start turns him to the nearest body this close in front, so the blows land where the player meant.</summary>
    public const float TurnToTargetRange = 3f;

    /// <summary>Degrees across the cone in front that a combo's start looks in: a quarter turn, so he never spins round to someone behind.</summary>
    public const float TurnToTargetCone = 90f;

    /// <summary>
    /// People, vehicles and props lie on "Default"; the hero's own body is on "Player", left out so
    /// his blows never land on himself. Walls ("Impact") are left out too: nothing there can be hurt.
    /// </summary>
    public static LayerMask DetectableLayers => new(1 << LayerRegistry.Default);

    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>, with the blows' damage.</summary>
    public static MeleeCombatSystem AddTo(GameObject hero)
    {
        var melee = hero.AddComponent<MeleeCombatSystem>(m =>
        {
            m.waitForNextCombo = WaitForNextCombo;
            m.detectionRadius = DetectionRadius;
            m.detectableLayers = DetectableLayers;
            m.turnToTargetRange = TurnToTargetRange;
            m.turnToTargetCone = TurnToTargetCone;
            m.hitSounds = CombatSounds.Hits();
            m.airWooshSounds = CombatSounds.Swishes();
        });
        hero.AddComponent<MeleeBlowEvents>(b => b.blowDamages = BlowDamages.ToArray());
        return melee;
    }
}
