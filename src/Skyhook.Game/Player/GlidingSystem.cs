using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Player;

/// <summary>
/// Lets the hero glide forward, sinking slowly, when he falls from a height with movement held:
/// in the air, with no ground within <see cref="groundDetectionRange"/> below and no rope, he lies
/// flat (the capsule along his forward axis), sails forward at <see cref="glidingForwardSpeed"/>
/// and sinks at <see cref="glidingDownwardForce"/>. There is no glide button: the input routing
/// arms <see cref="isGliding"/> every frame while the stick is off centre.
/// </summary>
/// <remarks>
/// Works every physics step. The glide motion waits until the animator's base layer is in the
/// "Glide" state; the body shape changes at once. Outside a glide the body's gravity multiplier is
/// held at 2, whatever the scene gave it.
/// </remarks>
public class GlidingSystem : Behaviour
{
    /// <summary>The base-layer state in which the glide moves the body.</summary>
    public const string GlideState = "Glide";

    /// <summary>Gravity multiplier of <see cref="ThirdPersonCharacter"/> outside a glide.</summary>
    public const float NormalGravityMultiplier = 2f;

    /// <summary>Gravity multiplier while gliding: no extra gravity (the sink speed is set directly).</summary>
    public const float GlidingGravityMultiplier = 1f;

    /// <summary>Metres the ground probe starts above the hero's feet.</summary>
    public const float ProbeLift = 0.5f;

    /// <summary>Glide wanted (movement input present) and not vetoed this step.</summary>
    public bool isGliding;

    /// <summary>Forward speed while gliding, metres per second (on top of the body's own horizontal speed).</summary>
    public float glidingForwardSpeed = 10f;

    /// <summary>Constant sink speed while gliding, metres per second.</summary>
    public float glidingDownwardForce = 3f;

    /// <summary>No glide while ground lies within this many metres below (from 0.5 m above the feet).</summary>
    public float groundDetectionRange = 3f;

    /// <summary>Layers that count as ground for that test.</summary>
    public LayerMask detectableLayers = LayerMask.DefaultRaycastLayers;

    public Animator? animator;
    public Rigidbody? rb;
    public CapsuleCollider? capCollider;
    public ThirdPersonCharacter? thirdPersonCharacter;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
        capCollider = GetComponent<CapsuleCollider>();
        thirdPersonCharacter = GetComponent<ThirdPersonCharacter>();
    }

    /// <summary>Arms (true) or disarms the glide; the input routing sets it every frame.</summary>
    public void SetGlideInput(bool _isGliding) => isGliding = _isGliding;

    protected override void FixedUpdate()
    {
        if (animator is null || rb is null)
            return;

        bool groundBelow = Physics.Raycast(Transform.Position + Vector3.UnitY * ProbeLift, -Vector3.UnitY, groundDetectionRange, detectableLayers);
        if (animator.GetBool(AnimationParameters.OnGround))
        {
            isGliding = false;
        }
        else if (groundBelow || animator.GetBool(AnimationParameters.Grapple))
        {
            isGliding = false;
        }
        else if (isGliding && animator.GetCurrentAnimatorStateInfo(0).IsName(GlideState))
        {
            rb.MovePosition(rb.Position + Transform.Forward * (glidingForwardSpeed * Time.FixedDeltaTime));
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, -glidingDownwardForce, v.Z);
        }

        if (capCollider is not null)
            capCollider.Direction = isGliding ? 2 : 1;
        if (thirdPersonCharacter is not null)
            thirdPersonCharacter.m_GravityMultiplier = isGliding ? GlidingGravityMultiplier : NormalGravityMultiplier;

        animator.SetBool(AnimationParameters.IsGliding, isGliding);
    }
}
