using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

// Collision pairs (from Jitter's arbiters) and the dispatch of every physics callback.
public sealed partial class PhysicsSystem
{
    /// <summary>Two solid colliders in contact; A has the lower collider id.</summary>
    private sealed class ContactPair
    {
        /// <summary>
        /// Both are set to null when the pair goes back to the pool, and Dispatch reads a null A as
        /// a pair that has ended.
        /// </summary>
        public Collider A = null!;
        public Collider B = null!;

        // Jitter's arbiter while the contact lasts; null after a shape rebuild until it is found again.
        public Arbiter? Arbiter;
        /// <summary>
        /// True once the enter event is queued. Exits are queued only for started pairs, so a
        /// contact that begins and ends before it is collected sends neither event.
        /// </summary>
        public bool Started;
        /// <summary>
        /// Tells a contact that Jitter ended from one whose arbiter was lost in a shape rebuild:
        /// both have a null Arbiter, but only the second is searched for again.
        /// </summary>
        public bool Ended;

        // Velocity of B relative to A at the contact, taken when the contact began (before the solver).
        public Vector3 EnterRelativeVelocity;

        // The contact points as they were when the contact began. A fast body that the solver
        // stops short of the other (a bullet at a wall) ends the step apart from it, and Jitter
        // drops those points before the enter callback could report them.
        public RigidBody? EnterBody1, EnterBody2;
        /// <summary>
        /// Says which of Enter0 to Enter3 hold a point; zero turns off the fallback in
        /// FillCollision.
        /// </summary>
        public uint EnterMask;
        public ContactData.Contact Enter0, Enter1, Enter2, Enter3;
    }

    private const uint AllContacts = ContactData.MaskContact0 | ContactData.MaskContact1 | ContactData.MaskContact2 | ContactData.MaskContact3;

    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    private struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
        /// <summary>
        /// Set for collision enter and stay. Exits leave it null because their pair is released
        /// before they are sent, so they carry no points and no velocity.
        /// </summary>
        public ContactPair? Pair;
    }

    private readonly Dictionary<ulong, ContactPair> _contactPairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    /// <summary>
    /// Keys noted while walking a pair dictionary and released after the walk. PurgePairs and
    /// CollectContactEvents share it, so it is emptied before and after use.
    /// </summary>
    private readonly List<ulong> _endedKeys = new();
    private readonly List<PhysicsEvent> _events = new();
    /// <summary>
    /// Kept apart from _events, which is emptied after each dispatch and would lose the exits that
    /// callbacks cause on the way.
    /// </summary>
    private readonly List<PhysicsEvent> _deferredExits = new();
    private readonly List<Behaviour> _receivers = new();
    /// <summary>
    /// Refilled for each side of each collision event, so a behaviour that keeps the reference sees
    /// its contents change at the next one.
    /// </summary>
    private readonly Collision _collision = new();
    private bool _dispatching;

    /// <summary>
    /// The lower id fills the upper 32 bits, so argument order does not matter: (7, 3) and (3, 7)
    /// both give 3 * 2^32 + 7 = 12884901895. The uint casts keep a negative id from spreading its
    /// sign bits into the other half.
    /// </summary>
    internal static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // The arbiter's key holds shape ids. A contact with a shape that is not registered here is
        // ignored.
        if (!_shapesById.TryGetValue(data.Key.Key1, out var s1) || !_shapesById.TryGetValue(data.Key.Key2, out var s2))
            return;
        var c1 = s1.Owner;
        var c2 = s2.Owner;
        ulong key = PairKey(c1.Id, c2.Id);
        // A pair that is still stored keeps Started and its enter data. A contact that ends and
        // begins again before collection therefore goes on as a stay, with no second enter.
        if (!_contactPairs.TryGetValue(key, out var pair))
        {
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
            bool firstIs1 = c1.Id < c2.Id;
            pair.A = firstIs1 ? c1 : c2;
            pair.B = firstIs1 ? c2 : c1;
            pair.Started = false;
            // Needs pair.A to be set already, since the velocity is taken relative to it.
            pair.EnterRelativeVelocity = RelativeVelocity(arbiter, pair.A);
            KeepEnterContacts(pair, arbiter);
            _contactPairs.Add(key, pair);
            // These counts let MarkPairsStale and PurgePairs skip the walk over the dictionary for
            // a collider without contacts. ReleaseContactPair takes them back.
            pair.A.ContactPairCount++;
            pair.B.ContactPairCount++;
        }
        // Materials are combined once for each arbiter the pair takes on, so this test must come
        // before pair.Arbiter is overwritten below.
        if (!ReferenceEquals(pair.Arbiter, arbiter))
            CombineMaterials(ref data, c1.EffectiveMaterial, c2.EffectiveMaterial);
        pair.Arbiter = arbiter;
        pair.Ended = false;
    }

    private static void KeepEnterContacts(ContactPair pair, Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        // The points are copied by value, so they outlast changes to the arbiter's own data. Their
        // positions are relative to the bodies, which is why the bodies are kept as well.
        pair.EnterMask = data.UsageMask & AllContacts;
        pair.EnterBody1 = arbiter.Body1;
        pair.EnterBody2 = arbiter.Body2;
        pair.Enter0 = data.Contact0;
        pair.Enter1 = data.Contact1;
        pair.Enter2 = data.Contact2;
        pair.Enter3 = data.Contact3;
    }

    /// <summary>
    /// Gives a new contact the friction and bounce of the two colliders' materials. Jitter starts a
    /// contact with the larger of the two bodies' values (each body carries the largest of its
    /// colliders') and has already turned that bounce into the new points' target separation speed,
    /// which is linear in it: scaling that speed down gives the combined bounce.
    /// </summary>
    private static void CombineMaterials(ref ContactData data, PhysicsMaterial a, PhysicsMaterial b)
    {
        data.Friction = PhysicsMaterial.Combine(a.Friction, a.FrictionCombine, b.Friction, b.FrictionCombine);
        float bounce = PhysicsMaterial.Combine(a.Bounciness, a.BounceCombine, b.Bounciness, b.BounceCombine);
        float started = data.Restitution;
        // Speeds are only ever scaled down; when the combined bounce is not lower, the points stay
        // as Jitter set them. The test against zero also guards the division.
        if (started > bounce && started > 0f)
        {
            // With a starting bounce of 0.8 and a combined one of 0.2, k is 0.25 and a target
            // speed of 4 becomes 1.
            float k = bounce / started;
            uint mask = data.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) ScaleBounce(ref data.Contact0, k);
            if ((mask & ContactData.MaskContact1) != 0) ScaleBounce(ref data.Contact1, k);
            if ((mask & ContactData.MaskContact2) != 0) ScaleBounce(ref data.Contact2, k);
            if ((mask & ContactData.MaskContact3) != 0) ScaleBounce(ref data.Contact3, k);
        }
        // Stored after the scaling, which needs the old value to work out k.
        data.Restitution = bounce;
    }

    private static void ScaleBounce(ref ContactData.Contact c, float k)
    {
        // Points without the new flag, or with a Bias of zero or less, keep their value.
        if ((c.Flag & ContactData.Contact.Flags.NewContact) != 0 && c.Bias > 0f)
            c.Bias *= k;
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!_shapesById.TryGetValue(data.Key.Key1, out var s1) || !_shapesById.TryGetValue(data.Key.Key2, out var s2))
            return;
        // An end for an arbiter the pair no longer holds is ignored, so it cannot close a contact
        // that another arbiter has taken over. The exit itself is queued later, in
        // CollectContactEvents.
        if (_contactPairs.TryGetValue(PairKey(s1.Owner.Id, s2.Owner.Id), out var pair) && ReferenceEquals(pair.Arbiter, arbiter))
        {
            pair.Arbiter = null;
            pair.Ended = true;
        }
    }

    /// <summary>Velocity of the other side relative to <paramref name="receiver"/>'s at the first contact point.</summary>
    private static Vector3 RelativeVelocity(Arbiter arbiter, Collider receiver)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        ref var data = ref arbiter.Handle.Data;
        // If neither of the first two contact slots is in use, the offsets stay zero and the
        // result is the difference of the bodies' linear velocities.
        JVector r1 = JVector.Zero, r2 = JVector.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            r1 = data.Contact0.RelativePosition1;
            r2 = data.Contact0.RelativePosition2;
        }
        else if ((data.UsageMask & ContactData.MaskContact1) != 0)
        {
            r1 = data.Contact1.RelativePosition1;
            r2 = data.Contact1.RelativePosition2;
        }
        // A point on a turning body moves at the linear velocity plus spin cross offset: a spin of
        // 2 about z with an offset of 3 along x adds 6 along y.
        var v1 = b1.Velocity + JVector.Cross(b1.AngularVelocity, r1);
        var v2 = b2.Velocity + JVector.Cross(b2.AngularVelocity, r2);
        // Jitter's body order is independent of our A and B order, so the receiver's side is found
        // by comparing bodies.
        bool receiverIs1 = ReferenceEquals(receiver.Body?.Jitter, b1);
        return receiverIs1 ? v2 - v1 : v1 - v2;
    }

    /// <summary>A shape of the collider was replaced or dropped: its arbiters are gone without an end event.</summary>
    private void MarkPairsStale(Collider c)
    {
        // Only the arbiter is dropped and Ended is left alone, so CollectContactEvents looks for
        // the new shape's arbiter and ends the pair only if there is none. A rebuild during a
        // lasting contact thus sends no exit and enter.
        if (c.ContactPairCount == 0)
            return;
        foreach (var pair in _contactPairs.Values)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
                pair.Arbiter = null;
    }

    /// <summary>The collider left the world: every pair with it ends, and the exits go out at the next step.</summary>
    private void PurgePairs(Collider c)
    {
        if (c.ContactPairCount > 0)
        {
            _endedKeys.Clear();
            foreach (var (key, pair) in _contactPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c))
                    continue;
                _endedKeys.Add(key);
                // The event takes its own copy of both colliders, because releasing the pair below
                // clears them.
                if (pair.Started)
                    _deferredExits.Add(new PhysicsEvent { Kind = EventKind.CollisionExit, A = pair.A, B = pair.B });
            }
            foreach (var key in _endedKeys)
                ReleaseContactPair(key);
            _endedKeys.Clear();
        }
        if (c.TriggerPairCount > 0)
        {
            _endedKeys.Clear();
            foreach (var (key, pair) in _triggerPairs)
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c))
                    continue;
                _endedKeys.Add(key);
                // Trigger pairs have no Started test here: each stored pair of this collider gets
                // an exit.
                _deferredExits.Add(new PhysicsEvent { Kind = EventKind.TriggerExit, A = pair.A, B = pair.B });
            }
            foreach (var key in _endedKeys)
                ReleaseTriggerPair(key);
            _endedKeys.Clear();
        }
    }

    private void ReleaseContactPair(ulong key)
    {
        if (!_contactPairs.Remove(key, out var pair))
            return;
        // The counts are reached through A and B, so they go down before the two are cleared.
        pair.A.ContactPairCount--;
        pair.B.ContactPairCount--;
        // Events already queued may still point at this pair; the null A makes Dispatch drop them.
        // It also keeps the pool from holding on to colliders.
        pair.A = pair.B = null!;
        pair.Arbiter = null;
        pair.EnterBody1 = pair.EnterBody2 = null;
        pair.EnterMask = 0;
        _pairPool.Push(pair);
    }

    private void CollectContactEvents()
    {
        int first = _events.Count;
        _endedKeys.Clear();
        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.Arbiter is null && !pair.Ended)
                pair.Arbiter = FindArbiter(pair);
            if (pair.Arbiter is null)
            {
                _endedKeys.Add(key);
                if (pair.Started)
                    _events.Add(new PhysicsEvent { Kind = EventKind.CollisionExit, A = pair.A, B = pair.B });
                continue;
            }
            if (!pair.Started)
            {
                pair.Started = true;
                _events.Add(new PhysicsEvent { Kind = EventKind.CollisionEnter, A = pair.A, B = pair.B, Pair = pair });
            }
            else if (pair.A.Body!.Jitter.IsActive || pair.B.Body!.Jitter.IsActive)
            {
                _events.Add(new PhysicsEvent { Kind = EventKind.CollisionStay, A = pair.A, B = pair.B, Pair = pair });
            }
        }
        foreach (var key in _endedKeys)
            ReleaseContactPair(key);
        _endedKeys.Clear();
        // The pairs were met in the order Jitter found them, which follows its hash sets, seeded
        // anew in every process: in the colliders' order instead, the same game in every run (a
        // bullet touching two bodies in one step hurts the same one first).
        if (_events.Count - first > 1)
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_events)[first..].Sort(ByPair);
    }

    // A delegate made once and sorted with on a span: a list's Sort with a comparer wraps the
    // comparer in a new delegate on every call.
    private static readonly Comparison<PhysicsEvent> ByPair = static (x, y) =>
        PairKey(x.A.Id, x.B.Id).CompareTo(PairKey(y.A.Id, y.B.Id));

    private Arbiter? FindArbiter(ContactPair pair)
    {
        var sa = pair.A.Shape;
        var sb = pair.B.Shape;
        // A collider without a shape cannot be touching anything, so its pair ends.
        if (sa is null || sb is null)
            return null;
        ulong ia = sa.Jitter.ShapeId, ib = sb.Jitter.ShapeId;
        // The arbiter is looked up by an ordered pair of shape ids, so both orders are tried.
        if (_world.GetArbiter(System.Math.Min(ia, ib), System.Math.Max(ia, ib), out var arbiter) ||
            _world.GetArbiter(System.Math.Max(ia, ib), System.Math.Min(ia, ib), out arbiter))
            return arbiter;
        return null;
    }

    /// <summary>Exits of colliders that left the world first, then this step's collisions, then triggers.</summary>
    private void DispatchEvents()
    {
        if (_events.Count == 0 && _deferredExits.Count == 0)
            return;
        _dispatching = true;
        try
        {
            // A callback may remove colliders: their exits are deferred to the next step.
            int deferred = _deferredExits.Count;
            // The count is fixed before the loop. With two exits waiting and a callback adding a
            // third, two are sent and removed and the third stays for the next dispatch.
            for (int i = 0; i < deferred; i++)
                Dispatch(_deferredExits[i]);
            _deferredExits.RemoveRange(0, deferred);
            for (int i = 0; i < _events.Count; i++)
                Dispatch(_events[i]);
        }
        finally
        {
            // Runs even when a callback exception is let through, so this step's events are not
            // sent again and the dispatching flag does not stay set.
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Dispatch(in PhysicsEvent e)
    {
        switch (e.Kind)
        {
            case EventKind.TriggerEnter:
            case EventKind.TriggerStay:
            case EventKind.TriggerExit:
                NotifyTrigger(e.Kind, e.A, e.B);
                NotifyTrigger(e.Kind, e.B, e.A);
                break;
            default:
                // A pair ended by an earlier callback in this pass sends nothing more (its exit is queued).
                if (e.Pair is not null && e.Pair.A is null)
                    return;
                NotifyCollision(e.Kind, e.A, e.B, e.Pair);
                // Callbacks on the first side may have removed a collider and so released the
                // pair; the other side is then left out.
                if (e.Pair is not null && e.Pair.A is null)
                    return;
                NotifyCollision(e.Kind, e.B, e.A, e.Pair);
                break;
        }
    }

    private void NotifyTrigger(EventKind kind, Collider receiver, Collider other)
    {
        int flag = kind switch
        {
            EventKind.TriggerEnter => PhysicsCallbacks.TriggerEnter,
            EventKind.TriggerStay => PhysicsCallbacks.TriggerStay,
            _ => PhysicsCallbacks.TriggerExit,
        };
        if (!GatherReceivers(receiver, flag))
            return;
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            // Checked again because a receiver called earlier in this loop may have disabled or
            // destroyed this one.
            if (!b.IsActiveAndEnabled)
                continue;
            Call(b, kind, other, null);
        }
        _receivers.Clear();
    }

    private void NotifyCollision(EventKind kind, Collider receiver, Collider other, ContactPair? pair)
    {
        int flag = kind switch
        {
            EventKind.CollisionEnter => PhysicsCallbacks.CollisionEnter,
            EventKind.CollisionStay => PhysicsCallbacks.CollisionStay,
            _ => PhysicsCallbacks.CollisionExit,
        };
        if (!GatherReceivers(receiver, flag))
            return;
        // Filled once per side, since the velocity sign, the normals and the other collider depend
        // on who receives it. The behaviours on that side share the result.
        FillCollision(receiver, other, kind, pair);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            if (!b.IsActiveAndEnabled)
                continue;
            Call(b, kind, other, _collision);
        }
        _receivers.Clear();
    }

    /// <summary>The enabled behaviours that want <paramref name="flag"/>: on the collider's object and its rigidbody's object.</summary>
    private bool GatherReceivers(Collider receiver, int flag)
    {
        _receivers.Clear();
        var go = receiver.GameObject;
        if (go.IsDestroyed)
            return false;
        // Which callbacks the two objects' behaviour types override, looked at once per step:
        // the floor under a hundred bodies is in a hundred pairs.
        if (receiver.ReceiverMaskStep != StepCount)
        {
            // The mask is worked out again only when StepCount changes, so a callback type first
            // added to the objects later in the same step is missed until then.
            receiver.ReceiverMaskStep = StepCount;
            receiver.ReceiverMask = OverriddenCallbacks(go) | (receiver.Body?.Owner is { } rb ? OverriddenCallbacks(rb.GameObject) : 0);
        }
        if ((receiver.ReceiverMask & flag) == 0)
            return false;
        AddReceivers(go, flag);
        var rbObject = receiver.Body?.Owner?.GameObject;
        // A collider on the same object as its rigidbody must not have its behaviours gathered
        // twice, or each would be called twice.
        if (rbObject is not null && !ReferenceEquals(rbObject, go) && !rbObject.IsDestroyed)
            AddReceivers(rbObject, flag);
        return _receivers.Count > 0;
    }

    private static int OverriddenCallbacks(GameObject go)
    {
        int mask = 0;
        var comps = go.Components;
        // Disabled behaviours count too, since the mask is kept for the step and they may be
        // enabled meanwhile; AddReceivers checks the enabled state at delivery.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b)
                mask |= PhysicsCallbacks.MaskOf(b);
        return mask;
    }

    private void AddReceivers(GameObject go, int flag)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (PhysicsCallbacks.MaskOf(b) & flag) != 0 && b.IsActiveAndEnabled)
                _receivers.Add(b);
    }

    private void FillCollision(Collider receiver, Collider other, EventKind kind, ContactPair? pair)
    {
        var arbiter = pair?.Arbiter;
        if (pair is null || kind == EventKind.CollisionExit)
        {
            _collision.Reset(other, Vector3.Zero);
            return;
        }
        // The stored velocity is that of B relative to A, so it is turned round for B. With A at
        // rest and B falling at (0, -5, 0), A is given (0, -5, 0) and B (0, 5, 0).
        bool receiverIsA = ReferenceEquals(receiver, pair.A);
        var rel = kind == EventKind.CollisionEnter
            ? (receiverIsA ? pair.EnterRelativeVelocity : -pair.EnterRelativeVelocity)
            : arbiter is null ? Vector3.Zero : RelativeVelocity(arbiter, receiver);
        // Comes before the arbiter check, so an enter event still reports its velocity when no
        // points can be read.
        _collision.Reset(other, rel);
        if (arbiter is null)
            return; // the shapes were rebuilt by an earlier callback: no contact points this time

        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask;
        if (kind == EventKind.CollisionEnter && (mask & AllContacts) == 0 && pair.EnterMask != 0
            && pair.EnterBody1 is { IsValid: true } e1 && pair.EnterBody2 is { IsValid: true } e2)
        {
            // The points were dropped during the step (the bodies ended it apart): report them as
            // they began, placed on where the bodies are now.
            float enterSign = ReferenceEquals(receiver.Body?.Jitter, e2) ? 1f : -1f;
            uint kept = pair.EnterMask;
            if ((kept & ContactData.MaskContact0) != 0) AddContact(ref pair.Enter0, e1, e2, enterSign, receiver, other);
            if ((kept & ContactData.MaskContact1) != 0) AddContact(ref pair.Enter1, e1, e2, enterSign, receiver, other);
            if ((kept & ContactData.MaskContact2) != 0) AddContact(ref pair.Enter2, e1, e2, enterSign, receiver, other);
            if ((kept & ContactData.MaskContact3) != 0) AddContact(ref pair.Enter3, e1, e2, enterSign, receiver, other);
            return;
        }
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // The sign turns Jitter's normal from body 1 to body 2 into one towards the receiver: kept
        // when the receiver is body 2, reversed otherwise.
        bool receiverIs2 = ReferenceEquals(receiver.Body?.Jitter, b2);
        float sign = receiverIs2 ? 1f : -1f;
        if ((mask & ContactData.MaskContact0) != 0) AddContact(ref data.Contact0, b1, b2, sign, receiver, other);
        if ((mask & ContactData.MaskContact1) != 0) AddContact(ref data.Contact1, b1, b2, sign, receiver, other);
        if ((mask & ContactData.MaskContact2) != 0) AddContact(ref data.Contact2, b1, b2, sign, receiver, other);
        if ((mask & ContactData.MaskContact3) != 0) AddContact(ref data.Contact3, b1, b2, sign, receiver, other);
    }

    private void AddContact(ref ContactData.Contact c, RigidBody b1, RigidBody b2, float sign, Collider receiver, Collider other)
    {
        // Jitter's normal points from body 1 to body 2; ours points from the other side to the receiver.
        Vector3 n = c.Normal;
        // Each body has its own contact point, placed from where the body is now rather than where
        // it was when the contact was found.
        Vector3 p1 = b1.Position + c.RelativePosition1;
        Vector3 p2 = b2.Position + c.RelativePosition2;
        // Negative when the shapes overlap: with the normal along +y, p1 at height 1 and p2 at 0.9
        // give -0.1, and the reported point lies midway at 0.95.
        float separation = Vector3.Dot(p2 - p1, n);
        // The total of the push along the normal and the friction along both tangents, as it acts
        // on body 2; the sign below turns it into the impulse on the receiver.
        var impulse = n * c.Impulse + (Vector3)c.Tangent1 * c.TangentImpulse1 + (Vector3)c.Tangent2 * c.TangentImpulse2;
        _collision.AddContact(new ContactPoint((p1 + p2) * 0.5f, n * sign, separation, receiver, other), impulse * sign);
    }

    private void Call(Behaviour b, EventKind kind, Collider other, Collision? collision)
    {
        // When rethrowing, the first exception ends the whole dispatch. Otherwise it is logged and
        // the remaining receivers are still called.
        if (_engine.RethrowCallbackExceptions)
        {
            Invoke(b, kind, other, collision);
            return;
        }
        try
        {
            Invoke(b, kind, other, collision);
        }
        catch (Exception e)
        {
            _engine.Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
        }
    }

    private static void Invoke(Behaviour b, EventKind kind, Collider other, Collision? collision)
    {
        // The collision is null for trigger kinds and set for collision kinds, as NotifyTrigger
        // and NotifyCollision pass it; a new kind has to keep to this.
        switch (kind)
        {
            case EventKind.TriggerEnter: b.OnTriggerEnter(other); break;
            case EventKind.TriggerStay: b.OnTriggerStay(other); break;
            case EventKind.TriggerExit: b.OnTriggerExit(other); break;
            case EventKind.CollisionEnter: b.OnCollisionEnter(collision!); break;
            case EventKind.CollisionStay: b.OnCollisionStay(collision!); break;
            case EventKind.CollisionExit: b.OnCollisionExit(collision!); break;
        }
    }
}
