using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// Health of a car or motorbike. Any hit stops its automatic driving; below a quarter of its health
/// it burns and keeps losing health by itself; at zero it explodes (effect and push, sound, burnt
/// body, <see cref="OnDie"/>, the vehicle counts, one kill for the wanted level, the occupant
/// killed) and the wreck is removed 30 seconds later.
/// </summary>
/// <remarks>
/// The burn is 0.1 health per frame at the game's 20 frames a second (2 a second), applied through
/// <see cref="PerFrame"/> so that a burning vehicle lasts as long at any frame rate.
/// </remarks>
public partial class VehicleHealthManager : Behaviour, IDamageable
{
    /// <summary>Health lost per frame (at 20 frames a second) while burning.</summary>
    public const float BurnPerFrame = 0.1f;

    /// <summary>Seconds the wreck stays.</summary>
    public const float WreckSeconds = 30f;

    /// <summary>Damage that kills whoever sits in an exploding vehicle.</summary>
    public const float OccupantDamage = 5000f;

    public const string AudioObjectName = "audioObj";

    public SceneEvent OnDie = new();
    public Prefab? hitImpact;
    private bool isAlive;
    private float health;
    public float maxHealth = 100f;
    public GameObject? fireEffect;
    public Prefab? explosionEffect;
    public AudioClip? explosionSound;
    public List<MeshRenderer> bodyParts = new();
    public Material? destroyedMaterial;

    public Prefab? damageEffect => hitImpact;

    /// <summary>Whether the vehicle has not exploded yet.</summary>
    public bool IsAlive => isAlive;

    protected override void Start()
    {
        fireEffect?.SetActive(false);
        isAlive = true;
        health = maxHealth;
    }

    public float GetCurrentHealth() => health;

    public void GetDamage(float _amount, Transform _attacker)
    {
        _ = _attacker;
        if (!isAlive)
            return;
        if (health > 0f)
        {
            health -= _amount;
            StopDriving();
        }
        if (health > 0f)
        {
            if (health < maxHealth * 0.25f)
                fireEffect?.SetActive(true);
            return;
        }
        Explode();
    }

    protected override void Update()
    {
        if (health > 0f && health < maxHealth * 0.25f)
        {
            GetDamage(PerFrame.Amount(BurnPerFrame), Transform);
            if (isAlive)
                fireEffect?.SetActive(true);
        }
    }

    private void StopDriving()
    {
        if (GetComponent<VehicleControl>() is not null)
        {
            if (GetComponent<CarComponents>() is { } car)
                car.driving = false;
        }
        else if (GetComponent<BikeControl>() is not null && GetComponent<BikeComponents>() is { } bike)
        {
            bike.driving = false;
        }
        if (GetComponent<ITrafficDriver>() is { } driver)
            driver.VehicleStatus = VehicleStatus.EmptyOn;
    }

    private void Explode()
    {
        isAlive = false;
        // A wreck's engine is dead: it falls silent and stands on its brakes.
        if (GetComponent<ITrafficDriver>() is { } driver)
            driver.VehicleStatus = VehicleStatus.EmptyOff;
        var at = Transform.Position;
        if (explosionEffect is not null)
        {
            var effect = Instantiate(explosionEffect, at, Quaternion.Identity, Transform);
            _ = effect;
            GetComponent<Rigidbody>()?.AddExplosionForce(20f, at + new Vector3(0f, -0.5f, 0f), 7f, 3f, ForceMode.VelocityChange);
        }
        if (explosionSound is not null)
        {
            var audioObject = new GameObject(AudioObjectName);
            var source = audioObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
            source.PlayOneShot(explosionSound);
            Destroy(audioObject, 3f);
        }
        if (destroyedMaterial is not null)
            foreach (var part in bodyParts)
                part.SharedMaterial = destroyedMaterial;
        OnDie.Invoke();

        // A counted member of the population (spawned traffic, a police car) leaves its count once.
        if (GetComponent<IPopulationMember>() is { } member)
        {
            member.Removed();
        }
        else
        {
            var counts = EngineObject.FindObjectOfType<IVehicleCounts>();
            if (GetComponent<ICopVehicle>() is not null)
                counts?.CopVehicleDestroyed();
            else
                counts?.TrafficVehicleDestroyed();
        }
        EngineObject.FindObjectOfType<IWantedLevel>()?.UpdateWantedLevel();

        var seat = GetComponent<CarComponents>() is { } car ? car.sitPoint
            : GetComponent<BikeComponents>() is { } bike ? bike.sitPoint : null;
        var occupant = seat?.GetComponentInChildren<IDamageable>();
        occupant?.GetDamage(OccupantDamage, Transform);
        Destroy(GameObject, WreckSeconds);
    }
}
