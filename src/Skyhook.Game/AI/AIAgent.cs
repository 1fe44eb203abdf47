using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.AI;

/// <summary>
/// The direct locomotion driver of a person: five horizontal probes (one ahead, two either side)
/// turn the body away from what is in the way, then the body walks or runs straight at the hero
/// (an alarmed aggressive person) or straight away from him (everybody else). It needs no
/// navigation data; its only knowledge of the world is the probes.
/// </summary>
/// <remarks>
/// Expects on its object an <see cref="AIBehaviour"/> and a walking body (<see cref="IHumanoidMover"/>).
/// The probes start inside the person's own capsule, which they see through.
/// </remarks>
public class AIAgent : Behaviour
{
    /// <summary>The front probe is this much longer than the side probes.</summary>
    public const float FrontProbeScale = 1.3f;

    /// <summary>Metres above the feet the probes start.</summary>
    public const float ProbeHeight = 0.5f;

    /// <summary>A fleeing person's move is this many times its offset from the hero.</summary>
    public const float FleeScale = 100f;

    /// <summary>Metres: length of the four side probes.</summary>
    public float rayLength;

    /// <summary>Degrees: yaw of the outer side probes; the inner ones use half of it.</summary>
    public float maxAngle;

    /// <summary>Layers the probes can hit.</summary>
    public LayerMask detectableLayers;

    /// <summary>Degrees per second of the avoidance turn.</summary>
    public float turnSpeed;

    private Vector3 moveDir;
    private bool leftSideRayHit;
    private bool rightSideRayHit;
    private bool frontRayHit;

    /// <summary>The hero, found by tag on the first frame he exists.</summary>
    public Transform? player;

    private AIBehaviour? aiBehaviour;
    private IHumanoidMover? character;

    private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>What the probes saw this frame (front, left, right).</summary>
    public (bool Front, bool Left, bool Right) Probes => (frontRayHit, leftSideRayHit, rightSideRayHit);

    /// <summary>The move computed this frame, before normalisation.</summary>
    public Vector3 MoveDir => moveDir;

    protected override void Start()
    {
        character = GetComponent<IHumanoidMover>();
        aiBehaviour = GetComponent<AIBehaviour>();
    }

    /// <summary>The horizontal unit direction at the body's yaw plus <paramref name="_angle"/> degrees (positive turns right).</summary>
    private Vector3 DirectionFormAngle(float _angle)
    {
        float r = (Transform.EulerAngles.Y + _angle) * 0.017453292f;
        return Vector3.Normalize(new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)));
    }

    protected override void Update()
    {
        if (player is null || !Exists(player))
            player = GameObject.FindWithTag(GameTags.Player)?.Transform;

        var origin = Transform.Position + Vector3.UnitY * ProbeHeight;
        frontRayHit = Probe(origin, DirectionFormAngle(0f), FrontProbeScale * rayLength);
        rightSideRayHit = Probe(origin, DirectionFormAngle(maxAngle), rayLength)
                          || Probe(origin, DirectionFormAngle(0.5f * maxAngle), rayLength);
        leftSideRayHit = Probe(origin, DirectionFormAngle(-maxAngle), rayLength)
                         || Probe(origin, DirectionFormAngle(-0.5f * maxAngle), rayLength);

        float delta = turnSpeed * Time.DeltaTime;
        bool updateRotation = false;
        if (frontRayHit)
        {
            if (!leftSideRayHit)
                Turn(-delta);
            else if (!rightSideRayHit)
                Turn(delta);
        }
        else if (leftSideRayHit)
        {
            Turn(delta);
        }
        else if (rightSideRayHit)
        {
            Turn(-delta);
        }
        else
        {
            updateRotation = true;
        }

        if (player is null || aiBehaviour is null || character is null)
            return;
        var d = player.Position - Transform.Position;
        bool alarmed = aiBehaviour.agentCurrentState is AgentState.RunTowards or AgentState.Insane;
        moveDir = aiBehaviour.agentBehaviour == AgentBehaviour.Aggressive && alarmed ? d : -FleeScale * d;
        if (moveDir.Length() > aiBehaviour.minDistanceForWeaponAttack)
            character.Move(Vector3.Normalize(moveDir), false, false, false, updateRotation, !alarmed);
        else
            character.Move(Vector3.Zero, false, false, false, false, false);
    }

    private void Turn(float degrees)
    {
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + degrees, e.Z);
    }

    private bool Probe(Vector3 origin, Vector3 direction, float length)
    {
        int n = Physics.RaycastNonAlloc(origin, direction, _hits, length, detectableLayers, QueryTriggerInteraction.Ignore);
        bool hit = false;
        for (int i = 0; i < n; i++)
        {
            var c = _hits[i].Collider;
            if (c is not null && !c.Transform.IsChildOf(Transform))
                hit = true;
            _hits[i] = default;
        }
        return hit;
    }
}
