using Skyhook.Game.Shared;
using Physics = Skyhook.Engine.Physics.Physics;
using QueryTriggerInteraction = Skyhook.Engine.Physics.QueryTriggerInteraction;
using RaycastHit = Skyhook.Engine.Physics.RaycastHit;
using Collider = Skyhook.Engine.Physics.Collider;

namespace Skyhook.Game.Cameras;

/// <summary>
/// The on-foot orbit camera that follows the hero. It turns under the HUD's touch field and the
/// camera joystick (touch mode) or the mouse and right stick (simple mode), follows with smoothing,
/// sways a little with the turning input, comes closer when looking up and pulls in in front of
/// anything on <see cref="lineOfSightMask"/> between the hero and itself.
/// </summary>
/// <remarks>
/// The turning input is scaled by a fixed 0.02 per frame at 20 frames per second, the rate the
/// feel was tuned at; through <see cref="PerFrame"/> the camera turns as fast at any rate. The
/// touch field's drag is a distance moved this frame and needs no scaling. Positive pitch looks down.
/// </remarks>
public class PlayerCamera : Behaviour, IFollowCamera
{
    /// <summary>Factor of the turning input per frame at 20 frames per second (and per pixel of a touch drag).</summary>
    public const float InputFactor = 0.02f;

    /// <summary>Height of the camera above its orbit point, metres along the camera's up.</summary>
    public const float CameraHeight = 1.5f;

    /// <summary>Metres the camera sits ahead of its orbit point along its own forward.</summary>
    public const float CameraForwardShift = 0.1f;

    /// <summary>
    /// The most the camera rises above its orbit point per metre it stands in front of it (tan 24°),
    /// unless it rises more at rest: pulled in close by a wall or a roof behind, it comes down towards
    /// the hero instead of staying <see cref="CameraHeight"/> up, which left him below the bottom of
    /// the picture.
    /// </summary>
    public const float MaxHeightPerDepth = 0.45f;

    /// <summary>Object orbited; found by the tag "Player" while empty.</summary>
    public Transform? target;

    /// <summary>Layers that pull the camera in; none by default.</summary>
    public LayerMask lineOfSightMask = LayerMask.Nothing;

    /// <summary>Smoothing time of the orbit angles, seconds.</summary>
    public float smoothTime = 0.15f;

    /// <summary>Smoothing time of the look-at point, seconds.</summary>
    public float smoothRotate = 0.1f;

    /// <summary>Yaw speed: each frame at 20 frames per second the yaw turns by the input × this × 0.02 degrees.</summary>
    public float xSpeed = 150f;

    /// <summary>Pitch speed: each frame at 20 frames per second the pitch turns by the input × this × 0.02 degrees.</summary>
    public float ySpeed = 150f;

    /// <summary>Lowest pitch, degrees (negative looks up).</summary>
    public float yMinLimit = -40f;

    /// <summary>Highest pitch, degrees (positive looks down).</summary>
    public float yMaxLimit = 60f;

    /// <summary>Resting distance from the look-at point, metres.</summary>
    public float cameraDistance = 2.5f;

    /// <summary>x: metres of sideways shift (over the shoulder); y: metres of the look-at point above the target; z unused.</summary>
    public Vector3 targetOffset;

    /// <summary>Whether the system pointer is shown (applied when the camera starts).</summary>
    public bool visibleMouseCursor = true;

    /// <summary>Wanted yaw, degrees; starts at the camera's own yaw.</summary>
    public float x;

    /// <summary>Wanted pitch, degrees (positive looks down); starts at the camera's own pitch.</summary>
    public float y;

    /// <summary>Not used.</summary>
    public float z;

    /// <summary>Smoothed yaw, degrees.</summary>
    public float xSmooth;

    /// <summary>Smoothed pitch, degrees.</summary>
    public float ySmooth;

    /// <summary>Roll, degrees; stays 0.</summary>
    public float zSmooth;

    /// <summary>Smoothed sideways turning input; drives the sideways sway.</summary>
    public float xSmooth2;

    /// <summary>Smoothed up-down turning input; drives the vertical sway.</summary>
    public float ySmooth2;

    /// <summary>Current distance, metres, smoothed towards the wanted one.</summary>
    public float distance = 10f;

    public float xVelocity;
    public float yVelocity;
    public float zVelocity;
    public float xSmooth2Velocity;
    public float ySmooth2Velocity;
    public float distanceVelocity;

    /// <summary>Velocity of the look-at smoothing, metres per second.</summary>
    public Vector3 posVelocity;

    /// <summary>Smoothed look-at offset from the target's position, metres.</summary>
    public Vector3 targetPos;

    /// <summary>The camera rotation of this frame.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>
    /// Metres the camera keeps from the look-at point however close a wall or prop stands behind
    /// the hero: rather than closing in on his boots it rises over him (looks further down) until
    /// it has that room. 0 lets the view close in all the way.
    /// </summary>
    public float minDistance;

    /// <summary>
    /// Metres of clearance the camera keeps from what blocks its view, swept from where it sits
    /// (the shoulder point), so a lamp post, a trunk or a roof box beside the line is not cut
    /// through either; 0 checks the line from the look-at point only.
    /// </summary>
    public float cameraRadius;

    /// <summary>
    /// Metres kept between the camera and a thin prop (a lamp post, a trunk, a sign) that stands
    /// beside it rather than on the line to the hero: closer, the prop would fill a third of the
    /// screen, so the camera comes in past it. 0 checks nothing.
    /// </summary>
    public float propClearance;

    /// <summary>
    /// Layers of <see cref="lineOfSightMask"/> the camera may look through but never sits in: tree
    /// crowns and roof boxes, which stop nobody, and from inside which the screen is all leaves. Where
    /// stopping short of them leaves less than <see cref="minDistance"/>, the camera goes out past them
    /// (walls and the ground allowing), else in front of them.
    /// </summary>
    public LayerMask seeThroughMask = LayerMask.Nothing;

    /// <summary>Metres per try when the camera moves out of what <see cref="seeThroughMask"/> holds.</summary>
    public const float LeavesStep = 0.25f;

    /// <summary>Metres past its place the camera may go to get out of leaves.</summary>
    public const float LeavesReach = 4f;

    /// <summary>Metres across (ground plan) up to which a collider counts as a thin prop for <see cref="propClearance"/>.</summary>
    public const float ThinProp = 1.2f;

    /// <summary>Metres the camera comes in per try while a thin prop is too close.</summary>
    public const float PropStep = 0.4f;

    /// <summary>Degrees of pitch over the player's own that the last frame added to keep <see cref="minDistance"/>.</summary>
    public float lift;

    /// <summary>Metres from the look-at point along the back direction this frame (after the line of sight).</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>Degrees of extra pitch tried, step by step, to find the room <see cref="minDistance"/> asks for.</summary>
    public const float LiftStep = 15f;

    /// <summary>Seconds the lift takes to settle back once the room is there again.</summary>
    public const float LiftSettleTime = 0.3f;

    private InputSystem? _input;

    Transform? IFollowCamera.target { get => target; set => target = value; }

    Vector3 IFollowCamera.targetOffset { get => targetOffset; set => targetOffset = value; }

    protected override void Start()
    {
        Cursor.Visible = visibleMouseCursor;

        var angles = Transform.EulerAngles;
        x = angles.Y;
        // Euler angles read back in 0..360; a camera tilted up (say 350) is a pitch of -10, not one
        // the clamp would throw to the lower limit.
        y = Mathf.DeltaAngle(0f, angles.X);
        // Start smoothed where the camera already looks, so the first frames do not swing it round
        // from yaw 0 to its own heading.
        xSmooth = x;
        ySmooth = y;
        rotation = Transform.Rotation;
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
    }

    protected override void Update()
    {
        if (!HasTarget() && GameObject.FindWithTag(GameTags.Player) is { } player)
            target = player.Transform;
    }

    protected override void LateUpdate()
    {
        if (!HasTarget())
            return;
        var t = target!;
        float dt = Time.DeltaTime;

        ReadTurningInput(dt);

        // Pitch: one wrap for a value pushed past a full turn, then the limits.
        if (y < -360f)
            y += 360f;
        if (y > 360f)
            y -= 360f;
        y = Mathf.Clamp(y, yMinLimit, yMaxLimit);

        // Looking up (negative pitch) brings the camera closer; looking down keeps the resting distance.
        distance = Mathf.SmoothDamp(distance, cameraDistance + Mathf.Clamp(y / 30f, -100f, 0f), ref distanceVelocity, 0.2f, float.PositiveInfinity, dt);

        // Plain damping on the unwrapped yaw: a fast drag of more than half a turn keeps its direction.
        xSmooth = Mathf.SmoothDamp(xSmooth, x, ref xVelocity, smoothTime, float.PositiveInfinity, dt);
        ySmooth = Mathf.SmoothDamp(ySmooth, y, ref yVelocity, smoothTime, float.PositiveInfinity, dt);
        rotation = Rotation.FromEuler(ySmooth, xSmooth, zSmooth);

        // The sway leans the look-at point along the camera's right as it was last frame.
        var sway = Transform.Right * Mathf.Clamp(xSmooth2, -0.4f, 0.4f);
        var wantedPos = sway + new Vector3(0f, targetOffset.Y - Mathf.Clamp(ySmooth2, -0.2f, 0.2f), 0f);
        targetPos = Vectors.SmoothDamp(targetPos, wantedPos, ref posVelocity, smoothRotate, float.PositiveInfinity, dt);

        var origin = t.Position + targetPos;
        float d = PlaceWithRoom(origin, out var view);
        rotation = view;
        var back = Vector3.Transform(-Vector3.UnitZ, view);
        var shoulder = Vector3.Transform(new Vector3(targetOffset.X, CameraHeight, CameraForwardShift), view);
        d = PastThinProps(origin + shoulder, back, d);
        d = OutOfLeaves(origin + shoulder, back, d);
        CurrentDistance = d;
        // A camera closer than it rests keeps him at least as high in the picture as at rest (or
        // as MaxHeightPerDepth allows, for a camera that rests close).
        float depth = d - CameraForwardShift, restDepth = distance - CameraForwardShift;
        float slope = restDepth > 0f ? MathF.Max(MaxHeightPerDepth, CameraHeight / restDepth) : MaxHeightPerDepth;
        if (depth > 0f && CameraHeight > depth * slope)
            shoulder = Vector3.Transform(new Vector3(targetOffset.X, depth * slope, CameraForwardShift), view);

        Transform.SetPositionAndRotation(origin + shoulder + back * d, view);
    }

    /// <summary>
    /// The distance along the back direction and the view for this frame: the line of sight, and
    /// when that leaves less than <see cref="minDistance"/>, the player's pitch lifted in steps
    /// (up to the pitch limit) until it does not. The lift comes at once and eases back.
    /// </summary>
    private float PlaceWithRoom(Vector3 origin, out Quaternion view)
    {
        float dt = Time.DeltaTime;
        float needed = 0f;
        float d = ClearDistance(origin, ySmooth, out view);
        bool ground = _groundLimited;
        if (minDistance > 0f && d < minDistance && !ground)
        {
            for (float extra = LiftStep; ; extra += LiftStep)
            {
                float pitch = MathF.Min(ySmooth + extra, yMaxLimit);
                float tried = ClearDistance(origin, pitch, out var liftedView);
                if (tried >= minDistance || pitch >= yMaxLimit)
                {
                    needed = pitch - ySmooth;
                    d = tried;
                    view = liftedView;
                    break;
                }
            }
        }
        if (needed >= lift)
        {
            lift = needed;
            _liftVelocity = 0f;
        }
        else
        {
            lift = Mathf.SmoothDamp(lift, needed, ref _liftVelocity, LiftSettleTime, float.PositiveInfinity, dt);
            d = ClearDistance(origin, ySmooth + lift, out view);
            ground = _groundLimited;
        }
        // Nothing left to lift to (a box all round): the minimum still holds, the view is the player's.
        // Looking up at the street the camera comes down to it, as close as it must.
        return ground ? d : MathF.Max(d, minDistance);
    }

    private float _liftVelocity;

    /// <summary>Brings the camera in along <paramref name="back"/> until no thin prop stands within <see cref="propClearance"/> of it (not past the minimum).</summary>
    private float PastThinProps(Vector3 pivot, Vector3 back, float d)
    {
        if (!(propClearance > 0f) || lineOfSightMask.Value == 0)
            return d;
        for (; d > minDistance; d = MathF.Max(minDistance, d - PropStep))
        {
            if (!ThinPropNear(pivot + back * d))
                return d;
        }
        return d;
    }

    private bool ThinPropNear(Vector3 at)
    {
        int n = Physics.OverlapSphereNonAlloc(at, propClearance, _nearProps, lineOfSightMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var c = _nearProps[i];
            _nearProps[i] = null!;
            if (found || (target is not null && c.Transform.IsChildOf(target)))
                continue;
            var size = c.Bounds.Size;
            found = size.X <= ThinProp && size.Z <= ThinProp;
        }
        return found;
    }

    private readonly Collider[] _nearProps = new Collider[16];

    /// <summary>The distance along <paramref name="back"/> from <paramref name="pivot"/> nearest <paramref name="d"/> at which the camera is clear of <see cref="seeThroughMask"/>.</summary>
    private float OutOfLeaves(Vector3 pivot, Vector3 back, float d)
    {
        if (seeThroughMask.Value == 0)
            return d;
        float r = MathF.Max(cameraRadius, LeavesStep * 0.5f);
        if (!InLeaves(pivot + back * d, r))
            return d;
        for (float farther = d + LeavesStep; farther <= d + LeavesReach; farther += LeavesStep)
        {
            if (InLeaves(pivot + back * farther, r))
                continue;
            if (HardClear(pivot, back, farther + r))
                return farther;
            break;
        }
        for (float nearer = d - LeavesStep; nearer > 0f; nearer -= LeavesStep)
        {
            if (!InLeaves(pivot + back * nearer, r))
                return nearer;
        }
        return d;
    }

    private bool InLeaves(Vector3 at, float radius) => Physics.CheckSphere(at, radius, seeThroughMask, QueryTriggerInteraction.Ignore);

    // Whether nothing but leaves (and the hero himself) stands on the line from the pivot out to that distance.
    private bool HardClear(Vector3 pivot, Vector3 back, float distance)
    {
        int hard = lineOfSightMask.Value & ~seeThroughMask.Value;
        return hard == 0 || NearestHit(pivot, back, distance, hard, out _) >= distance;
    }

    /// <summary>How far back the camera may go at <paramref name="pitch"/>: the line from the look-at point, and the swept camera.</summary>
    private float ClearDistance(Vector3 origin, float pitch, out Quaternion view)
    {
        view = Rotation.FromEuler(pitch, xSmooth, zSmooth);
        var back = Vector3.Transform(-Vector3.UnitZ, view);
        _groundLimited = false;
        float d = LineOfSight(origin, back);
        if (cameraRadius > 0f && lineOfSightMask.Value != 0 && d > 0f)
        {
            var pivot = origin + Vector3.Transform(new Vector3(targetOffset.X, CameraHeight, CameraForwardShift), view);
            if (Physics.SphereCast(pivot, cameraRadius, back, out var hit, d, lineOfSightMask, QueryTriggerInteraction.Ignore)
                && !(hit.Transform is { } ht && target is not null && (ht == target || ht.IsChildOf(target)))
                && hit.Normal.Y <= GroundNormalY && hit.Distance < d)
            {
                d = hit.Distance;
                _groundLimited = false;
            }
        }
        return d;
    }

    private bool HasTarget() => target is not null && !target.IsDestroyed && !target.GameObject.IsDestroyed;

    private void ReadTurningInput(float dt)
    {
        // No hub in the scene: the hub's own default, simple mode.
        var mode = IControlHub.Mode;
        switch (mode)
        {
            case ControlMode.simple:
            {
                float turn = PerFrame.Amount(InputFactor);
                x += CrossPlatformInputManager.GetAxis(InputNames.MouseX) * xSpeed * turn;
                y -= CrossPlatformInputManager.GetAxis(InputNames.MouseY) * ySpeed * turn;
                float mouseX = _input?.GetAxis(InputNames.MouseX) ?? 0f;
                float mouseY = _input?.GetAxis(InputNames.MouseY) ?? 0f;
                xSmooth2 = Mathf.SmoothDamp(xSmooth2, mouseX / 5f, ref xSmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                ySmooth2 = Mathf.SmoothDamp(ySmooth2, mouseY / 5f, ref ySmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                break;
            }
            case ControlMode.touch:
            {
                float camX = SimpleInput.GetAxis(InputNames.CameraX);
                float camY = SimpleInput.GetAxis(InputNames.CameraY);
                // The HUD's touch field writes its drag to the same layer, +Y up like the camera
                // stick, so a drag up (or the stick pushed up) lowers the pitch: the camera looks up.
                // The drag is a distance moved this frame; the stick a rate, turned per 20-fps frame.
                var drag = new Vector2(SimpleInput.GetAxis(InputNames.TouchFieldX), SimpleInput.GetAxis(InputNames.TouchFieldY));
                float turn = PerFrame.Amount(InputFactor);
                x += (camX * turn + drag.X * InputFactor) * xSpeed;
                y -= (camY * turn + drag.Y * InputFactor) * ySpeed;
                xSmooth2 = Mathf.SmoothDamp(xSmooth2, camX / 5f, ref xSmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                ySmooth2 = Mathf.SmoothDamp(ySmooth2, camY / 5f, ref ySmooth2Velocity, 0.1f, float.PositiveInfinity, dt);
                break;
            }
        }
    }

    private float LineOfSight(Vector3 origin, Vector3 back)
    {
        // An empty mask can hit nothing; skipping the cast also keeps a scene without colliders free
        // of a physics world. Trigger volumes are invisible and never block the view.
        if (lineOfSightMask.Value == 0 || !(distance > 0f))
            return distance;
        float nearest = NearestHit(origin, back, distance, lineOfSightMask.Value, out bool ground);
        if (nearest < distance)
            _groundLimited = ground;
        return nearest;
    }

    /// <summary>The nearest hit on <paramref name="mask"/> within <paramref name="distance"/> (<paramref name="distance"/> for none), and whether it is the ground.</summary>
    private float NearestHit(Vector3 origin, Vector3 direction, float distance, int mask, out bool ground)
    {
        // The target's own colliders never block the view: a body lying flat (gliding, on the rope)
        // reaches past the look-at point and would pull the camera into the hero.
        int n = Physics.RaycastNonAlloc(origin, direction, _sightHits, distance, mask, QueryTriggerInteraction.Ignore);
        float nearest = distance;
        ground = false;
        for (int i = 0; i < n; i++)
        {
            var hit = _sightHits[i];
            _sightHits[i] = default;
            if (hit.Transform is { } ht && target is not null && (ht == target || ht.IsChildOf(target)))
                continue;
            if (hit.Distance < nearest)
            {
                nearest = hit.Distance;
                ground = hit.Normal.Y > GroundNormalY;
            }
        }
        return nearest;
    }

    // Whether the last ClearDistance was cut short by the ground rather than a wall or a prop.
    private bool _groundLimited;

    /// <summary>
    /// Up-component of a hit's normal from which it counts as the ground: looking up brings the
    /// camera down to the street and in, as it always has; only walls and props make it rise.
    /// </summary>
    public const float GroundNormalY = 0.7f;

    private readonly RaycastHit[] _sightHits = new RaycastHit[8];
}
