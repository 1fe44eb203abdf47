using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;
using QueryTriggerInteraction = Skyhook.Engine.Physics.QueryTriggerInteraction;

namespace Skyhook.Game.Player;

/// <summary>
/// The hero's rope: on a grapple press it aims straight ahead of the main camera and, on a hit,
/// turns the hero to face the point and pulls him there a fixed distance per physics step, the
/// camera using <see cref="grappleCameraOffset"/>. A jump press or a second grapple press lets go;
/// arriving within <see cref="ArrivalDistance"/> of the point ends the pull, and at a wall of the
/// "Impact" layer hands the hero to <see cref="WallCrawlingSystem"/>.
/// </summary>
/// <remarks>
/// While pulled the body is kinematic and moved by position writes (no gravity, no contacts) and
/// the on-foot driver is off. The release runs in the first physics step after the pull ended:
/// it stands the hero upright with the heading he flew with and gives the body back to physics.
/// </remarks>
public class GrappleSystem : Behaviour
{
    /// <summary>Metres from the grapple point (measured from the hero's feet) at which a pull has arrived.</summary>
    public const float ArrivalDistance = 5f;

    /// <summary>Name of the marker object that sits at the grapple point.</summary>
    public const string HelperName = "Grapple Helper";

    /// <summary>Seconds a rope fired at nothing shows: it flicks out and back, so the press is seen to have missed.</summary>
    public const float MissSeconds = 0.3f;

    /// <summary>Played when a rope finds nothing in range; null is silent.</summary>
    public AudioClip? missClip;

    /// <summary>Plays <see cref="missClip"/> (created at start, on a child of the hero).</summary>
    public AudioSource? missAudio;

    /// <summary>Where the last missed rope flew (world direction, unit length).</summary>
    public Vector3 missDirection;

    /// <summary>Seconds the missed rope still shows; 0 when none does.</summary>
    public float missTimeLeft;

    /// <summary>Grapple button pressed this frame.</summary>
    public bool grapple;

    /// <summary>Jump pressed since the last physics step: cancels a pull.</summary>
    public bool cancleGrapple;

    /// <summary>The hero is being pulled to the grapple point.</summary>
    public bool isGrappling;

    /// <summary>A pull was active in the previous physics step; the next step without one releases.</summary>
    public bool wasGrappling;

    /// <summary>The last pull ended with a jump press; cleared only by an arrival.</summary>
    public bool cancledByJump;

    /// <summary>Empty marker at the grapple point.</summary>
    public GameObject? grappleHelper;

    /// <summary>The hero's Euler angles (degrees) when the scene started; pitch and roll come back from here at release.</summary>
    public Vector3 originalRotation;

    /// <summary>The object the rope is attached to, while attached.</summary>
    public Transform? grappledTransform;

    /// <summary>Where the rope leaves the hero: the middle bone of his right index finger (the finger's only bone on a one-bone finger).</summary>
    public Transform? ropeStartPoint;

    /// <summary>Metres moved towards the grapple point per physics step while pulled.</summary>
    public float grappleMoveSpeed = 1f;

    /// <summary>Longest aim, metres from the camera.</summary>
    public float grappleRange = 100f;

    /// <summary>Layers the aim ray can hook onto.</summary>
    public LayerMask detectableLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>Camera target offset while pulled (x: metres sideways, y: metres of look-at height).</summary>
    public Vector3 grappleCameraOffset;

    /// <summary>Camera target offset restored at release (taken when the component starts).</summary>
    public Vector3 originalCameraOffset;

    public Camera? camera;
    public IFollowCamera? playerCamScript;
    public Rigidbody? rb;
    public Animator? animator;
    public CapsuleCollider? capCollider;
    public ThirdPersonUserControl? thirdPersonControls;

    // Set once a physics step has seen the jump press, so that the next frame's input clears it;
    // a press in a frame without a physics step is kept for the next step instead of being lost.
    private bool _cancelSeen;

    protected override void Start()
    {
        grappleHelper = new GameObject(HelperName);
        grappleHelper.Transform.Position = Transform.Position;

        camera = Camera.Main;
        rb = GetComponent<Rigidbody>();
        animator = GetComponent<Animator>();
        capCollider = GetComponent<CapsuleCollider>();
        thirdPersonControls = GetComponent<ThirdPersonUserControl>();
        playerCamScript = camera?.GetComponent<IFollowCamera>();
        if (playerCamScript is not null)
            originalCameraOffset = playerCamScript.targetOffset;

        originalRotation = Transform.EulerAngles;

        var sound = new GameObject("Rope AudioSource");
        sound.Transform.SetParent(Transform, false);
        missAudio = sound.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Loop = false;
        });

        // Our rigs' fingers are one bone (the proximal one); a rig with jointed fingers gives the middle one.
        ropeStartPoint = animator?.GetBoneTransform(HumanBodyBones.RightIndexIntermediate)
            ?? animator?.GetBoneTransform(HumanBodyBones.RightIndexProximal);
    }

    /// <summary>Stores the grapple button (pressed this frame) and the jump press that cancels a pull.</summary>
    public void SetGrappleInput(bool _grapple, bool _cancle)
    {
        grapple = _grapple;
        if (_cancle)
        {
            cancleGrapple = true;
            _cancelSeen = false;
        }
        else if (_cancelSeen)
        {
            cancleGrapple = false;
            _cancelSeen = false;
        }
    }

    /// <summary>World position of the point the rope is attached to.</summary>
    public Vector3 GetGrapplePoint() =>
        grappleHelper is not null && !grappleHelper.IsDestroyed ? grappleHelper.Transform.Position : Transform.Position;

    protected override void Update()
    {
        if (missTimeLeft > 0f)
            missTimeLeft = MathF.Max(0f, missTimeLeft - Time.DeltaTime);
        if (grapple)
        {
            if (isGrappling)
                isGrappling = false; // a second press lets go
            else
                TryHook();
        }
        animator?.SetBool(AnimationParameters.Grapple, isGrappling);
    }

    protected override void FixedUpdate()
    {
        if (isGrappling)
            Pull();
        else if (wasGrappling)
            Release();
        if (cancleGrapple)
            _cancelSeen = true;
    }

    protected override void OnDestroy()
    {
        // The marker belongs to this hero; a hero sent away (the roster's others) takes it along.
        if (grappleHelper is not null && !grappleHelper.IsDestroyed)
            Destroy(grappleHelper);
    }

    private void TryHook()
    {
        if (camera is null || camera.IsDestroyed)
            return;
        var from = camera.Transform.Position;
        var dir = camera.Transform.Forward;
        float range = grappleRange;
        // The camera looks past the hero; a ray that clips his own body goes on behind it.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!Physics.Raycast(from, dir, out var hit, range, detectableLayers, QueryTriggerInteraction.Ignore))
            {
                Miss(dir);
                return;
            }
            if (hit.Collider is { } c && c.Transform.IsChildOf(Transform))
            {
                const float past = 0.05f;
                from = hit.Point + dir * past;
                range -= hit.Distance + past;
                if (range <= 0f)
                {
                    Miss(dir);
                    return;
                }
                continue;
            }
            isGrappling = true;
            grappledTransform = hit.Transform;
            if (grappleHelper is not null && !grappleHelper.IsDestroyed)
                grappleHelper.Transform.Position = hit.Point;
            if (Vector3.DistanceSquared(hit.Point, Transform.Position) > 1e-8f)
                Transform.LookAt(hit.Point);
            return;
        }
    }

    // Nothing in range: the rope flicks out a little way and back, with a whip's swish.
    private void Miss(Vector3 direction)
    {
        missDirection = direction;
        missTimeLeft = MissSeconds;
        if (missAudio is not null && missClip is not null)
        {
            missAudio.Clip = missClip;
            missAudio.Play();
        }
    }

    private void Pull()
    {
        wasGrappling = true;
        animator?.SetBool(AnimationParameters.OnGround, false);
        if (cancleGrapple)
        {
            cancledByJump = true;
            isGrappling = false;
        }

        var point = GetGrapplePoint();
        var pos = Transform.Position;
        var to = point - pos;
        float dist = to.Length();
        if (dist > 1e-6f)
        {
            // Never past the point: a hook closer than one step away would put him inside the wall.
            float step = MathF.Min(grappleMoveSpeed, dist);
            pos += to / dist * step;
            Transform.Position = pos;
        }
        if (Vector3.Distance(pos, point) < ArrivalDistance)
        {
            cancledByJump = false;
            isGrappling = false;
        }

        if (rb is not null)
            rb.IsKinematic = true;
        if (capCollider is not null)
            capCollider.Direction = 2;
        if (playerCamScript is not null)
            playerCamScript.targetOffset = grappleCameraOffset;
        if (thirdPersonControls is not null)
            thirdPersonControls.Enabled = false;
    }

    private void Release()
    {
        if (playerCamScript is not null)
            playerCamScript.targetOffset = originalCameraOffset;
        if (thirdPersonControls is not null)
            thirdPersonControls.Enabled = true;
        if (rb is not null)
        {
            rb.IsKinematic = false;
            // He flew on the rope, not on momentum; he drops from where he let go.
            rb.Velocity = Vector3.Zero;
        }
        float heading = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vector3(originalRotation.X, heading, originalRotation.Z);
        if (capCollider is not null)
            capCollider.Direction = 1;
        wasGrappling = false;

        // A hooked car may have been blown up and removed during the pull: nothing to climb then.
        var attached = grappledTransform;
        if (!cancledByJump && attached is not null && !attached.IsDestroyed && !attached.GameObject.IsDestroyed
            && attached.GameObject.Layer == LayerMask.NameToLayer(GameLayers.Impact))
            GetComponent<WallCrawlingSystem>()?.StartCrawling(true);
        grappledTransform = null;
    }
}
