using Skyhook.Engine.Effects;
using Skyhook.Game.Player;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>The hero's look: the wind effect of fast movement and the head and gun turning to the aim.</summary>
public static class HeroLookSettings
{
    /// <summary>Metres ahead of the camera the hero looks and aims: far enough that head and gun barely swing as the camera orbits.</summary>
    public const float AimDistance = 30f;

    /// <summary>Metres above the feet of the aim point while there is no camera: eye height.</summary>
    public const float EyeHeight = 1.6f;

    /// <summary>Name of the wind effect under the hero.</summary>
    public const string WindName = "Fast Run Wind";

    /// <summary>Name of the object the hero looks at.</summary>
    public const string LookTargetName = "Hero Look Target";

    /// <summary>Adds the effects and the look IK to a hero that already carries its powers and weapons.</summary>
    public static void AddTo(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);

        // Streaks rush past along the hero's forward; they wait, stopped, until he moves fast.
        var wind = ParticlePresets.WindStreaks();
        wind.Name = WindName;
        wind.Transform.SetParent(hero.Transform, worldPositionStays: false);
        var streaks = wind.GetComponent<ParticleSystem>()!;
        streaks.PlayOnAwake = false;
        streaks.Stop();
        hero.AddComponent<PlayerEffects>(e => e.fastRunWindEffect = streaks);

        // The guns aim at what the camera looks at; the head and body look at the same point. A
        // hero without weapons gets a point of his own ahead of the camera.
        var target = hero.GetComponentInChildren<CameraAimPoint>()?.GameObject ?? LookTarget(hero);
        hero.AddComponent<IK>(ik => ik.lookAtTransform = target.Transform);
    }

    private static GameObject LookTarget(GameObject hero)
    {
        // A scene object of its own, not a child: it follows the camera, not the body.
        var target = new GameObject($"{hero.Name} {LookTargetName}");
        target.Transform.Position = hero.Transform.Position + new Vector3(0f, EyeHeight, 0f) + hero.Transform.Forward * AimDistance;
        target.AddComponent<CameraLookTarget>(t =>
        {
            t.distance = AimDistance;
            t.fallbackHeight = EyeHeight;
            t.owner = hero.Transform;
        });
        return target;
    }
}
