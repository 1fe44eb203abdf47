/*
 * Tracks which colliders overlap a trigger and turns the changes from step to step into enter,
 * stay and exit events. CollectTriggerEvents first stamps each overlapping pair with the step
 * number, then compares stamps over all known pairs to choose the event. Events are only queued
 * here; Simulate dispatches them afterwards. The pair table lives on between steps, and the pair
 * counts on both colliders must rise and fall with it.
 */
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

// Triggers: our own overlap tests after each step. Jitter never pairs kinematic or sleeping bodies
// with static ones, so its contacts cannot tell a static trigger that a parked car or a kinematic
// lift is inside it; a test of the trigger's shape against the shapes near it can.
public sealed partial class PhysicsSystem
{
    private struct TriggerPair
    {
        /// <summary>
        /// A is the collider with the smaller id, whichever of the two is the trigger.
        /// </summary>
        public Collider A;
        public Collider B;
        /// <summary>
        /// The last step in which the two were found overlapping.
        /// </summary>
        public long Stamp;
        /// <summary>
        /// False until the enter event has been queued.
        /// </summary>
        public bool Started;
    }

    private readonly Dictionary<ulong, TriggerPair> _triggerPairs = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>Collects tree proxies into a list without allocating.</summary>
    private readonly struct ListSink : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> _list;

        public ListSink(List<IDynamicTreeProxy> list) => _list = list;

        public void Add(in IDynamicTreeProxy item) => _list.Add(item);
    }

    private void CollectTriggerEvents()
    {
        long stamp = StepCount;
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape;
            var body = trigger.Body;
            if (shape is null || body is null)
                continue;
            var jb = body.Jitter;
            JQuaternion qa = jb.Orientation;
            JVector pa = jb.Position;
            var jitterShape = shape.Jitter;
            jitterShape.CalculateBoundingBox(qa, pa, out JBoundingBox box);
            _candidates.Clear();
            var sink = new ListSink(_candidates);
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                // Of gives null for a proxy that has no collider; the query also finds the trigger
                // itself.
                if (ColliderShape.Of(_candidates[k]) is not { } other || ReferenceEquals(other, shape))
                    continue;
                var oc = other.Owner;
                var ob = oc.Body;
                if (ob is null || ReferenceEquals(ob, body) || (ob.IsStatic && body.IsStatic))
                    continue;
                if (!CanCollide(shape, other))
                    continue;
                ulong key = PairKey(trigger.Id, oc.Id);
                // This ref stays valid only while the table is unchanged; the Add below runs only
                // when no entry was found, and the ref is not used after it.
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
                bool known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair);
                if (known && pair.Stamp == stamp)
                    continue; // two triggers: already seen from the other side
                var other2 = ob.Jitter;
                JQuaternion qb = other2.Orientation;
                JVector pb = other2.Position;
                // Meeting bounds only make a candidate; the shapes themselves must overlap.
                if (!NarrowPhase.Overlap(jitterShape, other.Jitter, qa, qb, pa, pb))
                    continue;
                if (known)
                {
                    pair.Stamp = stamp;
                    continue;
                }
                // Trigger 9 meeting collider 4 is stored with 4 as A and 9 as B.
                bool triggerFirst = trigger.Id < oc.Id;
                _triggerPairs.Add(key, new TriggerPair
                {
                    A = triggerFirst ? trigger : oc,
                    B = triggerFirst ? oc : trigger,
                    Stamp = stamp,
                });
                trigger.TriggerPairCount++;
                oc.TriggerPairCount++;
            }
        }
        _candidates.Clear();

        _endedKeys.Clear();
        // Entries are updated in place through the ref, which keeps the enumeration valid;
        // removals wait until the loop is over.
        foreach (var key in _triggerPairs.Keys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, key);
            if (pair.Stamp != stamp)
            {
                _endedKeys.Add(key);
                // The event carries both colliders itself, so the pair can be released before
                // dispatch.
                _events.Add(new PhysicsEvent { Kind = EventKind.TriggerExit, A = pair.A, B = pair.B });
            }
            else if (!pair.Started)
            {
                pair.Started = true;
                _events.Add(new PhysicsEvent { Kind = EventKind.TriggerEnter, A = pair.A, B = pair.B });
            }
            else
            {
                _events.Add(new PhysicsEvent { Kind = EventKind.TriggerStay, A = pair.A, B = pair.B });
            }
        }
        foreach (var key in _endedKeys)
            ReleaseTriggerPair(key);
        _endedKeys.Clear();
    }

    private void ReleaseTriggerPair(ulong key)
    {
        // A key already gone is ignored, so the counts drop once per pair.
        if (!_triggerPairs.Remove(key, out var pair))
            return;
        pair.A.TriggerPairCount--;
        pair.B.TriggerPairCount--;
    }
}
