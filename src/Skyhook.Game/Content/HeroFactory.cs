using Skyhook.Engine.Effects;
using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>
/// Builds the playable heroes of the roster: the body that walks, runs and jumps, plus health and
/// energy. Every hero of the roster is placed in the city; only the chosen one stays.
/// </summary>
public static class HeroFactory
{
    /// <summary>Health of a fresh hero: a pistol magazine (about 12 hits) or two rocket blasts.</summary>
    public const float MaxHealth = 100f;

    /// <summary>
    /// Energy of a full laser charge: ten seconds of firing at the laser's 2 a second, so the bar
    /// runs down in a fight and energy is worth watching (a charge of 100 lasted 50 s and never ran out).
    /// </summary>
    public const float MaxEnergy = 20f;

    /// <summary>Seconds without spending before energy comes back: long enough that the laser cannot be held forever.</summary>
    public const float RegainAfterSeconds = 2f;

    /// <summary>Builds hero <paramref name="characterIndex"/> of <see cref="HeroRoster.Heroes"/> standing at <paramref name="position"/>.</summary>
    public static PlayerHealthManager Create(int characterIndex, Vector3 position, Quaternion rotation)
    {
        var entry = HeroRoster.Heroes[characterIndex];
        var hero = HeroBody.Build(entry.Outfit, entry.Name);
        hero.Transform.Position = position;
        hero.Transform.Rotation = rotation;
        // The glide puts the capsule upright in every physics step it is not gliding; added before
        // the rope and the crawl, it runs first, so a pull or a climb reshapes the capsule after it.
        HeroGlideSettings.AddTo(hero);
        HeroGrappleSettings.AddTo(hero);
        HeroCrawlSettings.AddTo(hero);
        HeroMeleeSettings.AddTo(hero);
        HeroLaserSettings.AddTo(hero);
        HeroWeaponSettings.AddTo(hero);
        HeroInputSettings.AddTo(hero);
        HeroLookSettings.AddTo(hero);
        hero.AddComponent<BlobShadow>();
        VehicleEntrySettings.AddTo(hero, Skyhook.Game.Vehicles.AgentType.Player);
        return hero.AddComponent<PlayerHealthManager>(h =>
        {
            h.characterIndex = characterIndex;
            h.maxHealth = MaxHealth;
            h.maxEnergy = MaxEnergy;
            h.regainAfterSeconds = RegainAfterSeconds;
            h.hitImpact = HitImpact;
        });
    }

    /// <summary>Red puff where the hero is hit.</summary>
    public static Prefab HitImpact { get; } = new("Hero Hit", () => ParticlePresets.HitPuff(new Color(0.8f, 0.1f, 0.08f)));
}
