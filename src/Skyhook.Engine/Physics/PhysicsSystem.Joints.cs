using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

// Joints: Jitter constraints between the bodies of two rigidbodies, or one and the world.
public sealed partial class PhysicsSystem
{
    private readonly List<Joint> _joints = new();
    // Body pairs (Jitter ids, lower first) that a joint keeps from colliding, with how many joints do.
    private readonly Dictionary<(ulong, ulong), int> _jointPairs = new();
    private readonly List<Arbiter> _scratchArbiters = new();

    /// <summary>Joints acting in the world now.</summary>
    public int ConnectedJointCount { get; private set; }

    internal void AddJoint(Joint j)
    {
        if (_disposed || j.Slot >= 0)
            return;
        j.System = this;
        j.Slot = _joints.Count;
        j.NeedsRebuild = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        int i = j.Slot;
        if (i < 0)
            return;
        Disconnect(j);
        int last = _joints.Count - 1;
        if (i != last)
        {
            _joints[i] = _joints[last];
            _joints[i].Slot = i;
        }
        _joints.RemoveAt(last);
        j.Slot = -1;
    }

    /// <summary>
    /// Before each step (after the bodies were built): joints whose bodies are both in the world are
    /// built, those that lost a body, were changed or whose body was rebuilt around a new centre of
    /// mass are taken out (and built again when they can be).
    /// </summary>
    private void SyncJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            var rb = OwnRigidbody(j);
            var own = rb?.Body;
            var connected = j.ConnectedBody;
            PhysicsBody? other = null;
            bool ready = own is { Built: true };
            if (ready && connected is not null)
            {
                other = connected.IsDestroyed ? null : connected.Body;
                ready = other is { Built: true } && !ReferenceEquals(other, own);
            }

            if (j.Connected)
            {
                bool stale = !ready || j.NeedsRebuild
                    || !ReferenceEquals(j.BuiltBody, own) || !ReferenceEquals(j.BuiltConnected, other)
                    || own!.Com != j.BuiltCom || (other is not null && other.Com != j.BuiltConnectedCom)
                    || j.Socket is not { IsValid: true } || !j.AngularValid();
                if (stale)
                    Disconnect(j);
                else if (j.LimitsChanged)
                {
                    j.ApplyLimits();
                    j.LimitsChanged = false;
                }
            }
            if (!j.Connected && ready)
                Connect(j, rb!, own!, other);
        }
    }

    private Rigidbody? OwnRigidbody(Joint j)
    {
        if (j.Own is { IsDestroyed: false } cached && ReferenceEquals(cached.GameObject, j.GameObject))
            return cached;
        j.Own = j.GetComponent<Rigidbody>();
        if (j.Own is null && !j.Warned)
        {
            j.Warned = true;
            _engine.Log.Warning($"{j.GetType().Name} on '{j.Name}' needs a Rigidbody on its object; it stays unconnected until one is added.");
        }
        return j.Own;
    }

    private void Connect(Joint j, Rigidbody rb, PhysicsBody own, PhysicsBody? other)
    {
        j.EnsureReference();
        var b2 = own.Jitter;
        var b1 = other?.Jitter ?? _world.NullBody;

        // The frame pose this body would have at the joint's reference: turned by the reference
        // rotation against the connected body, its anchor on the connected anchor. Jitter counts the
        // pose a constraint is built in as angle 0, so the body is put there while building.
        var ownT = rb.Transform;
        var otherT = other?.Frame;
        Quaternion qc = otherT?.Rotation ?? Quaternion.Identity;
        var qRef = Quaternion.Normalize(qc * j.ReferenceRotation);
        var pivot = otherT is null ? j.ConnectedAnchor : otherT.TransformPoint(j.ConnectedAnchor);
        var ownRot = ownT.Rotation;
        var anchorInFrame = Vector3.Transform(ownT.TransformPoint(j.Anchor) - ownT.Position, Quaternion.Conjugate(ownRot));
        var framePos = pivot - Vector3.Transform(anchorInFrame, qRef);

        JVector savedPosition = b2.Position;
        JQuaternion savedOrientation = b2.Orientation;
        b2.Orientation = qRef;
        b2.Position = framePos + Vector3.Transform(own.Com, qRef);
        try
        {
            j.Socket = _world.CreateConstraint<BallSocket>(b1, b2);
            j.Socket.Initialize(pivot);
            j.CreateAngular(_world, b1, b2, Vector3.Normalize(Vector3.Transform(j.Axis, qRef)), qRef);
        }
        catch
        {
            // A pose Jitter refuses (a non-finite transform): leave no half-built joint behind.
            if (j.Socket is { IsValid: true } socket)
                _world.Remove(socket);
            j.Socket = null;
            j.RemoveAngular(_world, worldAlive: true);
            throw;
        }
        finally
        {
            b2.Orientation = savedOrientation;
            b2.Position = savedPosition;
        }

        if (!j.EnableCollision && other is not null)
            IgnoreBodyPair(j, other, own);
        j.BuiltBody = own;
        j.BuiltConnected = other;
        j.BuiltCom = own.Com;
        j.BuiltConnectedCom = other?.Com ?? Vector3.Zero;
        j.NeedsRebuild = false;
        j.LimitsChanged = false;
        j.Connected = true;
        ConnectedJointCount++;
    }

    /// <summary>The body leaves the world: so do the joints on it (they come back with it).</summary>
    private void DisconnectJointsOf(PhysicsBody body)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Connected && (ReferenceEquals(j.BuiltBody, body) || ReferenceEquals(j.BuiltConnected, body)))
                Disconnect(j);
        }
    }

    private void Disconnect(Joint j)
    {
        if (!j.Connected)
            return;
        bool alive = !_disposed;
        if (alive && j.Socket is { IsValid: true } socket)
            _world.Remove(socket);
        j.Socket = null;
        j.RemoveAngular(_world, alive);
        if (j.IgnoredPair is { } key)
        {
            if (_jointPairs.TryGetValue(key, out int n))
            {
                if (n <= 1)
                    _jointPairs.Remove(key);
                else
                    _jointPairs[key] = n - 1;
            }
            j.IgnoredPair = null;
        }
        j.BuiltBody = j.BuiltConnected = null;
        j.Connected = false;
        ConnectedJointCount--;
    }

    /// <summary>Keeps the two bodies from colliding, ending the contacts they have now.</summary>
    private void IgnoreBodyPair(Joint j, PhysicsBody first, PhysicsBody second)
    {
        var b1 = first.Jitter;
        var b2 = second.Jitter;
        var key = BodyPairKey(b1.RigidBodyId, b2.RigidBodyId);
        _jointPairs[key] = _jointPairs.TryGetValue(key, out int n) ? n + 1 : 1;
        j.IgnoredPair = key;

        // The broad phase only asks about new pairs: contacts that exist already are dropped here.
        _scratchArbiters.Clear();
        foreach (var arbiter in b2.Contacts)
            if (ReferenceEquals(arbiter.Body1, b1) || ReferenceEquals(arbiter.Body2, b1))
                _scratchArbiters.Add(arbiter);
        if (_scratchArbiters.Count == 0)
            return;
        foreach (var arbiter in _scratchArbiters)
            _world.Remove(arbiter);
        _scratchArbiters.Clear();
        foreach (var c in first.Colliders)
            MarkPairsStale(c);
        foreach (var c in second.Colliders)
            MarkPairsStale(c);
    }

    private static (ulong, ulong) BodyPairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    /// <summary>Whether a joint keeps the bodies of the two shapes apart (read by the broad-phase filter).</summary>
    private bool JointSeparates(ColliderShape a, ColliderShape b)
    {
        var ba = a.Jitter.RigidBody;
        var bb = b.Jitter.RigidBody;
        return ba is not null && bb is not null && _jointPairs.ContainsKey(BodyPairKey(ba.RigidBodyId, bb.RigidBodyId));
    }
}
