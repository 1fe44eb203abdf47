using System.Numerics;
using Skyhook.Engine.Math;
using static Skyhook.Engine.Animation.HumanoidPose;

namespace Skyhook.Engine.Animation;

/// <summary>
/// A flip over one non-looping state: the body folds (or opens into a star for a side flip),
/// the pelvis turns a full circle about a root-space axis through its centre, and the body
/// unfolds into the airborne pose, which it then holds.
/// </summary>
internal sealed class FlipClip : IPoseClip
{
    private readonly Vector3 _axis;
    private readonly float _degrees;
    private readonly bool _star;

    /// <param name="axis">Root-space axis of the turn (X: front or back flip, Z: side flip).</param>
    /// <param name="degrees">Signed turn over the clip: ±360.</param>
    /// <param name="star">Open arms and legs instead of tucking.</param>
    public FlipClip(Vector3 axis, float degrees, bool star)
    {
        _axis = Vector3.Normalize(axis);
        _degrees = degrees;
        _star = star;
    }

    public void Sample(PoseContext c)
    {
        float t = c.NormalizedTime;
        // Slow out of the take-off, fastest mid-air, slowing into the unfold.
        float turned = _degrees * SmoothStep(0f, 1f, t);
        float fold = SmoothStep(0f, 0.25f, t) * (1f - SmoothStep(0.7f, 1f, t));
        var spin = Quaternion.CreateFromAxisAngle(_axis, turned * Rotation.Deg2Rad);
        AirPoses.Air(c, _star ? 0f : fold, _star ? fold : 0f, spin);
    }
}
