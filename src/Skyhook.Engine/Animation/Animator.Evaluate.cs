/*
 * Advances the animator by one frame and applies the result to the scene. Evaluate lets each layer
 * take at most one transition and moves its playback clocks on, queuing clip events as they are
 * passed; it then samples and blends the layers into shared pose arrays, writes the bones, moves
 * the root, runs IK and fires the queued events. The order matters: MoveRoot needs the root
 * velocities that sampling stores in the playbacks, IK turns bones that are already posed, and
 * event receivers run last. Transitions read the parameter arrays that gameplay sets, and clear
 * the triggers they use.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Animation;

// One frame of the animator: transitions, time, pose, root motion, events (IK in Animator.IK.cs).
public sealed partial class Animator
{
    /// <summary>
    /// Scratch for one layer at a time: A takes the state being played, B the one being faded to.
    /// The next layer overwrites both, so a layer must be blended before another is sampled.
    /// </summary>
    private readonly PoseBuffer _sampleA = new();
    private readonly PoseBuffer _sampleB = new();
    /// <summary>
    /// The blended local pose by bone slot, rebuilt from the rest pose in each ComposePose.
    /// </summary>
    private Quaternion[] _poseRotations = Array.Empty<Quaternion>();
    private Vector3[] _posePositions = Array.Empty<Vector3>();
    // Bones this animator has written: they are written every frame from then on (the rest pose
    // where no layer writes them), so that leaving a state never strands its pose.
    private bool[] _animatedRotations = Array.Empty<bool>();
    private bool[] _animatedPositions = Array.Empty<bool>();
    /// <summary>
    /// Raised by every Sample call. A buffer entry with another stamp is left over from an earlier
    /// sample and counts as not written, so the buffers need no clearing between samples.
    /// </summary>
    private int _stamp;
    private PoseContext? _context;

    private readonly List<string> _pendingEvents = new();
    /// <summary>
    /// States whose clip has thrown. They are still sampled every frame; only the report is held
    /// back.
    /// </summary>
    private HashSet<AnimatorState>? _failedClips;

    // Behaviours of this object with animation callbacks, refreshed when its component list changes.
    private Component[] _snapshot = new Component[8];
    /// <summary>
    /// -1 matches no component count, so the first RefreshHandlers builds the lists.
    /// </summary>
    private int _snapshotCount = -1;
    private readonly List<Behaviour> _moveHandlers = new();
    private readonly List<Behaviour> _ikHandlers = new();
    private readonly List<Component> _receivers = new();

    /// <summary>Advances this animator by <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Evaluate(float deltaTime)
    {
        var pb = ActivePlayback;
        if (pb is null || !Started || !IsActiveAndEnabled)
            return;
        EnsureBones();
        // Layer masks are arrays indexed by bone slot, so they must be rebuilt after the bones
        // change and before any pose is composed.
        if (pb.MaskBoneVersion != _boneVersion)
            ResolveMasks(pb);
        RefreshHandlers();

        // Only the playback clocks run at the animator's speed. MoveRoot gets the unscaled time,
        // because Velocity is distance per second of game time.
        float dt = deltaTime * _speed;
        // FireEvents can return early with events still queued; without this they would fire in a
        // later frame.
        _pendingEvents.Clear();
        var layers = pb.Layers;
        for (int li = 0; li < layers.Length; li++)
        {
            var lp = layers[li];
            if (lp.Current.State is null)
            {
                // States added after the animator first ran.
                if (lp.Layer.DefaultState is not { } first)
                    continue;
                lp.Current.Start(first, 0f);
            }
            // Tested before time advances, so exit times see the step made last frame, and a state
            // entered here already advances in this frame. A layer in a cross-fade tests no
            // transitions until the fade ends.
            if (!lp.InTransition)
                TryTransition(pb, lp);
            // A layer faded out to zero weight keeps its clocks and transitions running, but its
            // events stay silent.
            bool events = li == 0 || lp.Weight > 0f;
            Advance(pb, lp.Current, dt, events);
            if (lp.InTransition)
            {
                Advance(pb, lp.Next, dt, events);
                // The absolute value lets a fade complete while the animator plays backwards; at
                // speed 0 the fade stands still.
                lp.TransitionElapsed += MathF.Abs(dt);
                if (lp.TransitionElapsed >= lp.TransitionDuration)
                    lp.FinishTransition();
            }
        }

        if (PoseCulled)
        {
            // Bones and IK are skipped while culled, but the root must still move, and its
            // velocity comes from running the clips.
            SampleRootMotion(pb);
            MoveRoot(pb, deltaTime);
            FireEvents();
            return;
        }
        ComposePose(pb);
        WritePose();
        MoveRoot(pb, deltaTime);
        RunIK(pb);
        FireEvents();
    }

    /// <summary>What to do while unseen (see <see cref="AnimatorCullingMode"/>).</summary>
    public AnimatorCullingMode CullingMode { get; set; }

    // The parts of the body this animator moves; set by the rig that built both.
    internal RenderGroup? CullGroup;

    private bool PoseCulled => CullingMode == AnimatorCullingMode.CullUpdateTransforms
                               && CullGroup is { } g && g.HiddenBefore(GameObject.Engine.Clock.FrameCount);

    // The base layer's clips as the pose would run them, for their root motion (and the gait's rate) alone.
    private void SampleRootMotion(ControllerPlayback pb)
    {
        if (pb.Layers.Length == 0 || pb.Layers[0] is not { Current.State: not null } lp)
            return;
        var ctx = _context ??= new PoseContext(this);
        // The context is shared with ComposePose, so the flag must be reset even when a clip's
        // exception is passed on; otherwise the next full pose would be sampled as root only.
        ctx.RootOnly = true;
        try
        {
            Sample(lp.Current, _sampleA);
            if (lp.InTransition)
                Sample(lp.Next, _sampleB);
        }
        finally
        {
            ctx.RootOnly = false;
        }
    }

    // ---- transitions ----

    private static void TryTransition(ControllerPlayback pb, LayerPlayback lp)
    {
        var cur = lp.Current;
        // Any-state transitions go before the state's own, each in list order, and the first that
        // passes wins.
        var any = lp.Layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Otherwise a condition that stays true would restart the destination again and again.
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, cur.State))
                continue;
            if (Passes(pb, t, cur))
            {
                Take(pb, lp, t);
                return;
            }
        }
        var own = cur.State!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(pb, own[i], cur))
            {
                Take(pb, lp, own[i]);
                return;
            }
        }
    }

    private static bool Passes(ControllerPlayback pb, AnimatorTransition t, StatePlayback from)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime, from))
            return false;
        // All conditions must hold. With an empty list the exit time alone decides, and without an
        // exit time the transition passes at once.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(pb, conditions[i]))
                return false;
        return true;
    }

    private static bool ExitReached(float exitTime, StatePlayback from)
    {
        double now = from.Time;
        // Here the exit time counts from the state's start in whole cycles: 2.5 on a looping state
        // is met halfway through the third cycle and stays met.
        if (!from.State!.Loop || exitTime >= 1f)
            return now >= exitTime;
        // Below 1 on a looping state: met in every cycle, from the exit time to the cycle's end,
        // and on a frame that jumped over it into the next cycle.
        if (now - System.Math.Floor(now) >= exitTime)
            return true;
        // Compares how many exit points lie behind each time. With exit time 0.9 and a step from
        // 0.85 to 1.05, the fraction 0.05 fails the test above, but floor(0.15) = 0 exceeds
        // floor(-0.05) = -1, so the exit counts as reached.
        return System.Math.Floor(now - exitTime) > System.Math.Floor(from.PreviousTime - exitTime);
    }

    private static bool Holds(ControllerPlayback pb, in AnimatorCondition c)
    {
        int i = c.Parameter.Index;
        float th = c.Threshold;
        switch (c.Parameter.Type)
        {
            case AnimatorControllerParameterType.Float:
                float f = pb.Floats[i];
                // Any mode other than Greater means less than; a value equal to the threshold
                // meets neither.
                return c.Mode == AnimatorConditionMode.Greater ? f > th : f < th;
            case AnimatorControllerParameterType.Int:
                int v = pb.Ints[i];
                return c.Mode switch
                {
                    AnimatorConditionMode.Equals => v == th,
                    AnimatorConditionMode.NotEquals => v != th,
                    AnimatorConditionMode.Greater => v > th,
                    _ => v < th,
                };
            default:
                // Bools and triggers share the integer array as 0 or 1; any mode other than If
                // tests for not set.
                bool set = pb.Ints[i] != 0;
                return c.Mode == AnimatorConditionMode.If ? set : !set;
        }
    }

    private static void Take(ControllerPlayback pb, LayerPlayback lp, AnimatorTransition t)
    {
        // Triggers are cleared only when a transition is taken, so one that fails another
        // condition leaves them set. Layers run in index order over the same parameters, so a
        // trigger used by layer 0 is already gone for layer 1.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorControllerParameterType.Trigger)
                pb.Ints[conditions[i].Parameter.Index] = 0;
        if (t.Duration <= 0f)
            lp.Current.Start(t.Destination, t.Offset);
        else
            lp.BeginCrossFade(t.Destination, t.Offset, t.Duration);
    }

    // ---- time and events ----

    private void Advance(ControllerPlayback pb, StatePlayback p, float dt, bool collectEvents)
    {
        var s = p.State!;
        int sp = s.SpeedParameterIndex;
        double rate = s.Speed * (sp >= 0 ? pb.Floats[sp] : 1f);
        // Time is counted in state lengths: 0.02 s at rate 1.5 in a state 0.6 s long adds 0.05.
        double dn = dt * rate / s.Length;
        p.PreviousTime = p.Time;
        p.Time += dn;
        // A state that doesn't loop keeps counting past 1, but only the part within 0..1 counts as
        // advance: a step from 0.95 to 1.05 gives 0.05, and later steps give 0.
        p.AdvanceNormalized = s.Loop ? dn : Clamp01(p.Time) - Clamp01(p.PreviousTime);
        // Standing still or running backwards queues no events and leaves Armed alone, so an event
        // exactly at the start time can still fire on the first forward step, and only on that
        // one.
        if (dn > 0)
        {
            if (collectEvents && s.Events.Count > 0)
                CollectEvents(s, p.PreviousTime, p.Time, p.Armed);
            p.Armed = false;
        }
    }

    private static double Clamp01(double v) => v < 0 ? 0 : v > 1 ? 1 : v;

    /// <summary>Queues the events whose times lie in (from, to] (from included after a restart), in time order.</summary>
    private void CollectEvents(AnimatorState s, double from, double to, bool includeFrom)
    {
        var events = s.Events;
        // A looping step may span several cycles, and each is searched. With events at 0.1 and
        // 0.8, a step from 0.7 to 1.2 queues 0.8 and then 1.1. The order within a cycle is that of
        // the Events list. Without looping, only cycle 0 has events.
        double firstCycle = s.Loop ? System.Math.Floor(from) : 0;
        double lastCycle = s.Loop ? System.Math.Floor(to) : 0;
        for (double k = firstCycle; k <= lastCycle; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                double at = k + events[i].NormalizedTime;
                if ((at > from || (includeFrom && at == from)) && at <= to)
                    _pendingEvents.Add(events[i].Name);
            }
        }
    }

    private void FireEvents()
    {
        for (int e = 0; e < _pendingEvents.Count; e++)
        {
            if (!IsActiveAndEnabled)
                return; // switched off by an earlier event's receiver
            string name = _pendingEvents[e];
            for (int i = 0; i < _receivers.Count; i++)
            {
                var c = _receivers[i];
                // Behaviours must be started and enabled to receive events; other components get
                // them regardless.
                if (c is Behaviour b && !IsLive(b))
                    continue;
                // A receiver that throws doesn't keep the event from the others, unless Rethrow
                // lets the exception through.
                try
                {
                    ((IAnimationEventReceiver)c).OnAnimationEvent(name);
                }
                catch (Exception ex) when (!Rethrow)
                {
                    ReportCallbackError($"event '{name}' on {c.GetType().Name}", ex);
                }
            }
            try
            {
                EventFired?.Invoke(name);
            }
            catch (Exception ex) when (!Rethrow)
            {
                ReportCallbackError($"event '{name}'", ex);
            }
        }
        _pendingEvents.Clear();
    }

    // ---- pose ----

    private void ResizePoseBuffers(int bones)
    {
        _sampleA.Resize(bones);
        _sampleB.Resize(bones);
        if (_poseRotations.Length == bones)
        {
            // The flags belong to the previous bones even when the count is the same; the pose
            // values can stay, since ComposePose overwrites them.
            Array.Clear(_animatedRotations);
            Array.Clear(_animatedPositions);
            return;
        }
        _poseRotations = new Quaternion[bones];
        _posePositions = new Vector3[bones];
        _animatedRotations = new bool[bones];
        _animatedPositions = new bool[bones];
    }

    private void ResolveMasks(ControllerPlayback pb)
    {
        foreach (var lp in pb.Layers)
        {
            if (lp.Layer.Mask is not { } mask)
            {
                lp.Mask = null;
                continue;
            }
            if (lp.Mask is null || lp.Mask.Length != _bones.Count)
                lp.Mask = new bool[_bones.Count];
            for (int b = 0; b < _bones.Count; b++)
                lp.Mask[b] = mask.Contains(_bones[b], Transform);
        }
        pb.MaskBoneVersion = _boneVersion;
    }

    /// <summary>Runs the state's clip into <paramref name="target"/>; returns the stamp of what it wrote.</summary>
    private int Sample(StatePlayback p, PoseBuffer target)
    {
        // Taken even when there is no clip, so the caller finds no bone with this stamp and treats
        // the state as writing nothing.
        int stamp = ++_stamp;
        var s = p.State!;
        var clip = s.Clip;
        if (clip is null)
        {
            p.RootVelocity = s.RootVelocity;
            p.RootTurnSpeed = s.RootTurnSpeed;
            return stamp;
        }
        var ctx = _context ??= new PoseContext(this);
        ctx.Begin(s, p.Time, target, stamp);
        // After a reported failure the stamp is still returned, so bones the clip wrote before
        // throwing are blended as usual.
        try
        {
            clip.Sample(ctx);
        }
        catch (Exception e) when (!Rethrow)
        {
            // A broken clip would fail every frame: report it once per state.
            if ((_failedClips ??= new HashSet<AnimatorState>()).Add(s))
                ReportCallbackError($"the pose of state '{s}'", e);
        }
        // Copied to the playback because the next Sample reuses the context.
        p.RootVelocity = ctx.RootVelocity;
        p.RootTurnSpeed = ctx.RootTurnSpeed;
        return stamp;
    }

    private void ComposePose(ControllerPlayback pb)
    {
        int n = _bones.Count;
        Array.Copy(_restRotations, _poseRotations, n);
        Array.Copy(_restPositions, _posePositions, n);
        var layers = pb.Layers;
        for (int li = 0; li < layers.Length; li++)
        {
            var lp = layers[li];
            if (lp.Current.State is null)
                continue;
            // The base layer counts fully whatever its stored weight. Other layers at zero are
            // skipped before their clips run.
            float w = li == 0 ? 1f : lp.Weight;
            if (w <= 0f)
                continue;
            bool fading = lp.InTransition;
            int sa = Sample(lp.Current, _sampleA);
            int sb = fading ? Sample(lp.Next, _sampleB) : 0;
            float t = lp.TransitionWeight;
            var mask = lp.Mask;
            bool additive = lp.Layer.Blending == AnimatorLayerBlending.Additive;
            for (int b = 0; b < n; b++)
            {
                if (mask is not null && !mask[b])
                    continue;

                bool ar = _sampleA.RotationStamps[b] == sa;
                bool br = fading && _sampleB.RotationStamps[b] == sb;
                if (ar || br)
                {
                    // Stands in for a side of the fade that doesn't write this bone: the pose of
                    // the layers below, or for an additive layer the rest pose, which adds
                    // nothing. If only A writes it and t is 0.25, the bone is a quarter of the way
                    // back to that.
                    var under = additive ? _restRotations[b] : _poseRotations[b];
                    var v = ar ? _sampleA.Rotations[b] : under;
                    if (fading)
                        v = Quaternion.Slerp(v, br ? _sampleB.Rotations[b] : under, t);
                    if (additive)
                    {
                        // The turn from rest to the sampled rotation, in the bone's own space. It
                        // is scaled by the weight and applied on top of the lower layers;
                        // normalising keeps repeated products at unit length.
                        var delta = Quaternion.Inverse(_restRotations[b]) * v;
                        _poseRotations[b] = Quaternion.Normalize(_poseRotations[b] * (w >= 1f ? delta : Quaternion.Slerp(Quaternion.Identity, delta, w)));
                    }
                    else
                    {
                        _poseRotations[b] = w >= 1f ? v : Quaternion.Slerp(_poseRotations[b], v, w);
                    }
                    _animatedRotations[b] = true;
                }

                bool ap = _sampleA.PositionStamps[b] == sa;
                bool bp = fading && _sampleB.PositionStamps[b] == sb;
                if (ap || bp)
                {
                    var under = additive ? _restPositions[b] : _posePositions[b];
                    var v = ap ? _sampleA.Positions[b] : under;
                    if (fading)
                        v = Vector3.Lerp(v, bp ? _sampleB.Positions[b] : under, t);
                    // With rest at 1.0, a sample at 1.4 and weight 0.5, an additive layer shifts
                    // the position below it by 0.2.
                    _posePositions[b] = additive
                        ? _posePositions[b] + (v - _restPositions[b]) * w
                        : Vector3.Lerp(_posePositions[b], v, w);
                    _animatedPositions[b] = true;
                }
            }
        }
    }

    private void WritePose()
    {
        for (int b = 0; b < _bones.Count; b++)
        {
            // Rotation and position are tracked apart, so a channel that was never animated keeps
            // whatever other code gave it.
            bool r = _animatedRotations[b], p = _animatedPositions[b];
            if (!r && !p)
                continue;
            var t = _bones[b];
            if (t.IsDestroyed)
                continue;
            if (r && p)
                t.SetLocalPositionAndRotation(_posePositions[b], _poseRotations[b]);
            else if (r)
                t.LocalRotation = _poseRotations[b];
            else
                t.LocalPosition = _posePositions[b];
        }
    }

    // ---- root motion ----

    private void MoveRoot(ControllerPlayback pb, float deltaTime)
    {
        var delta = Vector3.Zero;
        float turn = 0f;
        if (pb.Layers.Length > 0 && pb.Layers[0] is { Current.State: not null } lp)
        {
            lp.Current.RootDelta(out delta, out turn);
            if (lp.InTransition)
            {
                lp.Next.RootDelta(out var nextDelta, out float nextTurn);
                float t = lp.TransitionWeight;
                delta = Vector3.Lerp(delta, nextDelta, t);
                turn += (nextTurn - turn) * t;
            }
        }
        // Turns the step from the object's space into world space with the rotation it has before
        // this frame's turn. These properties are set before the handlers run, so that
        // OnAnimatorMove can read them.
        DeltaPosition = Vector3.Transform(delta, Transform.Rotation);
        DeltaRotation = turn == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * Math.Rotation.Deg2Rad);
        // A zero time step gives zero velocity instead of a division by zero.
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        bool handled = false;
        for (int i = 0; i < _moveHandlers.Count; i++)
        {
            var h = _moveHandlers[i];
            if (!IsLive(h))
                continue;
            // Set before the call: a live handler takes over root motion even if it throws, and
            // ApplyRootMotion is then ignored.
            handled = true;
            try
            {
                h.OnAnimatorMove();
            }
            catch (Exception e) when (!Rethrow)
            {
                ReportCallbackError($"{h.GetType().Name}.OnAnimatorMove", e);
            }
        }
        if (handled || !ApplyRootMotion)
            return;
        if (delta != Vector3.Zero)
            Transform.Position += DeltaPosition;
        // Multiplying on the right turns the object about its own Y axis, not the world's.
        if (turn != 0f)
            Transform.Rotation *= DeltaRotation;
    }

    // ---- callbacks ----

    private static bool IsLive(Behaviour b) => b.Started && b.IsActiveAndEnabled;

    private void RefreshHandlers()
    {
        var comps = GameObject.Components;
        int n = comps.Count;
        // An equal count isn't enough, since a component may have been swapped or moved; the
        // references are compared in order, and the lists are rebuilt only on a difference.
        if (n == _snapshotCount)
        {
            int i = 0;
            while (i < n && ReferenceEquals(comps[i], _snapshot[i]))
                i++;
            if (i == n)
                return;
        }
        if (_snapshot.Length < n)
            _snapshot = new Component[System.Math.Max(n, _snapshot.Length * 2)];
        _moveHandlers.Clear();
        _ikHandlers.Clear();
        _receivers.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = comps[i];
            _snapshot[i] = c;
            if (c is IAnimationEventReceiver)
                _receivers.Add(c);
            if (c is not Behaviour b || ReferenceEquals(b, this))
                continue;
            var cb = AnimationCallbacks.For(b.GetType());
            if (cb.AnimatorMove)
                _moveHandlers.Add(b);
            if (cb.AnimatorIK)
                _ikHandlers.Add(b);
        }
        // Drops references beyond the new count, so the snapshot doesn't keep removed components
        // alive.
        Array.Clear(_snapshot, n, _snapshot.Length - n);
        _snapshotCount = n;
    }
}
