using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's LaserAttack.</summary>
public static class HeroLaserSettings
{
    /// <summary>Hit points per second of firing: a 100-point person goes down in 2.5 s, long enough to aim and short enough to feel strong.</summary>
    public const float Damage = 40f;

    /// <summary>Metres ahead of the camera: across a street and a block down it, about where the city's fog thickens.</summary>
    public const float Range = 60f;

    /// <summary>
    /// Metres per second of push gained per second of firing, into the hit surface, whatever the
    /// mass: a bag or a crate skids away in a second or two, a car rolls off slowly against its tyres.
    /// </summary>
    public const float ForceToApplyOnObject = 6f;

    /// <summary>
    /// The ground, props, people and vehicles ("Default") and the buildings' walls ("Impact"), so the
    /// beam stops on whatever the player sees; the hero's own body ("Player") is left out, or a camera
    /// looking down past him would aim the beam at his back.
    /// </summary>
    public static LayerMask DetectableLayers => new((1 << LayerRegistry.Default) | (1 << GameLayers.ImpactLayer));

    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static LaserAttack AddTo(GameObject hero) => hero.AddComponent<LaserAttack>(l =>
    {
        l.laserPrefab = LaserBeam.Prefab;
        l.damage = Damage;
        l.range = Range;
        l.forceToApplyOnObject = ForceToApplyOnObject;
        l.detectableLayers = DetectableLayers;
    });
}
