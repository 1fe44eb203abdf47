using System.Numerics;

namespace Skyhook.Engine.Animation;

/// <summary>Where one state is in its playback on one layer of one animator.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;

    /// <summary>Normalised time: grows past 1; its integer part counts cycles.</summary>
    public double Time;

    /// <summary>Normalised time before this frame's advance.</summary>
    public double PreviousTime;

    /// <summary>Set by a (re)start: the first advance includes its start time, so an event at the start fires.</summary>
    public bool Armed;

    // This frame's motion of the root, from the state's values or its clip.
    public double AdvanceNormalized;
    public Vector3 RootVelocity;
    public float RootTurnSpeed;

    public void Start(AnimatorState state, float normalizedTime)
    {
        State = state;
        Time = normalizedTime;
        PreviousTime = normalizedTime;
        Armed = true;
        AdvanceNormalized = 0;
        RootVelocity = state.RootVelocity;
        RootTurnSpeed = state.RootTurnSpeed;
    }

    public void Clear()
    {
        State = null;
        Time = PreviousTime = AdvanceNormalized = 0;
        Armed = false;
    }

    /// <summary>This frame's root displacement (local metres) and turn (degrees).</summary>
    public void RootDelta(out Vector3 delta, out float turnDegrees)
    {
        if (State is null || AdvanceNormalized == 0)
        {
            delta = Vector3.Zero;
            turnDegrees = 0f;
            return;
        }
        float seconds = (float)(AdvanceNormalized * State.Length);
        delta = RootVelocity * seconds + State.RootDeltaPerCycle * (float)AdvanceNormalized;
        turnDegrees = RootTurnSpeed * seconds;
    }
}
