using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Player;

/// <summary>
/// Unarmed combos of a humanoid: the hero's and armed people's. While <see cref="attack"/> is held
/// it sets the animation trigger "meleeAttack" at most once every <see cref="waitForNextCombo"/>
/// seconds, only on the ground, without a gun and below a sprint; the animation state machine
/// chains the blows. The blows land through <see cref="ApplyDamageToTarget"/>, called by the attack
/// animations' hit events.
/// </summary>
/// <remarks>
/// The cool-down runs from the moment the component is created, so the first attack of a scene
/// waits for it too. Every collider in the hit sphere counts on its own: a body with several
/// colliders there takes the blow once per collider, and a character whose own colliders lie on
/// <see cref="detectableLayers"/> hits itself (keep its layer out of the set).
/// </remarks>
public partial class MeleeCombatSystem : Behaviour, IMeleeAttacker
{
    /// <summary>Name of the child object that carries the blows' audio source.</summary>
    public const string AudioSourceName = "Combat AudioSource";

    /// <summary>"Forward" at or above which the character counts as sprinting and cannot attack.</summary>
    public const float SprintForward = 1.5f;

    /// <summary>Metres above the character's origin (along its up) of the hit sphere's centre: chest height.</summary>
    public const float ChestHeight = 1f;

    /// <summary>Metres in front of the character (along its forward) of the hit sphere's centre.</summary>
    public const float ChestReach = 0.4f;

    /// <summary>Attacking is allowed this frame (on the ground, no gun, not sprinting).</summary>
    public bool canAttack;

    /// <summary>Attack input held (set by the input routing for the hero, by the behaviour for people).</summary>
    public bool attack;

    /// <summary>Minimum seconds between two "meleeAttack" triggers.</summary>
    public float waitForNextCombo = 0.5f;

    /// <summary>Seconds since the last trigger (or since creation), counted up to <see cref="waitForNextCombo"/>.</summary>
    public float counter;

    /// <summary>Radius of the hit sphere, metres.</summary>
    public float detectionRadius = 0.5f;

    /// <summary>Layers the hit sphere collects.</summary>
    public LayerMask detectableLayers = LayerMask.Nothing;

    /// <summary>
    /// Metres within which a combo's start turns the character to the nearest living damageable
    /// body (not a vehicle) in front of him (within <see cref="turnToTargetCone"/>); 0 never turns.
    /// </summary>
    public float turnToTargetRange;

    /// <summary>Degrees across the cone in front in which <see cref="turnToTargetRange"/> looks for a body.</summary>
    public float turnToTargetCone = 90f;

    /// <summary>Played when a blow lands (one picked at random).</summary>
    public List<AudioClip> hitSounds = new();

    /// <summary>Played when a blow meets nothing (one picked at random).</summary>
    public List<AudioClip> airWooshSounds = new();

    /// <summary>The character's animation state machine, taken at start.</summary>
    public Animator? animator;

    /// <summary>The blows' audio source on the child "Combat AudioSource", created when the component wakes.</summary>
    public AudioSource? audioSource;

    private bool _comboStarts = true;

    // Reused by every blow: a sphere at chest height holds a handful of colliders.
    private Collider[] _overlaps = new Collider[16];

    public void SetMeleeAttackInput(bool _attack) => attack = _attack;

    // The blows' source is made with the body rather than on its first frame: a person the city
    // keeps switched off for later has it ready.
    protected override void Awake()
    {
        var holder = new GameObject(AudioSourceName);
        holder.Transform.SetParent(Transform, worldPositionStays: false);
        audioSource = holder.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Loop = false;
        });
    }

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator is null)
            Log.Warning($"MeleeCombatSystem on '{GameObject.Name}' has no Animator: it cannot attack.");
    }

    protected override void Update()
    {
        var a = animator;
        canAttack = a is not null
            && a.GetBool(AnimationParameters.OnGround)
            && !a.GetBool(AnimationParameters.IsHoldingWeapon)
            && a.GetFloat(AnimationParameters.Forward) < SprintForward;

        if (counter < waitForNextCombo)
            counter += Time.DeltaTime;

        if (!attack)
            _comboStarts = true;
        if (canAttack && counter >= waitForNextCombo && attack)
        {
            counter = 0f;
            // A combo starts with a fresh press; the blows strung on by holding keep his facing.
            if (turnToTargetRange > 0f && _comboStarts)
                TurnToNearestTarget();
            _comboStarts = false;
            a!.SetTrigger(AnimationParameters.MeleeAttack);
        }
    }

    /// <summary>
    /// Deals a blow of <paramref name="_damage"/> to every damageable collider of
    /// <see cref="detectableLayers"/> in a sphere of <see cref="detectionRadius"/> at chest height
    /// just in front, and plays a hit sound for each one hurt, a swish for each other one, or one
    /// swish when the sphere is empty. Called by the attack animations' hit events.
    /// </summary>
    public void ApplyDamageToTarget(float _damage)
    {
        var centre = Transform.Position + Transform.Up * ChestHeight + Transform.Forward * ChestReach;
        int count = Overlap(centre);
        for (int i = 0; i < count; i++)
        {
            // The collider's own object first, then its parents.
            var target = _overlaps[i].GetComponentInParent<IDamageable>();
            _overlaps[i] = null!;
            target?.GetDamage(_damage, Transform);
            PlaySound(target is not null);
        }
        if (count == 0)
            PlaySound(false);
    }

    /// <summary>
    /// Turns about the vertical to the nearest living damageable body within
    /// <see cref="turnToTargetRange"/> and the cone in front, so that the combo's blows land where
    /// the player meant them; nothing there, no turn.
    /// </summary>
    private void TurnToNearestTarget()
    {
        var self = Transform;
        var at = self.Position;
        var forward = self.Forward with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f)
            return;
        forward = Vector3.Normalize(forward);
        float cosHalf = MathF.Cos(turnToTargetCone * 0.5f * MathF.PI / 180f);
        int count = Overlap(at + Vector3.UnitY * ChestHeight, turnToTargetRange);
        float best = float.MaxValue;
        var bestFlat = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var c = _overlaps[i];
            _overlaps[i] = null!;
            // Characters only: a parked car beside the sidewalk is damageable too, but not what a
            // fist is meant for.
            if (c.Transform.IsChildOf(self) || c.GetComponentInParent<IDamageable>() is not { } target || target.GetCurrentHealth() <= 0f
                || target is Component { GameObject: var owner } && owner.CompareTag(GameTags.Vehicle))
                continue;
            // A character's own place, not the limb whose collider was found.
            var place = c.GetComponentInParent<Animator>() is { } body ? body.Transform.Position : c.Transform.Position;
            var flat = (place - at) with { Y = 0f };
            float d = flat.Length();
            if (d < 1e-3f || d > turnToTargetRange || d >= best || Vector3.Dot(flat / d, forward) < cosHalf)
                continue;
            best = d;
            bestFlat = flat;
        }
        if (best < float.MaxValue)
            self.Rotation = Rotation.LookRotation(bestFlat / best);
    }

    /// <summary>Fills <see cref="_overlaps"/> with every collider in the sphere, growing it when it is full.</summary>
    private int Overlap(Vector3 centre) => Overlap(centre, detectionRadius);

    private int Overlap(Vector3 centre, float radius)
    {
        // Trigger volumes (door handles, pickups, mission zones) are not bodies a fist can meet.
        while (true)
        {
            int n = Physics.OverlapSphereNonAlloc(centre, radius, _overlaps, detectableLayers, QueryTriggerInteraction.Ignore);
            if (n < _overlaps.Length)
                return n;
            _overlaps = new Collider[_overlaps.Length * 2];
        }
    }

    private void PlaySound(bool hit)
    {
        var source = audioSource;
        if (source is null)
            return;
        var list = hit ? hitSounds : airWooshSounds;
        // An empty list leaves the last clip in place, so it plays again.
        if (list.Count > 0)
            source.Clip = list[GameEngine.Current!.CosmeticRandom.Range(0, list.Count)];
        if (source.Clip is not null)
            source.Play();
    }
}
