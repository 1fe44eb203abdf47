using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skyhook.Engine.Physics;

// Bodies that are switched off and on again often (Rigidbody.KeepsPlaceWhileOff) keep their Jitter
// body, emptied and static, and their colliders keep the shapes last built, so that coming back on
// builds nothing when nothing about them changed.
public sealed partial class PhysicsSystem
{
    /// <summary>Takes a switched-off body out of the simulation but keeps it for its next switch-on.</summary>
    private void Park(Rigidbody rb, PhysicsBody body)
    {
        var jb = body.Jitter;
        jb.ClearContactCache();
        jb.MotionType = MotionType.Static;
        body.Parked = true;
        rb.ParkedBody = body;
    }

    /// <summary>The body <paramref name="rb"/> kept when it was switched off, made ready to be built again; null when none.</summary>
    private PhysicsBody? Unpark(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body is null || !body.Jitter.IsValid)
            return null;
        body.Parked = false;
        body.Built = false;
        body.WasActive = false;
        body.KinematicMoving = false;
        body.Com = Vector3.Zero;
        body.FrameScale = Vector3.One;
        body.MinHalfExtent = float.PositiveInfinity;
        body.InertiaPerKilogram = Jitter2.LinearMath.JSymmetricMatrix.Identity * 0.1f;
        body.Depth = PhysicsBody.DepthOf(body.Frame);
        return body;
    }

    /// <summary>A kept body whose rigidbody is gone leaves the world.</summary>
    internal void ReleaseParked(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        rb.ParkedBody = null;
        if (body is not null && body.Jitter.IsValid && !_disposed)
            _world.Remove(body.Jitter);
    }

    /// <summary>
    /// The primitive of <paramref name="c"/> as built last, when it was built at this pose and size
    /// for a body that keeps its place; otherwise a new one (noted for next time on such a body).
    /// </summary>
    private RigidBodyShape PlainShape(Collider c, bool keeps, out Quaternion axes)
    {
        if (c.Spare is { } spare && spare.Fits(c))
        {
            axes = spare.Axes;
            return spare.Plain!;
        }
        var plain = c.CreateShape(c.RelScale, out axes);
        if (keeps)
        {
            spare = c.Spare ??= new ShapeSpare();
            spare.Plain = plain;
            spare.Axes = axes;
            spare.Version = c.GeometryVersion;
            spare.RelPosition = c.RelPosition;
            spare.RelRotation = c.RelRotation;
            spare.RelScale = c.RelScale;
            spare.IsTrigger = c.IsTrigger;
            spare.Shape = null;
        }
        return plain;
    }

    /// <summary>The collider's last shape when it still fits at <paramref name="offset"/>/<paramref name="rotation"/>; it is then taken.</summary>
    private static ColliderShape? TakeSpareShape(Collider c, RigidBodyShape plain, Vector3 offset, Quaternion rotation)
    {
        if (c.Spare is not { Shape: { } shape } spare || !ReferenceEquals(spare.Plain, plain)
            || spare.Offset != offset || spare.Rotation != rotation || shape.Jitter.RigidBody is not null)
            return null;
        spare.Shape = null;
        shape.Layer = c.GameObject.Layer;
        // The identity of a shape built now: pairs take their order from it (which shape is the
        // first of a contact), so a kept shape with its old one would collide a little differently
        // from a new one. It is out of every body and the tree here, so nothing holds the old one.
        System.Runtime.CompilerServices.Unsafe.AsRef(in shape.Jitter.ShapeId) = Jitter2.World.RequestId();
        return shape;
    }

    /// <summary>Notes where the shape just built for <paramref name="c"/> sits, so that it can be taken again.</summary>
    private static void NoteSpare(Collider c, Vector3 offset, Quaternion rotation)
    {
        if (c.Spare is not { } spare)
            return;
        spare.Offset = offset;
        spare.Rotation = rotation;
    }

    /// <summary>A shape leaving a body that keeps its place stays with its collider.</summary>
    private static void KeepSpare(Collider c, ColliderShape shape)
    {
        if (c.Spare is { } spare && c.Body?.Owner is { KeepsPlaceWhileOff: true })
            spare.Shape = shape;
    }
}

/// <summary>A collider's shape as last built, kept for a body that is switched off and on again.</summary>
internal sealed class ShapeSpare
{
    public RigidBodyShape? Plain;
    public Quaternion Axes;
    public int Version;
    public Vector3 RelPosition;
    public Quaternion RelRotation;
    public Vector3 RelScale;
    public bool IsTrigger;
    public Vector3 Offset;
    public Quaternion Rotation;

    /// <summary>The built shape, free to be added again; null while it is in a body.</summary>
    public ColliderShape? Shape;

    public bool Fits(Collider c) => Plain is not null && Version == c.GeometryVersion && IsTrigger == c.IsTrigger
        && RelPosition == c.RelPosition && RelRotation == c.RelRotation && RelScale == c.RelScale;
}
