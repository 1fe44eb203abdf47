using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Player;

/// <summary>
/// The body of a walking humanoid (the hero and every walking person of the city): given a wanted
/// move each physics step it turns, stays on the ground or falls, jumps, crouches its capsule,
/// drives the animator and moves with the animation's root motion, and plays footsteps.
/// </summary>
/// <remarks>
/// Needs on its object: <see cref="Rigidbody"/>, <see cref="CapsuleCollider"/> (origin at the
/// feet), <see cref="Animator"/> with a base-layer state "Grounded", and <see cref="AudioSource"/>.
/// The object's origin is the feet; the ground probe and the headroom casts start from there.
/// </remarks>
public partial class ThirdPersonCharacter : Behaviour, IHumanoidMover
{
    /// <summary>Turn rate at full forward amount, degrees per second (per radian of wanted turn).</summary>
    public float m_MovingTurnSpeed = 360f;

    /// <summary>Turn rate standing, degrees per second (per radian of wanted turn).</summary>
    public float m_StationaryTurnSpeed = 180f;

    /// <summary>Upward take-off speed of a sprint jump, m/s; a plain jump uses 0.8 × this.</summary>
    public float jumpPower = 15f;

    /// <summary>Take-off speed in use, m/s; recomputed from <see cref="jumpPower"/> at every <see cref="Move"/>.</summary>
    public float m_JumpPower = 12f;

    /// <summary>Total gravity in the air as a multiple of normal gravity.</summary>
    public float m_GravityMultiplier = 2f;

    /// <summary>Phase offset (fraction of a cycle) of the run cycle when picking the leading leg of a jump.</summary>
    public float m_RunCycleLegOffset = 0.2f;

    /// <summary>Scale of the root-motion speed on the ground (1 = the gait's own speed).</summary>
    public float m_MoveSpeedMultiplier = 1f;

    /// <summary>Playback speed of the animation while moving on the ground (root motion scales with it).</summary>
    public float m_AnimSpeedMultiplier = 1f;

    /// <summary>Length of the downward ground probe, metres from 0.1 m above the feet (0.01 while rising).</summary>
    public float m_GroundCheckDistance = 0.1f;

    /// <summary>The scene's probe length, kept when the component starts, metres.</summary>
    public float m_OrigGroundCheckDistance;

    public const float k_Half = 0.5f;

    public Rigidbody? m_Rigidbody;
    public Animator? m_Animator;
    public CapsuleCollider? m_Capsule;

    /// <summary>Plays the footsteps.</summary>
    public AudioSource? m_AudioSource;

    /// <summary>Result of the last ground probe (false right after a jump).</summary>
    public bool m_IsGrounded;

    /// <summary>Angle of the wanted direction from straight ahead, radians.</summary>
    public float m_TurnAmount;

    /// <summary>Forward part of the wanted move, 0..1 (2 while sprinting).</summary>
    public float m_ForwardAmount;

    /// <summary>Normal of the ground under the feet; straight up in the air.</summary>
    public Vector3 m_GroundNormal = Vector3.UnitY;

    /// <summary>Standing capsule height, metres (taken when the component starts).</summary>
    public float m_CapsuleHeight;

    /// <summary>Standing capsule centre, local metres (taken when the component starts).</summary>
    public Vector3 m_CapsuleCenter;

    /// <summary>The capsule is (or must stay) crouched.</summary>
    public bool m_Crouching;

    /// <summary>Step-cycle units between two footsteps; the cycle grows by seconds × wanted speed fraction (0..1) while the body moves.</summary>
    public float m_StepInterval;

    /// <summary>Footsteps are played only when true.</summary>
    public bool footsSoundActive;

    /// <summary>Footstep clips, at least two when <see cref="footsSoundActive"/>; their order changes as they play.</summary>
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();

    /// <summary>
    /// Fastest rise on the ground without a jump, m/s, over what the slope under the feet asks for
    /// at the current speed. A kerb's edge met at a sprint would otherwise throw the body metres
    /// up as the contact pushes it out; infinity (the default) leaves contacts alone.
    /// </summary>
    public float m_GroundRiseLimit = float.PositiveInfinity;

    /// <summary>
    /// Whether the body holds its place on a slope while it stands with no move wanted: the pull of
    /// gravity along the ground is cancelled. Root motion keeps the falling speed, so a body on a
    /// slippery capsule would otherwise creep down every slope; off by default.
    /// </summary>
    public bool m_HoldOnSlopes;

    /// <summary>Footstep cycle counter.</summary>
    public float m_StepCycle;

    /// <summary>Value of <see cref="m_StepCycle"/> at which the next footstep sounds.</summary>
    public float m_NextStep;

    protected override void Start()
    {
        // Characters are placed under spawn points and groups; their body moves in world space.
        Transform.SetParent(null);
        m_AudioSource = GetComponent<AudioSource>();
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<Rigidbody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule is not null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        m_StepCycle = 0f;
        m_NextStep = 0f;
        if (m_Rigidbody is not null)
            m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>
    /// One locomotion step (call once per physics step). <paramref name="move"/> is a world-space
    /// direction whose length is the wanted speed fraction (longer than 1 is cut to 1).
    /// </summary>
    public void Move(Vector3 move, bool crouch, bool jump, bool isSprinting, bool updateRotation, bool isWalking)
    {
        if (m_Rigidbody is null || m_Animator is null || m_Capsule is null)
            return;

        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        LimitGroundRise();
        move = Vectors.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);

        if (isSprinting)
        {
            m_ForwardAmount = 2f;
            m_JumpPower = jumpPower;
            if (m_IsGrounded)
                m_Rigidbody.Velocity += 5f * Transform.Forward;
        }
        else
        {
            m_ForwardAmount = move.Z;
            m_JumpPower = 0.8f * jumpPower;
        }

        if (updateRotation)
            ApplyExtraTurnRotation();

        if (m_IsGrounded || m_Animator.GetBool(AnimationParameters.IsCrawling))
            HandleGroundedMovement(crouch, jump);
        else
            HandleAirborneMovement();
        if (m_HoldOnSlopes && m_IsGrounded && !isSprinting && move.LengthSquared() < 1e-8f)
            HoldOnSlope();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();

        UpdateAnimator(move, isSprinting, updateRotation, isWalking);
    }

    private void CheckGroundStatus()
    {
        if (Physics.Raycast(Transform.Position + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var hit, m_GroundCheckDistance))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            m_Animator!.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            m_Animator!.ApplyRootMotion = false;
        }
    }

    private void LimitGroundRise()
    {
        if (!m_IsGrounded || float.IsPositiveInfinity(m_GroundRiseLimit))
            return;
        var v = m_Rigidbody!.Velocity;
        float ny = System.Math.Clamp(m_GroundNormal.Y, 0.05f, 1f);
        float slope = MathF.Sqrt(1f - ny * ny) / ny;
        float cap = m_GroundRiseLimit + MathF.Sqrt(v.X * v.X + v.Z * v.Z) * slope;
        if (v.Y > cap)
            m_Rigidbody.Velocity = v with { Y = cap };
    }

    private void HoldOnSlope()
    {
        var along = Vectors.ProjectOnPlane(Physics.Gravity, m_GroundNormal);
        if (along.LengthSquared() > 1e-8f)
            m_Rigidbody!.AddForce(-along, ForceMode.Acceleration);
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = Mathf.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        Transform.Rotate(0f, m_TurnAmount * turnSpeed * Time.DeltaTime, 0f);
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || !m_Animator!.GetCurrentAnimatorStateInfo(0).IsName(AnimationParameters.GroundedState))
            return;
        var v = m_Rigidbody!.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z) + Transform.Forward * m_ForwardAmount;
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = true;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        // An acceleration, so that the extra pull is the same for a light or a heavy body.
        var g = Physics.Gravity;
        m_Rigidbody!.AddForce(g * m_GravityMultiplier - g, ForceMode.Acceleration);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        var capsule = m_Capsule!;
        // The crawl moves the centre for itself and puts the standing one back when it ends; a crouched
        // capsule around the standing centre would hang a quarter of his height above the feet and sink
        // him into the street, with the headroom probe starting under it and keeping him down.
        if (capsule.Height < m_CapsuleHeight)
            capsule.Center = m_CapsuleCenter * (capsule.Height / m_CapsuleHeight);
        if (m_IsGrounded && crouch)
        {
            if (m_Crouching)
                return;
            capsule.Height /= 2f;
            capsule.Center /= 2f;
            m_Crouching = true;
        }
        else
        {
            if (HeadroomBlocked())
            {
                m_Crouching = true;
                return;
            }
            // A capsule already standing is not changed below, so the check just made still holds.
            _headroomClear = capsule.Height == m_CapsuleHeight && capsule.Center == m_CapsuleCenter;
            capsule.Height = m_CapsuleHeight;
            capsule.Center = m_CapsuleCenter;
            m_Crouching = false;
        }
    }

    private void PreventStandingInLowHeadroom()
    {
        bool clear = _headroomClear;
        _headroomClear = false;
        if (!m_Crouching && !clear && HeadroomBlocked())
            m_Crouching = true;
    }

    // Set when this step's crouch handling found the headroom clear around the unchanged standing capsule.
    private bool _headroomClear;

    // A thin sphere from just above the feet up to the standing height: anything solid in the way.
    private bool HeadroomBlocked()
    {
        float r = m_Capsule!.Radius * k_Half;
        var origin = m_Rigidbody!.Position + Vector3.UnitY * r;
        return Physics.SphereCast(origin, r, Vector3.UnitY, out _, m_CapsuleHeight - r, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    private void UpdateAnimator(Vector3 move, bool isSprinting, bool updateRotation, bool isWalking)
    {
        var animator = m_Animator!;
        float dt = Time.DeltaTime;
        animator.SetFloat(AnimationParameters.Forward, isWalking ? m_ForwardAmount * 0.5f : m_ForwardAmount, 0.1f, dt);
        if (updateRotation)
            animator.SetFloat(AnimationParameters.Turn, m_TurnAmount, 0.1f, dt);
        animator.SetBool(AnimationParameters.Crouch, m_Crouching);
        animator.SetBool(AnimationParameters.OnGround, m_IsGrounded);
        animator.SetBool(AnimationParameters.IsSprinting, isSprinting);
        if (!m_IsGrounded)
        {
            animator.SetFloat(AnimationParameters.Jump, m_Rigidbody!.Velocity.Y);
            animator.SetInteger(AnimationParameters.Flip, Random.Range(0, 4));
        }

        float runCycle = Mathf.Repeat(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime + m_RunCycleLegOffset, 1f);
        float jumpLeg = (runCycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded)
            animator.SetFloat(AnimationParameters.JumpLeg, jumpLeg);

        if (!m_Crouching)
            ProgressStepCycle(move.Length());

        animator.Speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    private void ProgressStepCycle(float speed)
    {
        if (m_Rigidbody!.Velocity.LengthSquared() > 0f)
            m_StepCycle += Time.FixedDeltaTime * speed;
        if (!(m_StepCycle > m_NextStep))
            return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive)
            PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        if (!m_IsGrounded || m_AudioSource is null || m_FootstepSounds.Length < 2)
            return;
        // Play one of the others, then park it at index 0 so that it cannot come straight back.
        // A sound only: drawn from the cosmetic stream, so that how far the hero walks shifts no gameplay draw.
        int n = GameEngine.Current!.CosmeticRandom.Range(1, m_FootstepSounds.Length);
        var clip = m_FootstepSounds[n];
        m_AudioSource.Clip = clip;
        m_AudioSource.PlayOneShot(clip);
        m_FootstepSounds[n] = m_FootstepSounds[0];
        m_FootstepSounds[0] = clip;
    }

    protected override void OnAnimatorMove()
    {
        // Root motion drives the body on the ground; in the air physics alone moves it.
        float dt = Time.DeltaTime;
        if (m_Rigidbody is null || m_Animator is null)
            return;
        if (!m_IsGrounded)
        {
            _rootMotion = Vector3.Zero;
            _rootMotionTime = 0f;
            return;
        }
        if (!(dt > 0f))
            return;
        _rootMotion += m_Animator.DeltaPosition;
        _rootMotionTime += dt;
        // The gait's speed is handed to the body once per frame of the 20 frames a second the game
        // was tuned at, whatever the frame rate: the physics steps in between add to it as they do
        // at that rate (the sprint's push each step), so a sprint is as fast at 144 as at 20.
        long frame = PerFrame.ReferenceFrameNumber;
        if (frame == _rootMotionFrame)
            return;
        _rootMotionFrame = frame;
        var v = _rootMotion * m_MoveSpeedMultiplier / _rootMotionTime;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
        _rootMotion = Vector3.Zero;
        _rootMotionTime = 0f;
    }

    // Root motion gathered since the body's velocity was last set from it, and the seconds it took.
    private Vector3 _rootMotion;
    private float _rootMotionTime;
    private long _rootMotionFrame = long.MinValue;
}
