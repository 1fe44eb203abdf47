using Skyhook.Engine.Effects;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Weapons;

/// <summary>
/// The rocket launcher's projectile. It explodes whenever its object is destroyed: on its first
/// contact, or when the launcher's projectile lifetime runs out in the air. The blast shows an
/// effect, pushes every body in range, deals the full damage to everything damageable in range
/// and plays a sound.
/// </summary>
/// <remarks>
/// The damage does not fall off with distance. A damageable object takes it once per collider on
/// its own object (colliders of its children do not count), and a body is pushed once per collider.
/// </remarks>
public class WarheadRPG : Behaviour
{
    /// <summary>Name of the object that carries the blast sound.</summary>
    public const string AudioObjectName = "Warhead Audio Source";

    /// <summary>0..1: half positional, so a blast is heard across the street but still placed.</summary>
    public const float AudioSpatialBlend = 0.5f;

    /// <summary>Seconds the sound object lives.</summary>
    public const float AudioLifetime = 3f;

    /// <summary>Seconds a blast effect outlives its particle system's duration.</summary>
    public const float EffectExtraLifetime = 5f;

    /// <summary>Seconds after which the warhead's object goes, once it has exploded.</summary>
    public const float RemoveAfter = 0.1f;

    /// <summary>The push is this many times <see cref="explosionForce"/>, as an impulse.</summary>
    public const float PushScale = 3f;

    /// <summary>The upward lift of the push is <see cref="explosionForce"/> over this, in metres.</summary>
    public const float LiftDivisor = 5f;

    /// <summary>Damage dealt to each damageable collider in the blast, set by the firing gun.</summary>
    public int damage;

    /// <summary>Blast effect (a particle effect) spawned where the warhead explodes; may be null.</summary>
    public Prefab? explosionEffect;

    /// <summary>Metres: reach of the push and of the damage.</summary>
    public float explosionRadius;

    /// <summary>Base strength of the push; the impulse at the centre is three times this, in newton-seconds.</summary>
    public float explosionForce;

    /// <summary>Blast sound; may be null.</summary>
    public AudioClip? explosionAudio;

    /// <summary>Kept with the warhead's settings; nothing reads it.</summary>
    public float frequency;

    /// <summary>Kept with the warhead's settings; nothing reads it.</summary>
    public float amplitude;

    protected override void OnCollisionEnter(Collision collision) => Destroy(GameObject);

    protected override void OnDestroy()
    {
        // A scene change tears everything down at once: nothing is left to hurt, and damage dealt
        // now would raise deaths and restarts in a scene that is going away.
        if (GameObject.Scene.IsUnloading)
            return;
        Explode();
    }

    private void Explode()
    {
        var at = Transform.Position;
        if (explosionEffect is not null)
        {
            // The template's own rotation: a blast is built upright.
            var effect = Instantiate(explosionEffect);
            effect.Transform.Position = at;
            float duration = effect.GetComponent<ParticleSystem>()?.Duration ?? 0f;
            Destroy(effect, duration + EffectExtraLifetime);
        }
        Destroy(GameObject, RemoveAfter);
        Disturbance.Raise(at);

        var colliders = Physics.OverlapSphere(at, explosionRadius, Physics.AllLayers);
        foreach (var collider in colliders)
        {
            if (collider.AttachedRigidbody is { } body)
                body.AddExplosionForce(explosionForce * PushScale, at, explosionRadius, explosionForce / LiftDivisor, ForceMode.Impulse);
            collider.GameObject.GetComponent<IDamageable>()?.GetDamage(damage, Transform);
        }

        if (explosionAudio is not null)
        {
            var sound = new GameObject(AudioObjectName);
            sound.Transform.Position = at;
            var source = sound.AddComponent<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                a.SpatialBlend = AudioSpatialBlend;
            });
            source.PlayOneShot(explosionAudio);
            Destroy(sound, AudioLifetime);
        }
    }
}
