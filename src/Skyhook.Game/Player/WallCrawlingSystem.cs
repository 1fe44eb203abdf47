using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Player;

/// <summary>
/// Sticks the hero to walls and lets him crawl over them in any direction: he faces into the wall,
/// turns about its normal so that his head points where the stick points and moves head first.
/// While he is on a wall gravity, the on-foot driver and body and the glide are off and the camera
/// uses <see cref="crawlingCamOffset"/>. A jump press lets go (he steps back from the wall); the
/// wall ending in front of him climbs him over its top edge.
/// </summary>
/// <remarks>
/// The hero's origin is his feet: the start probe looks ahead from one metre above them, the probe
/// that keeps him on the wall from the feet themselves, so he climbs over an edge once his feet
/// have passed it. Needs on its object: <see cref="Rigidbody"/>, <see cref="CapsuleCollider"/>,
/// <see cref="Animator"/>, <see cref="ThirdPersonCharacter"/>, <see cref="ThirdPersonUserControl"/>
/// and <see cref="GlidingSystem"/>; and a follow camera (<see cref="IFollowCamera"/>) on the main camera.
/// </remarks>
public class WallCrawlingSystem : Behaviour
{
    /// <summary>Logged once when the main camera has no follow camera to shift while crawling.</summary>
    public const string NoPlayerCameraWarning =
        "WallCrawlingSystem: the main camera has no PlayerCamera; the camera offset does not change while crawling.";

    /// <summary>Fraction of the way to the wall the snap covers each frame at 20 frames per second (applied through <see cref="PerFrame"/> at any rate).</summary>
    public const float SnapFraction = 0.7f;

    /// <summary>Metres from the snap target under which the hero is set on it exactly.</summary>
    public const float SnapDoneDistance = 0.1f;

    /// <summary>Fraction of the difference to the stick that <see cref="smoothMove"/> closes each frame at 20 frames per second (through <see cref="PerFrame"/> at any rate).</summary>
    public const float SmoothFraction = 0.05f;

    /// <summary>The hero may start crawling from the ground (recomputed every frame).</summary>
    public bool canCrawl;

    /// <summary>Normalised (horizontal, 0, vertical) stick input; zero when there is none.</summary>
    public Vector3 move;

    /// <summary>The hero is on a wall.</summary>
    public bool isCrawling;

    /// <summary>Jump pressed this frame.</summary>
    public bool cancleCrawl;

    /// <summary>Crawling was active in an earlier frame; the exit runs once it is not.</summary>
    public bool wasCrawling;

    /// <summary>The last crawl ended with a jump press; cleared when a wall probe misses.</summary>
    public bool cancledWithJump;

    /// <summary>Crawling speed at full stick, metres per second.</summary>
    public float crawlSpeed = 5f;

    /// <summary>Length of the start probe from the ground, metres (the probe on the wall is twice this).</summary>
    public float wallDetectionRange = 1f;

    /// <summary>Layers that count as walls.</summary>
    public LayerMask wallLayer = new(1 << GameLayers.ImpactLayer);

    /// <summary>Camera target offset while crawling (x sideways, y height of the look-at point, metres).</summary>
    public Vector3 crawlingCamOffset = new(0f, 1f, 0f);

    /// <summary>
    /// Metres between the wall and the hero's origin once he is on it. The crawl clip reaches for a
    /// wall 0.34 m ahead of a 1.8 m body, and the capsule (radius 0.3) must not press into the wall.
    /// </summary>
    public float wallDistance = 0.3f;

    /// <summary>
    /// Playback speed of the animation while crawling (1 = the clip's own pace): the clip climbs
    /// half a metre a second, far slower than a hero crawls, so its limbs are hurried along.
    /// </summary>
    public float crawlAnimationSpeed = 1f;

    /// <summary>Camera target offset to restore after a crawl (taken at start).</summary>
    public Vector3 originalCamOffset;

    /// <summary>Pending snap position on the wall; the zero vector means none.</summary>
    public Vector3 newPosition;

    /// <summary>Pending snap rotation (facing into the wall).</summary>
    public Quaternion newRotation = Quaternion.Identity;

    /// <summary>The stick smoothed over frames; steers the direction of the head on the wall.</summary>
    public Vector3 smoothMove;

    /// <summary>Capsule centre to restore after a crawl (taken at start), local metres.</summary>
    public Vector3 colliderOriginalOffset;

    public Rigidbody? rb;
    public ThirdPersonUserControl? thirdPersonControls;
    public ThirdPersonCharacter? thirdPersonCharacter;
    public Animator? animator;
    public CapsuleCollider? capCollider;
    public GlidingSystem? gliding;

    /// <summary>The follow camera on the main camera's object.</summary>
    public IFollowCamera? playerCam;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        thirdPersonControls = GetComponent<ThirdPersonUserControl>();
        thirdPersonCharacter = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
        gliding = GetComponent<GlidingSystem>();
        capCollider = GetComponent<CapsuleCollider>();
        if (capCollider is not null)
            colliderOriginalOffset = capCollider.Center;
        playerCam = Camera.Main?.GetComponent<IFollowCamera>();
        if (playerCam is not null)
            originalCamOffset = playerCam.targetOffset;
        else
            Log.Warning(NoPlayerCameraWarning);
    }

    /// <summary>
    /// Stores the stick (horizontal, 0, vertical; normalised, zero stays zero) and whether jump was
    /// pressed this frame. Called every frame by the input routing.
    /// </summary>
    public void SetCrawlInput(Vector3 _move, bool _cancle)
    {
        move = _move.LengthSquared() > 0f ? Vector3.Normalize(_move) : Vector3.Zero;
        cancleCrawl = _cancle;
    }

    /// <summary>
    /// Tries to attach to a wall of <see cref="wallLayer"/> straight ahead. <paramref name="_wasGappling"/>
    /// is true when a rope pull has just ended, which lengthens the probe a hundredfold.
    /// </summary>
    public virtual void StartCrawling(bool _wasGappling)
    {
        if (isCrawling)
            return;
        var t = Transform;
        var forward = t.Forward;
        var origin = t.Position + t.Up * 1f - forward * 0.2f;
        float range = _wasGappling ? wallDetectionRange * 100f : wallDetectionRange;
        if (Physics.Raycast(origin, forward, out var hit, range, wallLayer))
        {
            isCrawling = true;
            newPosition = hit.Point - forward * wallDistance;
            newRotation = FacingInto(hit.Normal);
        }
        move = Vector3.Zero;
        var e = t.EulerAngles;
        t.EulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    protected override void Update()
    {
        if (animator is null || rb is null)
            return;

        canCrawl = !animator.GetBool(AnimationParameters.IsGliding)
            && !animator.GetBool(AnimationParameters.Grapple)
            && animator.GetBool(AnimationParameters.OnGround);

        // A rope fired from the wall: the exit runs while the rope pulls, but only a probe miss or
        // a jump below ends the crawl itself.
        if (animator.GetBool(AnimationParameters.Grapple) && wasCrawling)
            CancleCrawl();

        if (canCrawl && move != Vector3.Zero)
            StartCrawling(false);

        if (isCrawling)
            Crawl();
        else if (wasCrawling)
            CancleCrawl();

        animator.SetBool(AnimationParameters.IsCrawling, isCrawling);
    }

    private void Crawl()
    {
        var t = Transform;
        var body = rb!;
        var anim = animator!;

        body.UseGravity = false;
        SetOnFootEnabled(false);

        wasCrawling = true;
        bool jumpedOff = false;
        if (cancleCrawl)
        {
            cancledWithJump = true;
            isCrawling = false;
            jumpedOff = true;
        }

        if (newPosition != Vector3.Zero)
        {
            float snap = PerFrame.Fraction(SnapFraction);
            t.Position = Vector3.Lerp(t.Position, newPosition, snap);
            t.Rotation = Quaternion.Slerp(t.Rotation, newRotation, snap);
            if (Vector3.Distance(t.Position, newPosition) < SnapDoneDistance)
            {
                t.Position = newPosition;
                t.Rotation = newRotation;
                newPosition = Vector3.Zero;
            }
        }

        if (Physics.Raycast(t.Position, t.Forward, out var hit, 2f * wallDetectionRange, wallLayer))
        {
            t.Rotation = FacingInto(hit.Normal);
        }
        else if (newPosition == Vector3.Zero)
        {
            // Only a hero on the wall runs out of it: while the snap still carries him to the wall
            // the start probe found, he may be further from it than this probe reaches (a rope's
            // arrival leaves him up to 5 m off; at 20 frames a second the first snap step alone
            // brought him within reach, at higher rates it takes a few frames).
            isCrawling = false;
            cancledWithJump = false;
        }

        smoothMove = Vector3.Lerp(smoothMove, move, PerFrame.Fraction(SmoothFraction));
        if (smoothMove != Vector3.Zero)
        {
            float angle = MathF.Atan2(-smoothMove.X, smoothMove.Z) * 57.29578f;
            t.Rotate(0f, 0f, angle - t.EulerAngles.Z);
        }

        float amount = move.Length();
        body.IsKinematic = move == Vector3.Zero;
        var climb = t.Up * (crawlSpeed * amount * Time.DeltaTime);
        t.Position += climb;
        // A snap still under way follows the climb: it puts him on the wall, not back where he
        // first touched it (pulled back each frame, a fast climb would never let it finish).
        if (newPosition != Vector3.Zero)
            newPosition += climb;

        anim.SetFloat(AnimationParameters.Forward, amount, 0.1f, Time.DeltaTime);
        anim.SetBool(AnimationParameters.OnGround, true);
        // The clip's own climb would add to the crawl; the crawl alone moves the body on a wall.
        anim.ApplyRootMotion = false;
        anim.Speed = crawlAnimationSpeed;

        if (capCollider is not null)
            capCollider.Center = Vector3.Zero;
        if (playerCam is not null)
            playerCam.targetOffset = crawlingCamOffset;

        // He has let go and hangs in the air: until the body's own ground probe says otherwise he
        // must not count as standing, or the stick still held would put him straight back on the wall.
        if (jumpedOff && !isCrawling)
            anim.SetBool(AnimationParameters.OnGround, false);
    }

    /// <summary>Exit: normal movement back, upright, and a step off the wall (back after a jump, else over the top).</summary>
    private void CancleCrawl()
    {
        var t = Transform;
        var body = rb!;
        body.UseGravity = true;
        body.IsKinematic = false;
        SetOnFootEnabled(true);

        t.EulerAngles = new Vector3(0f, t.EulerAngles.Y, 0f);
        if (capCollider is not null)
            capCollider.Center = colliderOriginalOffset;
        if (playerCam is not null)
            playerCam.targetOffset = originalCamOffset;
        if (animator is not null)
            animator.Speed = 1f;

        if (cancledWithJump)
            t.Position -= t.Forward * 1f;
        else
            t.Position += t.Up * 0.5f + t.Forward * 1f;
        wasCrawling = false;
    }

    private void SetOnFootEnabled(bool on)
    {
        if (thirdPersonControls is not null)
            thirdPersonControls.Enabled = on;
        if (thirdPersonCharacter is not null)
            thirdPersonCharacter.Enabled = on;
        if (gliding is not null)
            gliding.Enabled = on;
    }

    // Turns the world forward axis onto the reversed wall normal: facing into the wall, no roll.
    private static Quaternion FacingInto(Vector3 normal) => Rotation.FromToRotation(Vector3.UnitZ, -normal);
}
