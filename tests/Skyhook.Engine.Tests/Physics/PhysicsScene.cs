/*
 * Builds the small worlds that physics tests run in and logs the callbacks they raise. A test
 * creates a PhysicsScene first, which starts an engine and attaches physics, then adds objects
 * through the builder methods, puts a PhysicsRecorder on those it wants to hear from, and advances
 * time with Steps or Seconds. The builders pass no engine to new GameObject and the recorder reads
 * GameEngine.Current, so both rely on the scene's engine being the current one until Dispose ends
 * it.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Tests.Physics;

/// <summary>
/// A throwaway world for physics tests: a headless engine with the physics system, helpers that
/// build floors, walls and bodies, and one clock helper (one frame = one 0.02 s physics step).
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsScene(ulong seed = 1)
    {
        Engine = new GameEngine(EngineOptions.ForTests(seed)) { RethrowCallbackExceptions = true };
        System = PhysicsSystem.Attach(Engine);
    }

    public GameEngine Engine { get; }

    public PhysicsSystem System { get; }

    /// <summary>Advances <paramref name="steps"/> physics steps (one per frame).</summary>
    public void Steps(int steps) => Engine.StepFrames(steps, Step);

    /// <summary>
    /// Rounds because 0.02 has no exact binary form: 4 s means 200 steps, and a quotient just under
    /// 200 would lose one if it were cut off.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    /// <summary>A static 100 × 1 × 100 m box whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, int layer = 0)
    {
        var go = new GameObject("Floor") { Layer = layer };
        // The centre lies half the 1 m height below the wanted surface, so top = 0 gives y = -0.5.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return go.AddComponent<BoxCollider>(b => b.Size = new Vector3(100f, 1f, 100f));
    }

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
    }

    public Rigidbody Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0, bool kinematic = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
    }

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.Radius = radius);
        return go.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    /// <summary>A dynamic body that floats where it is put (no gravity, no drag).</summary>
    public Rigidbody Floating(string name, Vector3 position, float mass = 1f)
    {
        var rb = Box(name, position, mass: mass);
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.AngularDrag = 0f;
        return rb;
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Writes every physics callback it receives as "Kind:other" into a shared list.</summary>
public class PhysicsRecorder : Behaviour
{
    public List<string> Events = new();

    /// <summary>(kind, physics step number) of every callback.</summary>
    public List<(string Kind, long Step)> Timeline = new();
    public Vector3 LastRelativeVelocity;
    public Vector3 LastNormal;
    public Vector3 LastImpulse;
    public int LastContactCount;
    public Vector3 LastPoint;
    public Action<PhysicsRecorder, string>? OnEvent;

    private void Add(string kind, Collider other)
    {
        Events.Add($"{kind}:{other.Name}");
        // The step number lets a test check when a callback came; without a current engine that
        // has physics attached, this lookup throws.
        Timeline.Add((kind, GameEngine.Current!.GetSubsystem<PhysicsSystem>()!.StepCount));
        // Runs after both lists are written, so a handler already finds its own event in them.
        OnEvent?.Invoke(this, kind);
    }

    /// <summary>
    /// Enter and stay call this before Add, so an OnEvent handler reads the values of the current
    /// collision.
    /// </summary>
    private void Keep(Collision c)
    {
        LastRelativeVelocity = c.RelativeVelocity;
        LastContactCount = c.ContactCount;
        LastNormal = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        // With no contact the point is NaN, which cannot pass for a real touch at the world
        // origin.
        LastPoint = c.ContactCount > 0 ? c.GetContact(0).Point : new Vector3(float.NaN);
        LastImpulse = c.Impulse;
    }

    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Keep(collision);
        Add("CollisionEnter", collision.Collider);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Keep(collision);
        Add("CollisionStay", collision.Collider);
    }

    /// <summary>
    /// Exit skips Keep, so the Last fields still hold the values of the latest enter or stay.
    /// </summary>
    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);

    /// <summary>
    /// The colon makes the kind match whole: "Trigger" counts nothing, while "TriggerEnter" counts
    /// "TriggerEnter:Floor".
    /// </summary>
    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));
}
