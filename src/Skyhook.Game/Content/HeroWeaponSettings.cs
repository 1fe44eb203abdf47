using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The hero's weapons: the holder under his right hand with bare hands and every gun, the weapon
/// manager, the reload control, the aim point on what the camera looks at, and picking guns and
/// cash up.
/// </summary>
public static class HeroWeaponSettings
{
    /// <summary>Virtual button that reloads the gun in hand (R; pad X).</summary>
    public const string ReloadButton = "Reload";

    /// <summary>Seconds between two switches while the switch input is held: four slots a second, easy to stop on the one wanted.</summary>
    public const float SwitchRate = 0.25f;

    /// <summary>Positions in the holder of the guns carried from the start: the pistol.</summary>
    public static IReadOnlyList<int> StartWeapons { get; } = new[] { 1 };

    /// <summary>Guns carried at once besides bare hands: three, so the wheel always has a choice and a fourth gun means a swap.</summary>
    public const int MaxEquippedWeapons = 3;

    /// <summary>m: the pickup reach around the hero's hips; with the pickups' 0.35 m ball it takes what he walks over, but not a gun just put down a metre ahead.</summary>
    public const float DetectionRadius = 0.4f;

    /// <summary>Centre of the pickup reach above the hero's feet (metres, world axes).</summary>
    public static readonly Vector3 DetectionOffset = new(0f, 0.5f, 0f);

    /// <summary>m: how far ahead the camera's aim reaches when nothing is in the way.</summary>
    public const float AimRange = 150f;

    /// <summary>Adds the weapon holder and the pickup detection to a hero body built by <see cref="HeroBody"/>.</summary>
    public static void AddTo(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var aim = new GameObject("Aim Point");
        aim.Transform.SetParent(hero.Transform, false);
        aim.Transform.LocalPosition = new Vector3(0f, 1.4f, 20f);
        aim.AddComponent<CameraAimPoint>(a =>
        {
            a.range = AimRange;
            a.shooter = hero.Transform;
            // Shots go through the city's edge fence (its bars are far apart) and the tree crowns: aim past them.
            a.aimLayers = new LayerMask(Skyhook.Engine.Physics.Physics.DefaultRaycastLayers & ~(1 << Skyhook.Game.Shared.GameLayers.CityEdgeLayer)
                & ~(1 << Skyhook.Game.Shared.GameLayers.SightOnlyLayer));
        });

        var holder = WeaponCatalog.AddHolder(hero, forHero: true, aimPoint: aim.Transform);
        hero.AddComponent<WeaponManager>(m =>
        {
            m.weaponHolder = holder;
            m.switchRate = SwitchRate;
            m.canSwitch = true;
            m.startWeaponIndices.AddRange(StartWeapons);
        });
        hero.AddComponent<GunReloader>(r => r.reloadButton = ReloadButton);
        hero.AddComponent<EquippingAndUnequipping>(q =>
        {
            q.autoEquip = true;
            q.canUnequip = true;
            q.maxEquippedWeapon = MaxEquippedWeapons;
            q.detectionRadius = DetectionRadius;
            q.detectionOffset = DetectionOffset;
            q.detectableLayers = GunPickups.PickupLayers;
            q.unequipableWeapons.AddRange(GunPickups.DroppedTemplates);
        });
    }
}
