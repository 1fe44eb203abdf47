using Skyhook.Engine.Physics;

namespace Skyhook.Engine.Core;

// Trigger and collision callbacks. The physics system calls them after each physics step on every
// enabled behaviour of the objects involved: the object of each collider and, when different, the
// object of its rigidbody. Only the callbacks a type overrides are called (found once per type).
public abstract partial class Behaviour
{
    // Which physics callbacks this behaviour's type overrides; -1 until first asked.
    internal int PhysicsCallbackMask = -1;

    /// <summary>A collider began to overlap one of this object's triggers, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once per physics step while the overlap lasts (also while both sides rest).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended, or one of the two colliders was disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>This object's collider began to touch another (solid) collider.</summary>
    /// <remarks>The <see cref="Physics.Collision"/> object is reused: copy what you need.</remarks>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Once per physics step while the contact lasts and one of the two bodies is awake.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    /// <summary>The contact ended, or one of the two colliders was disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }
}
