using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

// Building a body's shapes, centre of mass and inertia from its colliders.
public sealed partial class PhysicsSystem
{
    private readonly List<(RigidBodyShape Plain, Quaternion Axes)> _scratchShapes = new();

    /// <summary>
    /// Re-creates every shape of the body from its colliders, puts the body's origin at the new centre
    /// of mass and rescales the inertia to the rigidbody's mass. A resting dynamic body keeps its
    /// lowest point, so a capsule shortened or turned on the ground neither hovers nor sinks.
    /// </summary>
    private void Rebuild(PhysicsBody body)
    {
        var jb = body.Jitter;
        var rb = body.Owner;
        var frame = body.Frame;
        bool dynamic = rb is not null && !rb.IsKinematic;

        // The pose to keep: the simulated one, unless the transform was written since (a teleport).
        Vector3 framePos;
        Quaternion frameRot;
        bool fromSimulation = rb is not null && body.Built && frame.Version == body.FrameVersion;
        if (fromSimulation)
        {
            frameRot = jb.Orientation;
            framePos = body.FramePosition;
        }
        else
        {
            framePos = frame.Position;
            frameRot = frame.Rotation;
        }

        bool keepBottom = dynamic && fromSimulation && HasSolidShape(body)
            && (jb.Contacts.Count > 0 || !jb.IsActive || body.RestingRebuildStep == StepCount);
        if (keepBottom)
            body.RestingRebuildStep = StepCount;
        float oldBottom = keepBottom ? LowestPoint(body, framePos, frameRot) : 0f;

        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            DropShape(colliders[i]);

        var frameScale = frame.LossyScale;
        body.FrameScale = frameScale;
        float minHalf = float.PositiveInfinity;
        bool keeps = rb is { KeepsPlaceWhileOff: true };
        _scratchShapes.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            ComputeRelativePose(c, frame, frameScale, out c.RelPosition, out c.RelRotation, out c.RelScale);
            var plain = PlainShape(c, keeps, out Quaternion axes);
            _scratchShapes.Add((plain, Quaternion.Normalize(c.RelRotation * axes)));
            if (!c.IsTrigger)
                minHalf = MathF.Min(minHalf, c.MinHalfExtent(c.RelScale));
        }

        // The centre of mass: the solid shapes' volume centres, weighted by volume (even density).
        var com = Vector3.Zero;
        if (rb is not null)
        {
            float volume = 0f;
            var weighted = Vector3.Zero;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i].IsTrigger) continue;
                var (plain, rot) = _scratchShapes[i];
                plain.CalculateMassInertia(out _, out JVector centre, out float mass);
                volume += mass;
                weighted += (colliders[i].RelPosition + Vector3.Transform(centre, rot)) * mass;
            }
            if (volume > 1e-12f)
                com = weighted / volume;
        }
        body.Com = com;

        // Shapes about the centre of mass; only those off it or turned need Jitter's wrapper.
        float solidVolume = 0f;
        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var (plain, rot) = _scratchShapes[i];
            var offset = c.RelPosition - com;
            // The shape built last time, when it is kept and still fits; otherwise a new one.
            var info = TakeSpareShape(c, plain, offset, rot);
            if (info is null)
            {
                info = new ColliderShape(c) { Layer = c.GameObject.Layer };
                if (offset.LengthSquared() < 1e-12f && MathF.Abs(rot.W) > 1f - 1e-7f)
                    _ = plain switch
                    {
                        BoxShape box => new TaggedBoxShape(info, box),
                        SphereShape sphere => new TaggedSphereShape(info, sphere),
                        CapsuleShape capsule => (RigidBodyShape)new TaggedCapsuleShape(info, capsule),
                        _ => new TaggedTransformedShape(info, plain, JVector.Zero, JMatrix.Identity),
                    };
                else
                    _ = new TaggedTransformedShape(info, plain, offset, JMatrix.CreateFromQuaternion(rot));
                NoteSpare(c, offset, rot);
            }
            c.Shape = info;
            if (rb is not null && !c.IsTrigger)
            {
                info.Jitter.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float mass);
                inertia += shapeInertia;
                solidVolume += mass;
            }
        }
        _scratchShapes.Clear();
        if (rb is not null)
        {
            // Mass spread evenly over the solid volume; a body of triggers only spins like a 1 m ball.
            body.InertiaPerKilogram = solidVolume > 1e-12f
                ? inertia * (1f / solidVolume)
                : JSymmetricMatrix.Identity * 0.1f;
            inertia = body.InertiaPerKilogram * rb.Mass;
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var s = c.Shape!;
            jb.AddShape(s.Jitter, MassInertiaUpdateMode.Preserve);
            _shapesById[s.Jitter.ShapeId] = s;
            if (c.IsTrigger)
                AddTrigger(c);
        }
        if (rb is not null)
            jb.SetMassInertia(inertia, rb.Mass);
        RefreshMaterial(body);

        bool moved = false;
        if (keepBottom)
        {
            float shift = oldBottom - LowestPoint(body, framePos, frameRot);
            if (shift != 0f)
            {
                framePos.Y += shift;
                moved = true;
            }
        }

        jb.Orientation = frameRot;
        jb.Position = framePos + Vector3.Transform(com, frameRot);
        if (fromSimulation || moved)
            frame.SetPositionAndRotation(framePos, frameRot);
        body.FrameVersion = CleanVersion(frame);
        jb.ClearContactCache();
        if (!body.IsStatic)
            jb.SetActivationState(true);
        for (int i = 0; i < colliders.Count; i++)
            _world.DynamicTree.Update(colliders[i].Shape!.Jitter);
        body.MinHalfExtent = minHalf;
        body.Built = true;
        if (body.IsStatic)
            RefreshStaticEntry(body);
    }

    /// <summary>The body carries the largest friction and bounce of its colliders; each contact then combines the two colliders'.</summary>
    internal void RefreshMaterial(PhysicsBody body)
    {
        float friction = 0f, bounce = 0f;
        foreach (var c in body.Colliders)
        {
            var m = c.EffectiveMaterial;
            friction = MathF.Max(friction, m.Friction);
            bounce = MathF.Max(bounce, m.Bounciness);
        }
        body.Jitter.Friction = friction;
        body.Jitter.Restitution = bounce;
    }

    private void RefreshAllMaterials()
    {
        _materialVersion = PhysicsMaterial.GlobalVersion;
        foreach (var b in _movingBodies)
            RefreshMaterial(b);
        foreach (var b in _staticBodies)
            RefreshMaterial(b);
    }

    private static bool HasSolidShape(PhysicsBody body)
    {
        foreach (var c in body.Colliders)
            if (!c.IsTrigger && c.Shape is not null)
                return true;
        return false;
    }

    /// <summary>Lowest world Y of the body's solid shapes with its frame at the given pose.</summary>
    private static float LowestPoint(PhysicsBody body, Vector3 framePos, Quaternion frameRot)
    {
        JQuaternion q = frameRot;
        JVector p = framePos + Vector3.Transform(body.Com, frameRot);
        float lowest = float.PositiveInfinity;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape is null) continue;
            c.Shape.Jitter.CalculateBoundingBox(q, p, out JBoundingBox box);
            lowest = MathF.Min(lowest, box.Min.Y);
        }
        return lowest;
    }

    /// <summary>
    /// Pose of a collider's shape in its body's frame: position in metres along the frame's axes,
    /// rotation relative to the frame, and the world scale of its sizes.
    /// </summary>
    internal static void ComputeRelativePose(Collider c, Transform frame, Vector3 frameScale,
        out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = c.Center;
        var q = Quaternion.Identity;
        var s = Vector3.One;
        for (var t = c.Transform; t is not null && !ReferenceEquals(t, frame); t = t.Parent)
        {
            var ls = t.LocalScale;
            var lr = t.LocalRotation;
            p = t.LocalPosition + Vector3.Transform(ls * p, lr);
            q = lr * q;
            s *= ls;
        }
        position = p * frameScale;
        rotation = q;
        scale = s * frameScale;
    }

    /// <summary>A child collider of a rigidbody moved, turned or scaled against its body: rebuild.</summary>
    private void CheckCompoundChildren()
    {
        for (int i = 0; i < _compoundChildren.Count; i++)
        {
            var c = _compoundChildren[i];
            var body = c.Body;
            if (body is null || body.Dirty)
                continue;
            ComputeRelativePose(c, body.Frame, body.FrameScale, out var p, out var q, out var s);
            if (p != c.RelPosition || q != c.RelRotation || s != c.RelScale)
                MarkDirty(body);
        }
    }
}
