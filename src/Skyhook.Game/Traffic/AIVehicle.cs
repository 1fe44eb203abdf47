using System.Globalization;
using Skyhook.Engine.Physics;
using Skyhook.Game.City;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Traffic;

/// <summary>
/// The driver of a car or motorbike the hero does not steer: follows the road nodes at a lane
/// offset, probes the road ahead with six rays, swerves, slows, honks, waits and backs away from
/// obstacles, brakes near the player camera and behind vehicles stopped at a signal, stops at a red
/// or amber signal against its lane and picks an exit at each junction. It only writes
/// <see cref="AIAccel"/>, <see cref="AISteer"/> and <see cref="AIBrake"/>; the vehicle's physics
/// controller drives with them.
/// </summary>
/// <remarks>
/// <para>Steering smoothing is written per frame at the game's 20 frames a second and eased through
/// <see cref="PerFrame"/>, so a vehicle steers alike at any frame rate.</para>
/// <para>Beyond the rules it was given, these cases are mended so that traffic never sticks for good:
/// two vehicles that block each other both back away, and then each holds still for its own random
/// moment before driving on, so one of them goes first; two that stay caught on each other (bodies
/// touching, at a crawl) for <see cref="CaughtSeconds"/> settle it: the one behind, or the one made
/// first when level, backs straight out and holds still while the other drives on; a vehicle that
/// pulls for a few seconds without moving (held by something its probes miss) backs away as from an
/// obstacle, on the lock that swings its nose off the post its front touched, and steers round that
/// post on the next try; one that backs for a few seconds without moving gives up backing and tries
/// ahead again; one wedged for <see cref="StuckSeconds"/> where none of that frees it is put back in
/// its lane at the node it headed for, out of the player's sight only; and a vehicle pushed off the
/// network (no next node, or one far out of reach) takes the nearest node ahead of it as its next
/// node.</para>
/// <para>The back probe looks behind the tail and only stops a vehicle backing away.</para>
/// <para>A vehicle close behind one held by a signal, or behind one pulling away from it, waits in
/// line and counts as held for the one behind it in turn, rather than taking the vehicle ahead for
/// an obstacle to back away from; and one the route held at a signal never counts as blocked.</para>
/// </remarks>
public partial class AIVehicle : Behaviour, ITrafficDriver, IRoadDriver
{
    /// <summary>Seconds after a reverse phase during which a vehicle holds still for a random share (its give-way).</summary>
    public const float GiveWayMaxSeconds = 3f;

    /// <summary>Metres beyond which the next node counts as out of reach.</summary>
    public const float LostNodeDistance = 70f;

    /// <summary>What <see cref="vehicleSpeed"/> reads for one metre per second.</summary>
    private const float VehicleSpeedPerMetre = 2.7f;

    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    public bool drawGozmos = true;
    public Transform? raycastPoint;
    public LayerMask layerMask = LayerMask.Everything;
    public bool trafficStop;
    public bool AIActive = true;
    public Transform? currentNode;
    public Transform? lastNode;
    public Transform? nextNode;
    public WayMove wayMove = WayMove.Center;
    public string myStatue = "NextPoint";
    public float AIAccel;
    public float AISteer;
    public bool AIBrake;
    public bool oneWay;
    public float widthDistance;
    public float minWidthDistance;
    public float maxWidthDistance;
    public float vehicleSpeed;
    public AudioSource? horn;
    public bool forceBrake;
    public float randomDir;
    public int randomAngle;
    public bool automaticGear;
    public bool neutralGear;
    public int currentGear;
    public float motorRPM;
    public float powerShift;
    public float waitingTime;
    public float raycastSteer;
    public float currentFwdSpeed;
    public float stopTimer;
    public float targetAngle;
    public int randomWays;
    public bool wayActive;
    public bool waysActive;
    public bool RearGear;
    public Transform? player;
    public Node? nodeComponenet;
    public ICopVehicle? copAI;
    public float hittingTimer;

    /// <summary>Seconds left of holding still after a reverse phase (see remarks).</summary>
    public float giveWayTimer;

    /// <summary>Seconds the vehicle has pulled without moving (see remarks).</summary>
    public float blockedTimer;

    /// <summary>Seconds of pulling without moving after which a vehicle backs away as from an obstacle.</summary>
    public const float BlockedSeconds = 3f;

    /// <summary>Seconds a vehicle held by something unseen backs away on full lock before it tries ahead again.</summary>
    public const float BackOffSeconds = 2.5f;

    /// <summary>Seconds left of backing away from something unseen.</summary>
    public float backOffTimer;

    /// <summary>Side (−1 left, 1 right) of the lock the last back-off took.</summary>
    public float backOffSide = -1f;

    /// <summary>Seconds the one of two vehicles caught on each other that goes first holds still while the other backs away.</summary>
    public const float PairHoldSeconds = 1.5f;

    /// <summary>Seconds two traffic vehicles stand caught on each other before they settle which goes first.</summary>
    public const float CaughtSeconds = 20f;

    /// <summary>Speed below which a vehicle touching another counts as caught on it.</summary>
    private const float CaughtMetresPerSecond = 3f;

    /// <summary>Seconds the one of two vehicles caught on each other that backed out of the way holds still afterwards.</summary>
    public const float YieldHoldSeconds = 3f;

    /// <summary>Seconds this vehicle has stood caught on another traffic vehicle.</summary>
    public float caughtTimer;

    /// <summary>Seconds a touch counts for the blocked rule after the bodies part.</summary>
    private const float ContactMemorySeconds = 0.5f;

    /// <summary>Seconds a post the front touched is steered around before it is forgotten.</summary>
    private const float PostMemorySeconds = 8f;

    /// <summary>Seconds without getting 3 m on after which a wedged vehicle is put back on the road out of the player's sight (longer than a red signal lasts).</summary>
    public const float StuckSeconds = 30f;

    /// <summary>Seconds the vehicle has not got 3 m on.</summary>
    public float stuckTimer;

    /// <summary>How many times the vehicle has been put back on the road.</summary>
    public int putBackCount;

    private const float ProgressMetres = 3f;

    /// <summary>Metres within which the player sees a vehicle whichever way the camera looks.</summary>
    private const float NearSightMetres = 25f;

    /// <summary>Metres within which the player sees a vehicle in front of the camera.</summary>
    private const float FarSightMetres = 150f;

    private Vector3 _progressAnchor;
    private static int _made;
    private readonly int _id = Interlocked.Increment(ref _made);
    private AIVehicle? _touched;
    private float _touchedUntil = float.MinValue;
    private Vector3 _post;
    private float _postUntil = float.MinValue;
    private bool _avoidingPost;
    private bool _yielding;
    private bool _hit;
    private bool _heldByRoute;
    private bool _heldInLine;
    private CityMap? _map;

    VehicleStatus ITrafficDriver.VehicleStatus { get => vehicleStatus; set => vehicleStatus = value; }
    bool ITrafficDriver.Active { set => AIActive = value; }
    float ITrafficDriver.Speed { set => vehicleSpeed = value; }
    float ITrafficDriver.Accel => AIAccel;
    float ITrafficDriver.Steer => AISteer;
    bool ITrafficDriver.Brake => AIBrake;

    Transform? IRoadDriver.currentNode { get => currentNode; set => currentNode = value; }
    Transform? IRoadDriver.nextNode { get => nextNode; set => nextNode = value; }
    bool IRoadDriver.forceBrake { get => forceBrake; set => forceBrake = value; }

    void IRoadDriver.SetWay(bool followsNext, string lane)
    {
        wayMove = followsNext ? WayMove.Right : WayMove.Left;
        myStatue = lane;
    }

    void ITrafficDriver.SetGearbox(bool automatic, bool neutral, int gear, float rpm, float shift)
    {
        automaticGear = automatic;
        neutralGear = neutral;
        currentGear = gear;
        motorRPM = rpm;
        powerShift = shift;
    }

    private bool IsPolice => copAI is not null;

    // The traffic's draws come from a stream of their own: how often the drivers wait, give way or
    // pick an exit does not shift the draws of the people, the drops and the guns.
    private static RandomService TrafficRandom => GameEngine.Current!.RandomStream("Traffic");

    protected override void Start()
    {
        copAI ??= GetComponent<ICopVehicle>();
        _map = CityMap.Find();
        randomDir = TrafficRandom.Range(0, 10) > 4 ? 1f : -1f;
        randomAngle = TrafficRandom.Range(10, 30);
        // The population controller's reference point when there is one; the player camera it stands for until then.
        player ??= Camera.Main?.Transform;
        currentFwdSpeed = forwardSpeed;
        if (vehicleStatus == VehicleStatus.AI)
        {
            AIActive = true;
            if (!IsPolice && currentNode?.GetComponent<Node>() is { } n)
                oneWay = n.mode == "OnWay";
        }
        else
        {
            AIActive = false;
        }
        if (IsPolice && horn is not null)
        {
            horn.Loop = true;
            horn.Play();
        }
    }

    protected override void Update() => DriveFrame();

    /// <summary>One frame of driving (what the frame's update runs while the driver is active).</summary>
    public void DriveFrame()
    {
        if (!AIActive || raycastPoint is null)
            return;
        float dt = Time.DeltaTime;

        // 1. Reset.
        trafficStop = false;
        AIBrake = forceBrake;
        currentFwdSpeed = forwardSpeed;
        if (raycastSteer != 0f)
            raycastSteer = Ease(raycastSteer, 0f, 10f * PerFrame.ReferenceFrameSeconds);
        float l = 0f, r = 0f;
        _hit = false;

        // 2. Probes.
        float a = rayCastAngle, f = rayCastLentgh, b = rayCastBackLentgh;
        Probe(0, -1f, new Vector3(-a, 0f, 7f * f), 7f * f, ref l, ref r);
        Probe(1, 0f, new Vector3(0f, 0f, 10f * f), 10f * f, ref l, ref r);
        Probe(2, 1f, new Vector3(a, 0f, 7f * f), 7f * f, ref l, ref r);
        Probe(3, -1f, new Vector3(-3f * a, 0f, 6f * f), 6f * f, ref l, ref r);
        BackProbe(b * f);
        Probe(5, 1f, new Vector3(3f * a, 0f, 6f * f), 6f * f, ref l, ref r);

        // 3. Near the camera.
        if (player is not null && !player.IsDestroyed && Vector3.Distance(raycastPoint.Position, player.Position) < 5f)
            AIBrake = true;

        // 4. Reverse phase.
        if (RearGear)
        {
            if (waitingTime > 0f)
            {
                waitingTime = Mathf.MoveTowards(waitingTime, 0f, dt);
            }
            else if (_hit)
            {
                stopTimer = Mathf.MoveTowards(stopTimer, 1f, dt);
                if (stopTimer < 1f)
                    AIBrake = true;
                hittingTimer = 0f;
            }
            else if (backOffTimer > 0f)
            {
                // Backing away from something the probes cannot see: for a while, whatever they say.
                backOffTimer = Mathf.MoveTowards(backOffTimer, 0f, dt);
            }
            else
            {
                hittingTimer = Mathf.MoveTowards(hittingTimer, 1f, dt);
                if (hittingTimer >= 1f)
                {
                    RearGear = false;
                    // Give way: a vehicle that backed off another holds still for its own moment, so
                    // that of two vehicles blocking each other one drives on first.
                    if (_yielding)
                        giveWayTimer = YieldHoldSeconds;
                    else if (stopTimer >= 1f)
                        giveWayTimer = TrafficRandom.Range(0f, GiveWayMaxSeconds);
                    _yielding = false;
                    stopTimer = 0f;
                }
            }
        }
        // Pulling without moving (held by something the probes pass over or beside: a post, a kerb
        // corner, a car's flank): back away as from an obstacle the probes had seen.
        // A vehicle the route held last frame (a red signal comes after this point) is not blocked.
        if (!RearGear && !AIBrake && !_heldByRoute && AIAccel > 0f && vehicleSpeed < 0.5f * VehicleSpeedPerMetre)
        {
            blockedTimer += dt;
            if (blockedTimer >= BlockedSeconds)
            {
                blockedTimer = 0f;
                if (TouchedVehicle() is { } other)
                {
                    ResolveCaught(other);
                }
                else
                {
                    RearGear = true;
                    waitingTime = 0f;
                    stopTimer = 1f;
                    hittingTimer = 0f;
                    backOffTimer = BackOffSeconds;
                    // A post or kerb corner right at the nose sits where the probes start, so they
                    // never see it: back off on the lock that swings the nose away from where the
                    // front last touched it (to the other side each time when that is not known),
                    // so that the next try ahead starts beside it rather than behind it.
                    _avoidingPost = PostAhead(out var post);
                    backOffSide = _avoidingPost ? (post.X >= 0f ? 1f : -1f)
                        : backOffSide > 0f ? -1f : 1f;
                }
            }
        }
        else if (RearGear && stopTimer >= 1f && vehicleSpeed < 0.5f * VehicleSpeedPerMetre)
        {
            // Backing away without moving (held from behind as well): give up backing and try ahead.
            blockedTimer += dt;
            if (blockedTimer >= BlockedSeconds)
            {
                RearGear = false;
                stopTimer = 0f;
                waitingTime = 0f;
                blockedTimer = 0f;
                giveWayTimer = TrafficRandom.Range(0f, GiveWayMaxSeconds);
            }
        }
        else
        {
            blockedTimer = 0f;
        }
        // Caught on another traffic vehicle (held against it, or grinding along its flank at a
        // crawl), whatever each driver is doing: settle which of the two goes first.
        // A queue held at a signal is not caught: it moves off in turn at green.
        if (TouchedVehicle() is { } caught && vehicleSpeed < CaughtMetresPerSecond * VehicleSpeedPerMetre
            && !trafficStop && !_heldInLine && !caught.trafficStop)
        {
            caughtTimer += dt;
            if (caughtTimer >= CaughtSeconds)
                ResolveCaught(caught);
        }
        else
        {
            caughtTimer = 0f;
        }
        if (giveWayTimer > 0f)
        {
            giveWayTimer = Mathf.MoveTowards(giveWayTimer, 0f, dt);
            AIBrake = true;
        }

        // 5. Throttle.
        if (!AIBrake && !RearGear)
            AIAccel = currentFwdSpeed / 50f;
        else if (stopTimer >= 1f)
            AIAccel = currentFwdSpeed / -100f;
        else
            AIAccel = 0f;

        // 6. Probe steering; a post the front touched counts as seen by the probe on its side until passed.
        if (_avoidingPost && PostAhead(out var touched) && touched.Z < 6f)
        {
            float d = MathF.Max(touched.Z, 0f);
            if (touched.X >= 0f)
                r = MathF.Min(r, d - 10f);
            else
                l = MathF.Max(l, 10f - d);
        }
        raycastSteer = Ease(raycastSteer, (l + r) * 50f, 5f * PerFrame.ReferenceFrameSeconds);

        // 7. Steering output (from last frame's bearing).
        float steerTarget = forceBrake ? randomDir * randomAngle / 60f
            : RearGear && backOffTimer > 0f ? backOffSide
            : stopTimer != 0f ? targetAngle / -40f
            : targetAngle / 60f;
        AISteer = Ease(AISteer, steerTarget, steerSpeed / 3f);

        // 8. Route.
        FindLostWay();
        if (StuckFor(dt) >= StuckSeconds)
            PutBackOnTheRoad();
        AIControl();

        // 9. Aim.
        if (nextNode is not null && !nextNode.IsDestroyed)
        {
            var p = Transform.InverseTransformPoint(nextNode.Position);
            targetAngle = MathF.Atan2(p.X + widthDistance, p.Z) * 180f / MathF.PI;
        }
        targetAngle = Mathf.Clamp(targetAngle + raycastSteer, -65f, 65f);
        _heldByRoute = AIBrake;
        _heldInLine = trafficStop;
    }

    /// <summary>Eases <paramref name="value"/> towards <paramref name="target"/> by the smooth step of a per-frame factor (at 20 frames a second).</summary>
    private static float Ease(float value, float target, float perFrameFactor)
    {
        float k = Mathf.Clamp01(perFrameFactor);
        float shaped = k * k * (3f - 2f * k);
        return value + (target - value) * PerFrame.Fraction(shaped);
    }

    // A vehicle stopped at a signal holds up the one whose probe hits it when the two point roughly
    // the same or the opposite way (their headings' dot product, either sign, above 0.5).
    private void Probe(int ray, float originX, Vector3 localDirection, float length, ref float l, ref float r)
    {
        var point = raycastPoint!;
        var origin = point.TransformPoint(new Vector3(originX, 0f, 0f));
        var direction = point.TransformDirection(localDirection);
        if (!Physics.Raycast(origin, direction, out var hit, length, layerMask, QueryTriggerInteraction.Ignore))
            return;
        float d = hit.Distance;
        // Queued behind a vehicle held by a signal: wait in the queue (and hold up the one behind in
        // turn) rather than taking it for an obstacle to back away from, which sent the queue back
        // and forth and left cars reversing out of it when the light changed.
        var other = hit.Transform?.Root.GetComponent<AIVehicle>();
        bool queued = other is not null && other != this && other.trafficStop
            && MathF.Abs(Vector3.Dot(other.Transform.Forward, Transform.Forward)) > 0.5f;
        // Close behind a vehicle pulling away the same way (a queue moving off at green): hold back
        // until the gap opens rather than stopping, honking and backing out of the lane.
        bool following = !queued && other is not null && other != this && !other.RearGear
            && !other.AIBrake && other.AIAccel > 0f && Vector3.Dot(other.Transform.Forward, Transform.Forward) > 0.5f;
        if (following)
        {
            // Held back, it counts as queued for the one behind it, so the whole queue moves off in turn.
            if (ray == 1 ? d < 5f : d < 0.5f)
                AIBrake = trafficStop = true;
            queued = true;
        }
        switch (ray)
        {
            case 0:
            case 3:
                l = 10f - d;
                if (vehicleSpeed > 10f)
                    currentFwdSpeed -= 1f;
                if (d < 0.5f && !queued)
                    ObstacleStop(2f, 5f);
                break;
            case 1:
                if (d < 5f && !queued)
                    ObstacleStop(2f, 10f);
                l = 5f;
                break;
            case 2:
            case 5:
                r = d - 10f;
                if (vehicleSpeed > 10f)
                    currentFwdSpeed -= 1f;
                if (d < 0.5f && !queued)
                    ObstacleStop(2.5f, 5f);
                break;
        }
        _hit = true;
        if (queued && !following)
        {
            AIBrake = other!.AIBrake || forceBrake;
            // Only a vehicle ahead pointing the same way makes this one part of its queue: one
            // facing it would let two vehicles hold each other up for good.
            if (Vector3.Dot(other.Transform.Forward, Transform.Forward) > 0.5f)
                trafficStop |= AIBrake;
        }
    }

    // The back probe looks backwards from just behind the tail (the probe point mirrored through
    // the body), so that a vehicle backing away stops before it hits what is behind it. It only
    // brakes the backing: a vehicle driving off from a wall or a car close behind it is not held,
    // and what is behind neither counts as the obstacle ahead nor makes it part of a queue.
    private void BackProbe(float length)
    {
        var point = raycastPoint!;
        var tail = Transform.InverseTransformPoint(point.Position);
        tail.Z = -tail.Z;
        var origin = Transform.TransformPoint(tail);
        var direction = point.TransformDirection(new Vector3(0f, 0f, -1f));
        if (AIAccel < 0f && length > 0f && Physics.Raycast(origin, direction, out _, length, layerMask, QueryTriggerInteraction.Ignore))
            AIBrake = true;
    }

    protected override void OnCollisionEnter(Collision collision) => NoteContact(collision);

    protected override void OnCollisionStay(Collision collision) => NoteContact(collision);

    // What the body touches, for the blocked rule: another traffic vehicle, or a point at the front
    // (a post, a kerb corner) that the probes, starting at the nose, cannot see.
    private void NoteContact(Collision collision)
    {
        if (!AIActive)
            return;
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            var c = contacts[i];
            if (MathF.Abs(c.Normal.Y) > 0.7f)
                continue; // the ground or something driven over
            float until = Time.TimeSinceStart + ContactMemorySeconds;
            var other = collision.Transform.Root.GetComponent<AIVehicle>();
            if (other is not null)
            {
                if (other != this)
                {
                    _touched = other;
                    _touchedUntil = until;
                }
            }
            else if (Transform.InverseTransformPoint(c.Point).Z > 0f)
            {
                _post = c.Point;
                _postUntil = until + PostMemorySeconds;
            }
            return;
        }
    }

    private AIVehicle? TouchedVehicle() =>
        _touched is { } v && !v.IsDestroyed && v.AIActive && Time.TimeSinceStart <= _touchedUntil ? v : null;

    /// <summary>Where the front last touched something that is not a vehicle, in the vehicle's own space, while it is not yet passed.</summary>
    private bool PostAhead(out Vector3 local)
    {
        local = default;
        if (Time.TimeSinceStart > _postUntil)
        {
            _avoidingPost = false;
            return false;
        }
        local = Transform.InverseTransformPoint(_post);
        if (local.Z < -0.5f || MathF.Abs(local.X) > 2.5f)
        {
            _postUntil = float.MinValue;
            _avoidingPost = false;
            return false;
        }
        return true;
    }

    // Of two vehicles caught on each other, the one that yields backs straight out of the other's way
    // and then holds still for a while; the other holds still while it backs, then drives on.
    private void ResolveCaught(AIVehicle other)
    {
        caughtTimer = 0f;
        blockedTimer = 0f;
        waitingTime = 0f;
        hittingTimer = 0f;
        if (YieldsTo(other))
        {
            RearGear = true;
            stopTimer = 1f;
            backOffTimer = BackOffSeconds;
            backOffSide = 0f;
            _yielding = true;
        }
        else
        {
            RearGear = false;
            stopTimer = 0f;
            backOffTimer = 0f;
            giveWayTimer = PairHoldSeconds;
        }
    }

    // Of two vehicles caught on each other, the one behind (along the way they both point) backs
    // out; level, or facing each other, the one made first does. Each decides alone and the two
    // always agree.
    private bool YieldsTo(AIVehicle other)
    {
        var h = (Transform.Forward + other.Transform.Forward) with { Y = 0f };
        if (h.LengthSquared() > 0.25f)
        {
            float along = Vector3.Dot(other.Transform.Position - Transform.Position, Vector3.Normalize(h));
            if (MathF.Abs(along) > 0.5f)
                return along > 0f;
        }
        return _id < other._id;
    }

    private void ObstacleStop(float minWait, float maxWait)
    {
        if (waitingTime == 0f && !RearGear)
        {
            waitingTime = IsPolice ? 0.5f : TrafficRandom.Range(minWait, maxWait);
            if (horn is not null)
            {
                horn.Stop();
                horn.Play();
            }
        }
        RearGear = true;
    }

    /// <summary>Follows the road network: arrival at nodes, junction exits, signals, lanes.</summary>
    public void AIControl()
    {
        var point = raycastPoint!;
        if (nextNode is not null && Vector3.Distance(point.Position, nextNode.Position) < nextNodeDistance)
            currentNode = nextNode;
        if (currentNode is null)
            return;

        if (currentNode.GetComponent<WaysControl>() is { } junction)
        {
            if (waysActive)
                return;
            if (IsPolice)
            {
                var route = copAI!.nodes;
                for (int k = 1; k <= junction.ways; k++)
                {
                    var way = junction.Way(k);
                    if (way is not null && route.Contains(way))
                    {
                        nextNode = way;
                        myStatue = way.GetComponent<Node>()?.nodeState ?? myStatue;
                        break;
                    }
                }
                if (nextNode is not null)
                    route.Remove(nextNode);
            }
            else
            {
                nextNode = RandomWay(nextNode, junction.ways);
            }
            waysActive = true;
            return;
        }

        var node = currentNode.GetComponent<Node>();
        nodeComponenet = node;
        if (node is null)
            return;
        widthDistanceRefrash(node);
        if ((node.nodeState == "NextPoint" && myStatue == "PreviousPoint" || node.nodeState == "PreviousPoint" && myStatue == "NextPoint")
            && node.trafficMode != TrafficMode.Go)
        {
            AIBrake = true;
            trafficStop = true;
            currentFwdSpeed = -1f;
        }
        if (IsPolice)
        {
            lastNode = currentNode;
            var route = copAI!.nodes;
            // The lane marker follows the way the route runs, so that the signals hold the police
            // car in either direction along a road.
            if (node.nextNode is not null && route.Contains(node.nextNode))
            {
                nextNode = node.nextNode;
                myStatue = "PreviousPoint";
            }
            else if (node.previousNode is not null && route.Contains(node.previousNode))
            {
                nextNode = node.previousNode;
                myStatue = "NextPoint";
            }
            if (nextNode is not null)
                route.Remove(nextNode);
        }
        else if (wayMove == WayMove.Left)
        {
            lastNode = currentNode;
            nextNode = node.previousNode;
        }
        else if (wayMove == WayMove.Right)
        {
            lastNode = currentNode;
            nextNode = node.nextNode;
        }
        waysActive = false;
    }

    /// <summary>Draws an exit of the junction at <see cref="currentNode"/> that is not the way the vehicle came; returns the new next node.</summary>
    public Transform? RandomWay(Transform? node, int maxWays)
    {
        var j = currentNode?.GetComponent<WaysControl>();
        var result = node;
        // Drawn until an exit other than the way in comes up; a junction whose every exit is the way
        // in (a dead end) would draw for ever, so after a fair number of draws the way in is taken.
        for (int attempt = 0; !wayActive && j is not null; attempt++)
        {
            if (maxWays == 1)
            {
                wayActive = true;
                randomWays = 1;
                break;
            }
            int k = TrafficRandom.Range(1, maxWays + 1);
            randomWays = k;
            var way = j.Way(k);
            if (way is null || way == lastNode && attempt < 32)
                continue;
            oneWay = j.WayMode(k) == 0;
            wayMove = int.TryParse(way.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) && number < 2
                ? WayMove.Right : WayMove.Left;
            result = way;
            myStatue = way.GetComponent<Node>()?.nodeState ?? myStatue;
            wayActive = true;
        }
        wayActive = false;
        maxWidthDistance -= 0.1f;
        if (lastNode is not null)
            widthDistanceRefrash(lastNode.GetComponent<Node>());
        return result;
    }

    /// <summary>Draws a new lane offset when the road's lane width differs from the one drawn for.</summary>
    public void widthDistanceRefrash(Node? node)
    {
        if (node is null)
            return;
        if (!oneWay)
        {
            minWidthDistance = 3f;
            if (maxWidthDistance != node.widthDistance)
            {
                maxWidthDistance = Mathf.Clamp(node.widthDistance, 3f, 20f);
                widthDistance = TrafficRandom.Range(minWidthDistance, maxWidthDistance);
            }
        }
        else if (maxWidthDistance != node.widthDistance)
        {
            maxWidthDistance = node.widthDistance;
            widthDistance = TrafficRandom.Range(-maxWidthDistance, maxWidthDistance);
        }
    }

    // Seconds the vehicle has not got 3 m from where it last was. A red signal holds a vehicle for
    // less than a cycle and a queue moves off at every green, so in working traffic no wait comes
    // near the limit.
    private float StuckFor(float dt)
    {
        var at = Transform.Position;
        if (Vector3.DistanceSquared(at, _progressAnchor) > ProgressMetres * ProgressMetres)
        {
            _progressAnchor = at;
            stuckTimer = 0f;
        }
        else
        {
            stuckTimer += dt;
        }
        return stuckTimer;
    }

    // The last resort for a vehicle wedged where no backing off frees it (on a kerb against a post,
    // boxed in by others): out of the player's sight it is put back in its lane at the node it
    // headed for, facing along the road, when nothing stands there, and drives on from there.
    private void PutBackOnTheRoad()
    {
        // The road node it headed for; heading into a junction, the node it entered by.
        var node = nextNode?.GetComponent<Node>();
        if (node is null && nextNode?.GetComponent<WaysControl>() is not null)
            node = currentNode?.GetComponent<Node>();
        if (node is null)
        {
            stuckTimer = StuckSeconds - 1f; // look again in a second
            return;
        }
        var along = (wayMove == WayMove.Left ? node.previousNode : node.nextNode) is { } following
            ? following.Position - node.Transform.Position
            : node.Transform.Position - Transform.Position;
        along.Y = 0f;
        if (along.LengthSquared() < 1e-4f)
            return;
        var rotation = Rotation.LookRotation(Vector3.Normalize(along));
        var spot = node.Transform.Position + Vector3.Transform(new Vector3(widthDistance, 0f, 0f), rotation);
        if (Physics.Raycast(spot + Vector3.UnitY * 3f, -Vector3.UnitY, out var ground, 10f, layerMask, QueryTriggerInteraction.Ignore))
            spot.Y = ground.Point.Y;
        if (InPlayersSight(Transform.Position) || InPlayersSight(spot) || Occupied(spot))
        {
            stuckTimer = StuckSeconds - 1f; // look again in a second
            return;
        }
        var body = GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Position = spot;
            body.Rotation = rotation;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Transform.SetPositionAndRotation(spot, rotation);
        putBackCount++;
        _progressAnchor = spot;
        stuckTimer = 0f;
        RearGear = false;
        waitingTime = stopTimer = hittingTimer = blockedTimer = backOffTimer = giveWayTimer = caughtTimer = 0f;
        _yielding = false;
        _touched = null;
        _postUntil = float.MinValue;
        _avoidingPost = false;
        AISteer = raycastSteer = 0f;
        currentNode = null;
        nextNode = node.Transform;
        waysActive = false;
    }

    private bool InPlayersSight(Vector3 at)
    {
        if (player is null || player.IsDestroyed)
            return false;
        var to = at - player.Position;
        float distance = to.Length();
        return distance < NearSightMetres
            || distance < FarSightMetres && Vector3.Dot(to, player.Forward) > 0.5f * distance;
    }

    // Any other body within a car's length of the spot.
    private bool Occupied(Vector3 spot)
    {
        int n = Physics.OverlapSphereNonAlloc(spot + Vector3.UnitY, 3f, _overlaps);
        for (int i = 0; i < n; i++)
            if (_overlaps[i].AttachedRigidbody is { } b && b.Transform.Root != Transform.Root)
                return true;
        return false;
    }

    private static readonly Collider[] _overlaps = new Collider[32];

    // A vehicle pushed off the network (no next node, or one far out of reach) would steer blindly
    // towards nothing: it takes the nearest road node ahead of it as its next node instead.
    private void FindLostWay()
    {
        if (IsPolice)
            return;
        var point = raycastPoint!;
        if (nextNode is not null && !nextNode.IsDestroyed && Vector3.Distance(point.Position, nextNode.Position) <= LostNodeDistance)
            return;
        var map = _map ??= CityMap.Find();
        if (map is null)
            return;
        var ahead = NearestNodeAhead(map.nodes, point.Position, Transform.Forward);
        if (ahead is null)
            return;
        nextNode = ahead.Transform;
        currentNode = null;
        lastNode = null;
        waysActive = false;
        // Drive along the road the way the vehicle already faces, in that direction's lane.
        var along = ahead.nextNode is { } n ? n.Position - ahead.Transform.Position : Vector3.Zero;
        bool withRoad = Vector3.Dot(along, Transform.Forward) >= 0f;
        wayMove = withRoad ? WayMove.Right : WayMove.Left;
        myStatue = withRoad ? "PreviousPoint" : "NextPoint";
        oneWay = ahead.mode == "OnWay";
        maxWidthDistance = -1f;
        widthDistanceRefrash(ahead);
    }

    /// <summary>The node nearest <paramref name="from"/> that lies in front along <paramref name="forward"/>, or null.</summary>
    public static Node? NearestNodeAhead(List<Node> nodes, Vector3 from, Vector3 forward)
    {
        Node? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            var d = n.Transform.Position - from;
            if (Vector3.Dot(d, forward) <= 0f)
                continue;
            float sq = d.LengthSquared();
            if (sq < bestSq)
            {
                bestSq = sq;
                best = n;
            }
        }
        return best;
    }
}
