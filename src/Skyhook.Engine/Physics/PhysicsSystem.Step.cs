using System.Numerics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

// One physics step: transforms in, forces and moves, the world step, poses out, callbacks.
public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Runs one physics step of <paramref name="deltaSeconds"/> (the engine calls it with
    /// <see cref="GameClock.FixedDeltaTime"/> for every fixed step it owes).
    /// </summary>
    public void Simulate(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || !float.IsFinite(deltaSeconds))
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A physics step must last a finite number of seconds above 0.");
        if (_disposed)
            return;
        if (_dispatching)
            throw new InvalidOperationException("The physics world cannot step from inside a trigger or collision callback.");
        Flush();
        SyncTransformsCore();
        Flush();
        if (_joints.Count > 0)
            SyncJoints();
        PreStep(deltaSeconds);
        StepCount++;
        long worldStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _world.Step(deltaSeconds, MultiThreaded);
        LastWorldStepTicks = System.Diagnostics.Stopwatch.GetTimestamp() - worldStart;
        PostStep();
        CollectContactEvents();
        CollectTriggerEvents();
        DispatchEvents();
    }

    /// <summary>Brings transforms moved since the last step into the world now (queries then see them).</summary>
    public void SyncTransforms()
    {
        if (_disposed)
            return;
        Flush();
        SyncTransformsCore();
        Flush();
    }

    private void SyncTransformsCore()
    {
        if (_materialVersion != PhysicsMaterial.GlobalVersion)
            RefreshAllMaterials();
        var entries = _staticEntries;
        for (int i = 0; i < _staticBodies.Count; i++)
        {
            ref var e = ref entries[i];
            var shape = e.Shape;
            if (shape is null)
                continue;
            int layer = e.Object.Layer;
            if (layer != e.Layer)
            {
                e.Layer = layer;
                shape.Layer = layer;
            }
            var t = e.Frame;
            if (t.Version == e.Version)
                continue;
            var body = _staticBodies[i];
            if (t.LossyScale != body.FrameScale)
            {
                MarkDirty(body);
                e.Version = t.Version; // the rebuild takes the new pose
                continue;
            }
            // One pose write that reaches the broadphase, as for the moving bodies below.
            body.Jitter.Data.Orientation = t.Rotation;
            body.Jitter.Position = t.Position;
            e.Version = body.FrameVersion = CleanVersion(t);
        }

        bool reorder = false;
        for (int i = 0; i < _movingBodies.Count; i++)
        {
            var body = _movingBodies[i];
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Shape is { } s)
                    s.Layer = c.GameObject.Layer;
            }
            var t = body.Frame;
            if (t.Version == body.FrameVersion || body.Dirty)
                continue;
            int depth = PhysicsBody.DepthOf(t);
            if (depth != body.Depth)
            {
                body.Depth = depth;
                reorder = true;
            }
            if (t.LossyScale != body.FrameScale)
            {
                MarkDirty(body); // the rebuild takes the new pose from the transform
                continue;
            }
            // Each pose setter of the world re-inserts the body's shapes into the broadphase tree (two
            // walks of the tree apiece): the turn goes straight into the body's data, and the place,
            // set once, refreshes the bounds, inertia, contacts and wake state for the whole new pose.
            Quaternion q = t.Rotation;
            var jb = body.Jitter;
            jb.Data.Orientation = q;
            jb.Position = t.Position + Vector3.Transform(body.Com, q);
            body.FrameVersion = CleanVersion(t);
        }

        if (reorder)
            SortMovingByDepth();
        CheckCompoundChildren();
    }

    private void PreStep(float dt)
    {
        for (int i = 0; i < _movingBodies.Count; i++)
        {
            var body = _movingBodies[i];
            var rb = body.Owner!;
            var jb = body.Jitter;
            if (rb.IsKinematic)
            {
                if (rb.HasPending)
                    rb.ClearPending();
                if (rb.HasMovePosition || rb.HasMoveRotation)
                    StartKinematicMove(body, rb, dt);
                else if (body.KinematicMoving)
                {
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                    rb.KinematicVelocity = rb.KinematicAngularVelocity = Vector3.Zero;
                    body.KinematicMoving = false;
                }
                continue;
            }

            if (rb.HasMovePosition || rb.HasMoveRotation)
            {
                Quaternion q = rb.HasMoveRotation ? rb.MoveRotationTarget : jb.Orientation;
                var p = rb.HasMovePosition ? rb.MovePositionTarget : body.FramePosition;
                jb.Orientation = q;
                jb.Position = p + Vector3.Transform(body.Com, q);
                rb.HasMovePosition = rb.HasMoveRotation = false;
                body.WasActive = true; // written back after the step even if it sleeps
            }
            if (rb.HasPending)
                ApplyPending(rb, jb, dt);
            if (rb.DampingStep != dt)
            {
                jb.Damping = (Rigidbody.DampingPerStep(rb.Drag, dt), Rigidbody.DampingPerStep(rb.AngularDrag, dt));
                rb.DampingStep = dt;
            }
            if (rb.CollisionDetectionMode == CollisionDetectionMode.Discrete)
            {
                // A body that crosses more than half its own thickness in one step is swept (a
                // sweep costs far more than a plain contact test, so only those that need one).
                bool fast = false;
                if (jb.IsActive)
                {
                    float reach = body.MinHalfExtent / dt;
                    var v = (Vector3)jb.Velocity;
                    float level = rb.LevelSweepSpeed;
                    fast = level > 0f
                        ? v.Y * v.Y > reach * reach || v.X * v.X + v.Z * v.Z > level * level
                        : v.LengthSquared() > reach * reach;
                }
                if (jb.EnableCcd != fast)
                    jb.EnableCcd = fast;
            }
        }
    }

    /// <summary>Sets the velocities that carry a kinematic body to its move target in exactly one step.</summary>
    private static void StartKinematicMove(PhysicsBody body, Rigidbody rb, float dt)
    {
        var jb = body.Jitter;
        Quaternion q = jb.Orientation;
        var targetRot = rb.HasMoveRotation ? rb.MoveRotationTarget : q;
        var targetPos = rb.HasMovePosition ? rb.MovePositionTarget : body.FramePosition;
        rb.HasMovePosition = rb.HasMoveRotation = false;

        // The world-space turn that leads from the current rotation to the target.
        var dq = Quaternion.Normalize(targetRot * Quaternion.Inverse(q));
        // A quaternion and its negative are the same rotation; a positive W picks the shorter way,
        // so 270° becomes 90° in the other direction.
        if (dq.W < 0f)
            dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float sinHalf = axis.Length();
        var w = Vector3.Zero;
        if (sinHalf > 1e-7f)
        {
            // The vector part has length sin(angle/2) and W is cos(angle/2). A 90° turn in 0.02 s
            // gives about 78.5 rad/s.
            float angle = 2f * MathF.Atan2(sinHalf, dq.W);
            w = axis / sinHalf * (angle / dt);
        }
        // Com is turned by the target rotation, so even a turn in place gives a linear velocity
        // when the centre of mass is off the frame origin.
        var v = (targetPos + Vector3.Transform(body.Com, targetRot) - (Vector3)jb.Position) / dt;
        if (!jb.IsActive)
            jb.SetActivationState(true);
        jb.Velocity = v;
        jb.AngularVelocity = w;
        rb.KinematicVelocity = v;
        rb.KinematicAngularVelocity = w;
        body.KinematicMoving = true;
    }

    /// <summary>Turns what was added since the last step into velocity changes for this step.</summary>
    private static void ApplyPending(Rigidbody rb, Jitter2.Dynamics.RigidBody jb, float dt)
    {
        float m = jb.Mass;
        // Accelerations are multiplied by the mass that the impulse later divides out. For 2 kg
        // and 0.02 s, a force of 10 adds 0.1 m/s, an acceleration of 10 adds 0.2 m/s.
        var impulse = rb.PendingForce * dt + rb.PendingImpulse + (rb.PendingAcceleration * dt + rb.PendingVelocityChange) * m;
        var angularImpulse = rb.PendingTorque * dt + rb.PendingAngularImpulse;
        var dw = rb.PendingAngularAcceleration * dt + rb.PendingAngularVelocityChange;
        rb.ClearPending();

        if (!jb.IsActive)
            jb.SetActivationState(true);
        if (impulse != Vector3.Zero)
        {
            JVector j = impulse;
            jb.ApplyImpulse(j);
        }
        if (angularImpulse != Vector3.Zero)
        {
            // Δω = R · I⁻¹(local) · Rᵀ · L
            JQuaternion q = jb.Orientation;
            // The inverse inertia is in the body's own axes, so the impulse is taken there and the
            // result turned back to world space.
            JVector local = JVector.ConjugatedTransform(angularImpulse, q);
            var inv = jb.InverseInertia;
            JVector dwLocal = JVector.Transform(local, inv);
            dw += (Vector3)JVector.Transform(dwLocal, q);
        }
        if (dw != Vector3.Zero)
            jb.AngularVelocity = rb.MaskAngular((Vector3)jb.AngularVelocity + dw);
    }

    private void PostStep()
    {
        for (int i = 0; i < _movingBodies.Count; i++)
        {
            var body = _movingBodies[i];
            var jb = body.Jitter;
            bool write;
            if (body.Owner!.IsKinematic)
                write = body.KinematicMoving;
            else
            {
                bool active = jb.IsActive;
                // A body that fell asleep in this step is written once more, so its transform gets
                // the final resting pose.
                write = active || body.WasActive;
                body.WasActive = active;
            }
            if (!write)
                continue;
            Quaternion q = jb.Orientation;
            var t = body.Frame;
            t.SetPositionAndRotation((Vector3)jb.Position - Vector3.Transform(body.Com, q), q);
            // Without this the next sync would take our own write for a move made by game code.
            body.FrameVersion = CleanVersion(t);
        }
    }
}
