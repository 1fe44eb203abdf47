using Skyhook.Engine.Physics;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// A capsule "character" pacing back and forth along X between two turning points. It ducks (the
/// capsule gets shorter, its feet staying on the ground) when a sphere cast at head height finds
/// something low just ahead, and stands up again once a cast upwards finds nothing over it.
/// The object's origin is at the feet; the visual capsule is scaled to the collider.
/// </summary>
public sealed class PhysicsDemoWalker : Behaviour
{
    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 1.4f;

    /// <summary>Standing and crouching heights of the capsule, metres (ends included).</summary>
    public float standHeight = 1.8f, crouchHeight = 1.0f;

    /// <summary>Capsule radius, metres.</summary>
    public float radius = 0.35f;

    /// <summary>How fast the height changes, metres per second.</summary>
    public float crouchSpeed = 3f;

    /// <summary>How far ahead of its head (from the head sphere's centre) it looks for something low, metres.</summary>
    public float lookAhead = 0.9f;

    /// <summary>World X of the two turning points, metres.</summary>
    public float minX, maxX;

    public Rigidbody? body;
    public CapsuleCollider? capsule;
    public Transform? visual;
    public Transform? eye;

    private float _direction = 1f;
    private float _lane;

    /// <summary>Current capsule height, metres.</summary>
    public float Height => capsule?.Height ?? standHeight;

    /// <summary>Whether it is lower than standing (crouching or on its way down or up).</summary>
    public bool IsCrouched => Height < standHeight - 1e-3f;

    protected override void Start() => _lane = Transform.Position.Z;

    protected override void FixedUpdate()
    {
        if (body is null || capsule is null)
            return;
        var feet = body.Position;
        if (feet.X >= maxX) _direction = -1f;
        else if (feet.X <= minX) _direction = 1f;
        var ahead = new Vector3(_direction, 0f, 0f);

        // Low overhead ahead of a standing head, or still something over the lowered head: stay down.
        var standingHead = feet + new Vector3(0f, standHeight - radius, 0f);
        bool lowAhead = Physics.SphereCast(standingHead, radius * 0.95f, ahead, out _, lookAhead,
            queryTriggerInteraction: QueryTriggerInteraction.Ignore);
        float h = capsule.Height;
        var head = feet + new Vector3(0f, h - radius, 0f);
        bool coveredAbove = h < standHeight &&
            Physics.SphereCast(head, radius * 0.95f, Vector3.UnitY, out _, standHeight - h + 0.05f,
                queryTriggerInteraction: QueryTriggerInteraction.Ignore);
        float target = lowAhead || coveredAbove ? crouchHeight : standHeight;
        if (h != target)
            SetHeight(Mathf.MoveTowards(h, target, crouchSpeed * Time.FixedDeltaTime));

        var v = body.Velocity;
        // Walk along the lane; a shove sideways is steered back.
        body.Velocity = new Vector3(_direction * speed, v.Y, (_lane - feet.Z) * 2f);
    }

    private void SetHeight(float h)
    {
        capsule!.Height = h;
        capsule.Center = new Vector3(0f, h * 0.5f, 0f);
        PlaceVisual();
    }

    private void PlaceVisual()
    {
        float h = Height;
        if (visual is not null)
        {
            visual.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
            visual.LocalScale = new Vector3(radius * 2f, h * 0.5f, radius * 2f); // the unit capsule is 1 m wide, 2 m tall
        }
        if (eye is not null)
            eye.LocalPosition = new Vector3(_direction * radius * 0.85f, h - radius * 0.9f, 0f);
    }

    protected override void Update() => PlaceVisual();

    /// <summary>Builds a walker with its feet at <paramref name="feet"/>, pacing between world X <paramref name="fromX"/> and <paramref name="toX"/>.</summary>
    public static PhysicsDemoWalker Create(Vector3 feet, float fromX, float toX)
    {
        var go = new GameObject("Crouching Walker");
        go.Transform.Position = feet;
        var walker = go.AddComponent<PhysicsDemoWalker>(w =>
        {
            w.minX = fromX;
            w.maxX = toX;
        });
        walker.capsule = go.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = walker.radius;
            c.Height = walker.standHeight;
            c.Center = new Vector3(0f, walker.standHeight * 0.5f, 0f);
            // Slides along the ground like a character: its speed is set, not pushed by friction.
            c.Material = new PhysicsMaterial(0f, 0f, "Walker") { FrictionCombine = PhysicsMaterialCombine.Minimum };
        });
        walker.body = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 60f;
            r.FreezeRotation = true;
        });

        var look = Primitives.CreateObject(PrimitiveType.Capsule, "Walker Body", new Material(new Color(0.20f, 0.75f, 0.85f), "Walker"));
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        walker.visual = look.Transform;
        var eye = Primitives.CreateObject(PrimitiveType.Sphere, "Walker Eye", new Material(new Color(0.1f, 0.1f, 0.12f), "Eye"));
        eye.Transform.SetParent(go.Transform, worldPositionStays: false);
        eye.Transform.LocalScale = new Vector3(0.22f);
        walker.eye = eye.Transform;
        walker.PlaceVisual();
        return walker;
    }
}
