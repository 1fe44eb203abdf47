using System.Numerics;

namespace Skyhook.Engine.Animation;

// The IK pass and look-at: turns spine, neck, head and eyes towards a point after the pose.
public sealed partial class Animator
{
    private static readonly HumanBodyBones[] BodyChain = { HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.UpperChest };
    private static readonly HumanBodyBones[] HeadChain = { HumanBodyBones.Neck, HumanBodyBones.Head };
    private static readonly HumanBodyBones[] LookOriginOrder =
        { HumanBodyBones.Head, HumanBodyBones.Neck, HumanBodyBones.UpperChest, HumanBodyBones.Chest, HumanBodyBones.Spine };

    private bool _inIKPass;
    private bool _warnedIKOutsidePass;
    private Vector3 _lookAtPosition;
    private float _lookWeight, _lookBodyWeight, _lookHeadWeight, _lookEyesWeight, _lookClampWeight;

    /// <summary>The world point the look-at turns towards. Only inside <c>OnAnimatorIK</c>.</summary>
    public void SetLookAtPosition(Vector3 worldPosition)
    {
        if (InIKPass())
            _lookAtPosition = worldPosition;
    }

    /// <summary>
    /// How much the look-at turns the body: each weight 0..1. Only inside <c>OnAnimatorIK</c>, and
    /// for this frame only (set it every frame you want the look).
    /// </summary>
    /// <param name="weight">Overall amount; 0 switches the look-at off.</param>
    /// <param name="bodyWeight">Share of the turn taken by the spine and chest.</param>
    /// <param name="headWeight">How far the neck and head turn the rest of the way (1 = face the target).</param>
    /// <param name="eyesWeight">How far the eye bones turn to the target.</param>
    /// <param name="clampWeight">Limits the turn away from the body's forward: 0 = free, 0.5 = up to 90°, 1 = none.</param>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        if (!InIKPass())
            return;
        _lookWeight = Clamp01(weight);
        _lookBodyWeight = Clamp01(bodyWeight);
        _lookHeadWeight = Clamp01(headWeight);
        _lookEyesWeight = Clamp01(eyesWeight);
        _lookClampWeight = Clamp01(clampWeight);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : System.Math.Clamp(v, 0f, 1f);

    private bool InIKPass()
    {
        if (_inIKPass)
            return true;
        if (!_warnedIKOutsidePass)
        {
            _warnedIKOutsidePass = true;
            Warn("look-at targets and weights only take effect inside OnAnimatorIK; ignored.");
        }
        return false;
    }

    private void RunIK(ControllerPlayback pb)
    {
        _lookWeight = 0f;
        if (_ikHandlers.Count > 0)
        {
            var layers = pb.Layers;
            for (int li = 0; li < layers.Length; li++)
            {
                if (!layers[li].Layer.IKPass)
                    continue;
                for (int i = 0; i < _ikHandlers.Count; i++)
                {
                    var h = _ikHandlers[i];
                    if (!IsLive(h))
                        continue;
                    _inIKPass = true;
                    try
                    {
                        h.OnAnimatorIK(li);
                    }
                    catch (Exception e) when (!Rethrow)
                    {
                        ReportCallbackError($"{h.GetType().Name}.OnAnimatorIK", e);
                    }
                    finally
                    {
                        _inIKPass = false;
                    }
                }
            }
        }
        if (_lookWeight > 0f)
            ApplyLookAt();
    }

    private void ApplyLookAt()
    {
        int origin = -1;
        foreach (var b in LookOriginOrder)
            if ((origin = SlotOf(b)) >= 0)
                break;
        float maxDegrees = 180f * (1f - _lookClampWeight);
        if (origin < 0 || maxDegrees <= 0f)
            return;
        var from = _bones[origin].Position;
        var to = _lookAtPosition - from;
        float distance = to.Length();
        if (distance < 1e-4f)
            return;
        var dir = ClampDirection(Transform.Forward, to / distance, maxDegrees, Transform.Up);
        var aim = from + dir * distance;

        AimChain(BodyChain, _lookWeight * _lookBodyWeight, aim);
        AimChain(HeadChain, _lookWeight * _lookHeadWeight, aim);
        float eyes = _lookWeight * _lookEyesWeight;
        if (eyes > 0f)
        {
            AimBone(SlotOf(HumanBodyBones.LeftEye), aim, eyes);
            AimBone(SlotOf(HumanBodyBones.RightEye), aim, eyes);
        }
    }

    /// <summary>Turns the chain's bones in equal shares so that together they cover <paramref name="share"/> of the turn.</summary>
    private void AimChain(HumanBodyBones[] chain, float share, Vector3 aim)
    {
        if (share <= 0f)
            return;
        int n = 0;
        foreach (var b in chain)
            if (SlotOf(b) >= 0)
                n++;
        int k = 0;
        foreach (var b in chain)
        {
            int slot = SlotOf(b);
            if (slot < 0)
                continue;
            // Each bone takes its equal part of what is left after the bones before it.
            float part = share / n / (1f - share * k / n);
            AimBone(slot, aim, part);
            k++;
        }
    }

    private void AimBone(int slot, Vector3 aim, float fraction)
    {
        if (slot < 0 || fraction <= 0f)
            return;
        var t = _bones[slot];
        var rot = t.Rotation;
        var want = aim - t.Position;
        if (want.LengthSquared() < 1e-8f)
            return;
        var q = FromTo(Vector3.Normalize(Vector3.Transform(_lookAxes[slot], rot)), Vector3.Normalize(want));
        if (fraction < 1f)
            q = Quaternion.Slerp(Quaternion.Identity, q, fraction);
        t.Rotation = q * rot;
        // Written every frame from now on, so the next frame's look starts from the pose, not from this one.
        _animatedRotations[slot] = true;
    }

    private static Vector3 ClampDirection(Vector3 forward, Vector3 dir, float maxDegrees, Vector3 up)
    {
        float angle = MathF.Acos(System.Math.Clamp(Vector3.Dot(forward, dir), -1f, 1f)) * Math.Rotation.Rad2Deg;
        if (angle <= maxDegrees)
            return dir;
        var axis = Vector3.Cross(forward, dir);
        axis = axis.LengthSquared() < 1e-8f ? up : Vector3.Normalize(axis);
        return Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(axis, maxDegrees * Math.Rotation.Deg2Rad));
    }

    /// <summary>The shortest rotation taking unit vector <paramref name="a"/> to unit vector <paramref name="b"/>.</summary>
    private static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f)
            return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(a, Vector3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
                axis = Vector3.Cross(a, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
