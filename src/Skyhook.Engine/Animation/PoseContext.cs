using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>
/// What a pose clip sees while it samples one state for one animator: the state's time, the
/// animator's parameters and the bones to write. Writes are local to each bone's parent; bones
/// the rig lacks are skipped, so one clip serves rigs with and without (say) finger bones.
/// </summary>
/// <remarks>One instance per animator, reused every sample; do not keep it.</remarks>
public sealed class PoseContext
{
    private readonly Animator _animator;
    private PoseBuffer _target = null!;
    private int _stamp;

    internal PoseContext(Animator animator) => _animator = animator;

    public Animator Animator => _animator;

    /// <summary>The state being sampled.</summary>
    public AnimatorState State { get; private set; } = null!;

    /// <summary>Time within the cycle, 0..1 (held at 1 past the end of a non-looping state).</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>The state's normalised time as the animator reports it (grows past 1).</summary>
    public float TotalNormalizedTime { get; private set; }

    /// <summary>Completed cycles (0 in the first).</summary>
    public int Cycle { get; private set; }

    /// <summary>Seconds into the cycle.</summary>
    public float Time => NormalizedTime * State.Length;

    /// <summary>Root motion of this frame in local metres per second; starts at the state's <see cref="AnimatorState.RootVelocity"/>.</summary>
    public Vector3 RootVelocity { get; set; }

    /// <summary>
    /// True when only the root motion (and parameters the clip writes) is wanted: the body is out of
    /// view and its bones are not posed. A clip may stop once those are set; bone writes are ignored.
    /// </summary>
    public bool RootOnly { get; internal set; }

    /// <summary>Root turn in degrees per second; starts at the state's <see cref="AnimatorState.RootTurnSpeed"/>.</summary>
    public float RootTurnSpeed { get; set; }

    internal void Begin(AnimatorState state, double time, PoseBuffer target, int stamp)
    {
        State = state;
        _target = target;
        _stamp = stamp;
        TotalNormalizedTime = (float)time;
        if (state.Loop)
        {
            double cycle = System.Math.Floor(time);
            Cycle = (int)System.Math.Clamp(cycle, int.MinValue, int.MaxValue);
            NormalizedTime = (float)(time - cycle);
        }
        else
        {
            Cycle = 0;
            NormalizedTime = (float)System.Math.Clamp(time, 0.0, 1.0);
        }
        RootVelocity = state.RootVelocity;
        RootTurnSpeed = state.RootTurnSpeed;
    }

    public float GetFloat(string name) => _animator.GetFloat(name);

    public bool GetBool(string name) => _animator.GetBool(name);

    public int GetInteger(string name) => _animator.GetInteger(name);

    public bool HasBone(string name) => _animator.SlotOf(name) >= 0;

    public bool HasBone(HumanBodyBones bone) => _animator.SlotOf(bone) >= 0;

    public void SetLocalRotation(string bone, Quaternion rotation) => WriteRotation(_animator.SlotOf(bone), rotation);

    public void SetLocalRotation(HumanBodyBones bone, Quaternion rotation) => WriteRotation(_animator.SlotOf(bone), rotation);

    /// <summary>Local rotation from Euler angles in degrees (applied Z, X, then Y).</summary>
    public void SetLocalEulerAngles(string bone, Vector3 degrees) => WriteRotation(_animator.SlotOf(bone), Math.Rotation.FromEuler(degrees));

    /// <inheritdoc cref="SetLocalEulerAngles(string, Vector3)"/>
    public void SetLocalEulerAngles(HumanBodyBones bone, Vector3 degrees) => WriteRotation(_animator.SlotOf(bone), Math.Rotation.FromEuler(degrees));

    /// <summary>Local position in metres, in the parent bone's space.</summary>
    public void SetLocalPosition(string bone, Vector3 position) => WritePosition(_animator.SlotOf(bone), position);

    /// <inheritdoc cref="SetLocalPosition(string, Vector3)"/>
    public void SetLocalPosition(HumanBodyBones bone, Vector3 position) => WritePosition(_animator.SlotOf(bone), position);

    /// <summary>The bone's local rotation as the rig was built (identity for a missing bone).</summary>
    public Quaternion GetRestLocalRotation(string bone) => _animator.RestRotation(_animator.SlotOf(bone));

    /// <inheritdoc cref="GetRestLocalRotation(string)"/>
    public Quaternion GetRestLocalRotation(HumanBodyBones bone) => _animator.RestRotation(_animator.SlotOf(bone));

    /// <summary>The bone's local position as the rig was built (zero for a missing bone).</summary>
    public Vector3 GetRestLocalPosition(string bone) => _animator.RestPosition(_animator.SlotOf(bone));

    /// <inheritdoc cref="GetRestLocalPosition(string)"/>
    public Vector3 GetRestLocalPosition(HumanBodyBones bone) => _animator.RestPosition(_animator.SlotOf(bone));

    private void WriteRotation(int slot, Quaternion rotation)
    {
        if (slot < 0)
            return;
        _target.Rotations[slot] = Quaternion.Normalize(rotation);
        _target.RotationStamps[slot] = _stamp;
    }

    private void WritePosition(int slot, Vector3 position)
    {
        if (slot < 0)
            return;
        _target.Positions[slot] = position;
        _target.PositionStamps[slot] = _stamp;
    }
}
