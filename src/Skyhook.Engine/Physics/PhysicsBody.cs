using System.Numerics;
using Jitter2.Dynamics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// One Jitter body and the colliders that make it: the body of a <see cref="Rigidbody"/> (any
/// number of colliders) or the static body of a single collider without one.
/// </summary>
/// <remarks>
/// The Jitter body's origin is the centre of mass. <see cref="Frame"/> (the rigidbody's transform, or
/// the static collider's own) sits at <c>Jitter.Position - Jitter.Orientation * Com</c>.
/// </remarks>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody jitter, Rigidbody? owner, Transform frame)
    {
        Jitter = jitter;
        Owner = owner;
        Frame = frame;
        jitter.Tag = this;
    }

    public readonly RigidBody Jitter;

    /// <summary>The rigidbody component; null for a static collider's body.</summary>
    public readonly Rigidbody? Owner;

    public readonly Transform Frame;

    public readonly List<Collider> Colliders = new(1);

    /// <summary>
    /// World step (<see cref="PhysicsSystem.StepCount"/>) before which this body was last rebuilt as a
    /// resting one; a second change of shape before that step still counts it as resting, though the
    /// first rebuild dropped its contacts.
    /// </summary>
    public long RestingRebuildStep = -1;

    /// <summary>Inertia of one kilogram spread over the solid shapes (local axes, about the centre of mass).</summary>
    public Jitter2.LinearMath.JSymmetricMatrix InertiaPerKilogram = Jitter2.LinearMath.JSymmetricMatrix.Identity * 0.1f;

    /// <summary>Centre of mass in the frame's axes, metres from the frame's origin.</summary>
    public Vector3 Com;

    /// <summary>Jitter's pose was set from the frame or written back to it at this transform version.</summary>
    public int FrameVersion = -1;

    /// <summary>World scale of the frame the shapes were built with.</summary>
    public Vector3 FrameScale = Vector3.One;

    /// <summary>Half thickness of the thinnest solid shape, metres (for the fast-body sweep).</summary>
    public float MinHalfExtent = float.PositiveInfinity;

    /// <summary>The shapes must be rebuilt before the next step or query.</summary>
    public bool Dirty;

    /// <summary>Shapes were built at least once (so the body has a pose of its own to keep).</summary>
    public bool Built;

    /// <summary>Awake after the last step: its pose is written back once more after it falls asleep.</summary>
    public bool WasActive;

    /// <summary>Kinematic body driven by a move during the last step.</summary>
    public bool KinematicMoving;

    /// <summary>Kept, empty and static, while its rigidbody is switched off (it keeps its place).</summary>
    public bool Parked;

    public bool IsStatic => Owner is null;

    public int SlotIndex = -1;

    /// <summary>How many parents the frame has: bodies are written back parents first.</summary>
    public int Depth;

    public static int DepthOf(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    public Vector3 FramePosition
    {
        get
        {
            Quaternion q = Jitter.Orientation;
            return (Vector3)Jitter.Position - Vector3.Transform(Com, q);
        }
    }
}
