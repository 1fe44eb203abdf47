using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// The health of a person of the city who is not the hero (pedestrians and cops on foot). A hit
/// turns the person to face whoever dealt it and plays the hit reaction; at zero health the person
/// may drop cash, counts as a kill, raises <see cref="OnDie"/> and is removed 15 seconds later.
/// <see cref="Die"/> swaps the animated body for the ragdoll under <see cref="root"/>; a fast
/// vehicle that runs the person over does both.
/// </summary>
/// <remarks>
/// Expects on its object: a <see cref="Rigidbody"/> and a collider (the animated body), an
/// <see cref="Animator"/>, a walking body (<see cref="IHumanoidMover"/>) and, when there are death sounds, an
/// <see cref="AudioSource"/>. While the person is animated the ragdoll's bodies under <see cref="root"/>
/// are kinematic with their colliders off, so that cars, shots and the person's own capsule meet the
/// capsule only (a kinematic arm would stop a car dead); <see cref="Die"/> turns them on.
/// </remarks>
public partial class NPCHealthManager : Behaviour, IDamageable
{
    /// <summary>Seconds of game time from death to the removal of the person's object.</summary>
    public const float DestroyDelay = 15f;

    /// <summary>A vehicle faster than this (metres per second, strictly) kills the person it strikes.</summary>
    public const float VehicleKillSpeed = 10f;

    /// <summary>Most cash pickups a death drops (the count is drawn from 0 to this, both included).</summary>
    public const int MaxCashDrop = 3;

    /// <summary>Metres up from the person's feet at which dropped cash appears.</summary>
    public const float CashDropHeight = 0.1f;

    /// <summary>Metres: dropped cash lands within this distance of the feet along each ground axis.</summary>
    public const float CashDropSpread = 0.5f;

    /// <summary>The base-layer state played on a hit that lands, unless it is playing already or a blow is under way.</summary>
    public const string HitReactionState = "HitReaction";

    // The blows of the humanoid controller's combo: one under way is not cut off by a hit.
    private static readonly string[] s_blows = { HumanoidStates.Punch1, HumanoidStates.Punch2, HumanoidStates.Punch3, HumanoidStates.Punch4 };

    private bool isAlive;

    /// <summary>A cop on foot: its death frees a place among the wanted level's cops rather than lowering the pedestrian count.</summary>
    public bool cop;

    /// <summary>Top bone of the ragdoll: every rigid body and collider at or below it belongs to the ragdoll.</summary>
    public Transform? root;

    /// <summary>One of these is played when the person collapses (<see cref="Die"/>); may be empty.</summary>
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();

    /// <summary>The hit effect attackers spawn where they hit this person.</summary>
    public Prefab? hitImpact;

    /// <summary>Raised once, at death.</summary>
    public SceneEvent OnDie = new();

    /// <summary>Raised on every hit that lands while health is above zero.</summary>
    public SceneEvent OnGetDamage = new();

    private float health;

    /// <summary>Health at the start, in hit points.</summary>
    public float maxHealth;

    /// <summary>Cash pickup dropped at death; nothing drops while it is null.</summary>
    public Prefab? cashPickup;

    private Animator? animator;

    // Reused by every switch of the ragdoll.
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private bool _started;

    public Prefab? damageEffect => hitImpact;

    /// <summary>True from the first frame until the death steps have run.</summary>
    public bool IsAlive => isAlive;


    protected override void Start()
    {
        isAlive = true;
        health = maxHealth;
        animator = GetComponent<Animator>();
        // The person starts animated: its ragdoll parts ride along with the bones and touch nothing.
        DisableRagdoll(false);
        _started = true;
    }

    // The engine's ragdoll switches its parts' colliders back on whenever the object is activated.
    protected override void OnEnable()
    {
        if (_started && !IsRagdollOn())
            DisableRagdoll(false);
    }

    /// <summary>Applies one hit of <paramref name="_amount"/> hit points dealt by <paramref name="_attacker"/>; ignored once dead.</summary>
    public void GetDamage(float _amount, Transform _attacker)
    {
        if (!isAlive)
            return;
        if (health > 0f)
        {
            health -= _amount;
            FaceTowards(_attacker.Position);
            OnGetDamage.Invoke();
            if (animator is not null && !FlinchingOrStriking(animator.GetCurrentAnimatorStateInfo(0)))
                animator.Play(HitReactionState, 0);
        }
        // Still alive, or already dead by a hit dealt from inside a hurt listener.
        if (health > 0f || !isAlive)
            return;

        // Cleared first, so that a hit dealt from inside a death listener cannot count a second death.
        isAlive = false;
        DropCash();
        var wanted = EngineObject.FindObjectOfType<IWantedLevel>();
        // A counted member of the population (a spawned pedestrian or cop) leaves its count once.
        if (GetComponent<IPopulationMember>() is { } member)
            member.Removed();
        else if (cop)
            wanted?.CopOnFootRemoved();
        wanted?.UpdateWantedLevel();
        OnDie.Invoke();
        Disturbance.Raise(Transform.Position);
        Destroy(GameObject, DestroyDelay);
    }

    public float GetCurrentHealth() => health;

    // A flinch already playing runs its course and a blow already thrown goes through: restarting
    // the flinch on every hit would keep a person under a quick combo from ever striking back.
    private static bool FlinchingOrStriking(AnimatorStateInfo state)
    {
        if (state.IsName(HitReactionState))
            return true;
        foreach (var blow in s_blows)
            if (state.IsName(blow))
                return true;
        return false;
    }

    /// <summary>
    /// Lets the person collapse: the animated body stops (kinematic, its collider a trigger, animator
    /// and locomotion off), the ragdoll takes over and a death sound plays. Safe to call again.
    /// </summary>
    public void Die()
    {
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        if (GetComponent<Collider>() is { } capsule)
            capsule.IsTrigger = true;
        if (GetComponent<Animator>() is { } a)
            a.Enabled = false;
        if (GetComponent<IHumanoidMover>() is Behaviour character)
            character.Enabled = false;
        DisableRagdoll(true);
        if (deathSoundClips.Length > 0 && GetComponent<AudioSource>() is { } audio)
        {
            audio.Clip = deathSoundClips[Random.Range(0, deathSoundClips.Length)];
            audio.Play();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.GameObject.CompareTag(GameTags.Vehicle))
            return;
        if (collision.Rigidbody is not { } vehicle || !(vehicle.Velocity.Length() > VehicleKillSpeed))
            return;
        GetDamage(maxHealth + 1f, collision.Transform);
        Die();
    }

    /// <summary>
    /// Despite the name, <paramref name="active"/> = true turns the ragdoll on: every rigid body at
    /// or below <see cref="root"/> (through active objects) turns dynamic and every collider there
    /// on; false makes them kinematic with the colliders off.
    /// </summary>
    private void DisableRagdoll(bool active)
    {
        var ragdoll = GetComponent<HumanoidRagdoll>();
        // Leaving the ragdoll: the engine's ragdoll stands the body up where it lies first. Going
        // limp it comes first too: it gives the limp body the bones' last motion, keeps it off the
        // capsule and brings parts kept out of the physics world back before their colliders go on.
        if (ragdoll is not null)
            ragdoll.SetRagdoll(active);
        if (root is not null)
        {
            _bodies.Clear();
            _colliders.Clear();
            root.GameObject.GetComponentsInChildren(_bodies);
            root.GameObject.GetComponentsInChildren(_colliders);
            foreach (var b in _bodies)
                b.IsKinematic = !active;
            foreach (var c in _colliders)
                c.Enabled = active;
            _bodies.Clear();
            _colliders.Clear();
        }
    }

    private bool IsRagdollOn() => GetComponent<HumanoidRagdoll>() is { IsRagdoll: true };

    /// <summary>Turns about the vertical only; pitch and roll go back to 0.</summary>
    private void FaceTowards(Vector3 attacker)
    {
        var d = attacker - Transform.Position;
        // An attacker straight above or below (or on the very spot) gives no heading: keep the current one.
        float yaw = d.X == 0f && d.Z == 0f
            ? Transform.EulerAngles.Y
            : MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        Transform.EulerAngles = new Vector3(0f, yaw, 0f);
    }

    private void DropCash()
    {
        if (cashPickup is null)
            return;
        int n = Random.Range(0, MaxCashDrop + 1);
        var at = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            float rx = Random.Range(-CashDropSpread, CashDropSpread);
            float rz = Random.Range(-CashDropSpread, CashDropSpread);
            Instantiate(cashPickup, at + new Vector3(rx, CashDropHeight, rz), Quaternion.Identity);
        }
    }
}
