using Skyhook.Engine.Animation;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// The navigation-mesh locomotion driver of a person: a calm person wanders between random points
/// of the mesh, an alarmed aggressive one chases the hero along it, an alarmed calm one keeps
/// wandering at a sprint, and a fast vehicle turns the person into a ragdoll.
/// </summary>
/// <remarks>
/// The body owns the motion: the walking body (root motion and its rigid body) moves the person,
/// so cars, walls and other people push it as they push the hero. The navigation agent only plans:
/// it never writes the transform, and each frame it is put back where the body stands before its
/// path and velocity are read. "The agent stops updating the position" thus means here that the
/// agent is held and the body is given no move.
/// </remarks>
public partial class AICharacterControl : Behaviour
{
    /// <summary>"HitReaction": the person stands still while it plays.</summary>
    public const string HitReactionState = "HitReaction";

    /// <summary>Metres: where a wanderer or an unarmed chaser stops short of its destination.</summary>
    public const float NearStop = 0.2f;

    /// <summary>The body is asked for this share of the agent's desired velocity.</summary>
    public const float MoveScale = 0.5f;

    /// <summary>Metres per second: below this desired speed a wanderer has arrived or is stuck, and picks a new point.</summary>
    public const float ArrivedSpeed = 0.1f;

    /// <summary>Metres per second, strictly: a vehicle faster than this kills the person it strikes.</summary>
    public const float VehicleKillSpeed = 10f;

    /// <summary>Random points an alarmed calm person draws at most for one that leads away from the hero.</summary>
    public const int FleeDraws = 8;

    /// <summary>Metres the hero must move before a chaser's path is asked for again.</summary>
    public const float ChaseRepathDistance = 0.25f;

    /// <summary>Freezes the person.</summary>
    public bool doNotMove;

    /// <summary>True while the person chases the hero.</summary>
    public bool handledByExternalScript;

    /// <summary>Plans the way; found on the object or its children.</summary>
    public NavMeshAgent? agent;

    /// <summary>The walking body.</summary>
    public IHumanoidMover? character;

    /// <summary>Top of the person's skeleton: the ragdoll's bodies and colliders lie below it.</summary>
    public Transform? playerRoot;

    /// <summary>One is played at death; may be empty.</summary>
    public AudioClip[] deathSoundClips = Array.Empty<AudioClip>();

    /// <summary>Bounds of the navigation mesh, read on the first wander step.</summary>
    public Vector3 minBoundsPoint, maxBoundsPoint;

    /// <summary>Diagonal of those bounds; negative until they are read.</summary>
    public float boundsSize = float.NegativeInfinity;

    public Animator? animator;

    public AIBehaviour? aiBehaviour;

    private Behaviour? _body;
    private IDamageable? _health;
    private Vector3 _chasing = new(float.PositiveInfinity);
    private bool _fleeing;

    // Every walker of one mesh shares its bounds: reading the triangulation is a one-off, not one per
    // person, and not again after each carve (a cut only takes from inside the built mesh).
    private static NavigationSystem? s_boundsOf;
    private static int s_boundsVersion = -1;
    private static Vector3 s_min, s_max;

    static AICharacterControl() => GameEngine.Created += _ => s_boundsOf = null;

    protected override void Start()
    {
        agent = GetComponentInChildren<NavMeshAgent>();
        character = GetComponent<IHumanoidMover>();
        _body = character as Behaviour;
        _health = GetComponent<IDamageable>();
        animator = GetComponent<Animator>();
        aiBehaviour = GetComponent<AIBehaviour>();
        if (agent is not null)
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = false;
        }
    }

    protected override void Update()
    {
        if (agent is null || character is null || aiBehaviour is null)
            return;
        // A calm walker's limbs only matter where they are seen; an alarmed one's fists and gun hands are gameplay.
        if (animator is not null)
            animator.CullingMode = aiBehaviour.agentCurrentState is AgentState.RunTowards or AgentState.Insane
                ? AnimatorCullingMode.AlwaysAnimate
                : AnimatorCullingMode.CullUpdateTransforms;
        // A dead or carried-off body (its locomotion switched off) is nobody's to walk.
        if ((_body is not null && !_body.IsActiveAndEnabled) || _health is { } h && h.GetCurrentHealth() <= 0f)
        {
            agent.IsStopped = true;
            return;
        }
        if ((animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName(HitReactionState)) || doNotMove)
        {
            // The body would carry on at its last gait: it is told to stand.
            agent.IsStopped = true;
            character.Move(Vector3.Zero, false, false, false, false, false);
            return;
        }
        agent.IsStopped = false;
        if (agent.IsActiveAndEnabled)
            agent.NextPosition = Transform.Position;

        bool chase = aiBehaviour.agentBehaviour == AgentBehaviour.Aggressive
                     && aiBehaviour.agentCurrentState is AgentState.RunTowards or AgentState.Insane;
        bool alarmed = aiBehaviour.agentCurrentState is AgentState.RunTowards or AgentState.Insane;
        bool isSprinting = chase ? aiBehaviour.agentCurrentState == AgentState.RunTowards : alarmed && aiBehaviour.agentBehaviour == AgentBehaviour.Normal;
        handledByExternalScript = chase;

        if (chase)
        {
            bool holding = animator is not null && animator.GetBool(AnimationParameters.IsHoldingWeapon);
            agent.StoppingDistance = holding ? aiBehaviour.minDistanceForWeaponAttack : NearStop;
            GotoTarget();
        }
        else
        {
            agent.StoppingDistance = NearStop;
            // Alarmed on the way somewhere: the old destination may lie past the hero; pick again.
            bool fleeing = alarmed && aiBehaviour.agentBehaviour == AgentBehaviour.Normal;
            if (fleeing && !_fleeing && agent.IsActiveAndEnabled)
                agent.ResetPath();
            if (fleeing != _fleeing)
                animator?.SetLayerWeight(HumanoidStates.PanicLayerIndex, fleeing ? 1f : 0f); // arms up while running away
            _fleeing = fleeing;
            if (!agent.IsActiveAndEnabled || agent.PathPending)
                return;
            MuckAbout();
        }

        if (agent.RemainingDistance <= agent.StoppingDistance)
            character.Move(Vector3.Zero, false, false, false, true, false);
        else
            character.Move(MoveScale * agent.DesiredVelocity, false, false, isSprinting, true, false);
    }

    /// <summary>
    /// The wander step: a wanderer that has arrived or is stuck heads for a new random point. An
    /// alarmed calm person draws a few and takes one that lies away from the hero, so that it
    /// runs from the trouble rather than through it.
    /// </summary>
    public virtual void MuckAbout()
    {
        if (agent is null || agent.DesiredVelocity.Length() >= ArrivedSpeed)
            return;
        var point = GetRandomTargetPoint();
        if (aiBehaviour is { agentBehaviour: AgentBehaviour.Normal, agentCurrentState: not AgentState.Normal, target: { } hero })
        {
            var away = Transform.Position - hero.Position;
            for (int i = 0; i < FleeDraws && Vector3.Dot(point - Transform.Position, away) <= 0f; i++)
                point = GetRandomTargetPoint();
        }
        agent.SetDestination(point);
    }

    /// <summary>A random point of the navigation mesh (the first area); +infinity when the draw finds none.</summary>
    public Vector3 GetRandomTargetPoint()
    {
        if (boundsSize < 0f)
            ReadBounds();
        float x = Random.Range(minBoundsPoint.X, maxBoundsPoint.X);
        float y = Random.Range(minBoundsPoint.Y, maxBoundsPoint.Y);
        float z = Random.Range(minBoundsPoint.Z, maxBoundsPoint.Z);
        NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, boundsSize / 100f, 1);
        return hit.Position;
    }

    /// <summary>Sends the agent to the hero; asked again whenever he has moved on.</summary>
    public void GotoTarget()
    {
        if (agent is null || aiBehaviour?.target is not { } target)
            return;
        var at = target.Position;
        if (Vector3.DistanceSquared(at, _chasing) < ChaseRepathDistance * ChaseRepathDistance && (agent.HasPath || agent.PathPending))
            return;
        if (agent.SetDestination(at))
            _chasing = at;
    }

    /// <summary>
    /// Lets the person collapse for good: this driver and the agent go, the animated body stops
    /// (kinematic, its collider a trigger, animator and locomotion off) and the ragdoll falls.
    /// </summary>
    public void Die()
    {
        Destroy(this);
        if (GetComponent<Rigidbody>() is { } body)
            body.IsKinematic = true;
        if (GetComponent<Collider>() is { } capsule)
            capsule.IsTrigger = true;
        if (animator is not null)
            animator.Enabled = false;
        if (agent is not null)
            Destroy(agent);
        if (_body is not null)
            _body.Enabled = false;
        DisableRagdoll(true);
        if (deathSoundClips.Length > 0 && GetComponent<AudioSource>() is { } audio)
        {
            audio.Clip = deathSoundClips[Random.Range(0, deathSoundClips.Length)];
            audio.Play();
        }
    }

    /// <summary>
    /// Despite the name, <paramref name="active"/> true lets the ragdoll fall: every rigid body at or
    /// below <see cref="playerRoot"/> turns dynamic and every collider there on.
    /// </summary>
    public void DisableRagdoll(bool active)
    {
        if (playerRoot is null)
            return;
        var ragdoll = GetComponent<HumanoidRagdoll>();
        // Limp first: the engine's ragdoll brings parts kept out of the physics world back (with
        // the bones' last motion) before their colliders go on.
        if (active)
            ragdoll?.SetRagdoll(true);
        foreach (var b in playerRoot.GameObject.GetComponentsInChildren<Rigidbody>(true))
            b.IsKinematic = !active;
        foreach (var c in playerRoot.GameObject.GetComponentsInChildren<Collider>(true))
            c.Enabled = active;
        if (!active)
            ragdoll?.SetRagdoll(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.GameObject.CompareTag(GameTags.Vehicle))
            return;
        if (collision.Rigidbody is { } vehicle && vehicle.Velocity.Length() > VehicleKillSpeed)
            Die();
    }

    private void ReadBounds()
    {
        var system = NavigationSystem.Of(GameEngine.Current!);
        if (!ReferenceEquals(s_boundsOf, system) || s_boundsVersion != system.BuildVersion)
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var vertices = NavMesh.CalculateTriangulation().Vertices;
            for (int i = 0; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            s_boundsOf = system;
            s_boundsVersion = system.BuildVersion;
            s_min = min;
            s_max = max;
        }
        minBoundsPoint = s_min;
        maxBoundsPoint = s_max;
        boundsSize = Vector3.Distance(s_min, s_max);
    }
}
