namespace Skyhook.Engine.Animation;

/// <summary>
/// One gait of <see cref="GaitClip"/> (idle, walk, run, sprint, crouched): the numbers that
/// shape the cycle. Gaits between two keys are interpolated field by field, so the feet stay
/// locked to the ground at every speed.
/// </summary>
internal struct GaitKey
{
    /// <summary>Root motion, metres per second forward.</summary>
    public float Speed;

    /// <summary>Cycles (two steps) per second.</summary>
    public float Frequency;

    /// <summary>Share of the cycle each foot is on the ground (below 0.5: a flight phase).</summary>
    public float Stance;

    /// <summary>Metres the ankle lifts at mid-swing.</summary>
    public float StepHeight;

    /// <summary>Metres the pelvis sits below its rest height.</summary>
    public float HipDrop;

    /// <summary>Metres of up-and-down per step, lowest at mid-stance when positive.</summary>
    public float Bob;

    /// <summary>Metres the pelvis sways sideways over the standing foot.</summary>
    public float Sway;

    /// <summary>Degrees the body leans forward (pelvis, spine and chest together).</summary>
    public float Lean;

    /// <summary>Degrees the pelvis turns with the stride (the shoulders turn against it).</summary>
    public float PelvisYaw;

    /// <summary>Degrees the arms are held forward, swing either way, and stand out from the body.</summary>
    public float ArmFlex, ArmSwing, ArmAbduct;

    /// <summary>Degrees of elbow bend, and extra bend as the arm swings forward.</summary>
    public float Elbow, ElbowSwing;

    /// <summary>Curl of hands and fingers, degrees (90: fists).</summary>
    public float Fist;

    /// <summary>Metres from the midline to each ankle.</summary>
    public float FootSide;

    /// <summary>Degrees the whole body leans into a turn at "Turn" = ±1.</summary>
    public float TurnLean;

    /// <summary>Share of the stride placed behind the pelvis rather than in front.</summary>
    public float StrideBack;

    /// <summary>Degrees the heel lifts (toes down) as the foot pushes off, and the toes rise at heel strike.</summary>
    public float ToeOff, HeelStrike;

    /// <summary>How early in the swing the foot reaches its height (1: mid-swing; below 1: a heel kick behind).</summary>
    public float LiftShape;

    /// <summary>Degrees the knees point outwards (a crouch spreads them).</summary>
    public float KneeOut;

    public static GaitKey Lerp(in GaitKey a, in GaitKey b, float t) => new()
    {
        Speed = L(a.Speed, b.Speed, t),
        Frequency = L(a.Frequency, b.Frequency, t),
        Stance = L(a.Stance, b.Stance, t),
        StepHeight = L(a.StepHeight, b.StepHeight, t),
        HipDrop = L(a.HipDrop, b.HipDrop, t),
        Bob = L(a.Bob, b.Bob, t),
        Sway = L(a.Sway, b.Sway, t),
        Lean = L(a.Lean, b.Lean, t),
        PelvisYaw = L(a.PelvisYaw, b.PelvisYaw, t),
        ArmFlex = L(a.ArmFlex, b.ArmFlex, t),
        ArmSwing = L(a.ArmSwing, b.ArmSwing, t),
        ArmAbduct = L(a.ArmAbduct, b.ArmAbduct, t),
        Elbow = L(a.Elbow, b.Elbow, t),
        ElbowSwing = L(a.ElbowSwing, b.ElbowSwing, t),
        Fist = L(a.Fist, b.Fist, t),
        FootSide = L(a.FootSide, b.FootSide, t),
        TurnLean = L(a.TurnLean, b.TurnLean, t),
        StrideBack = L(a.StrideBack, b.StrideBack, t),
        ToeOff = L(a.ToeOff, b.ToeOff, t),
        HeelStrike = L(a.HeelStrike, b.HeelStrike, t),
        LiftShape = L(a.LiftShape, b.LiftShape, t),
        KneeOut = L(a.KneeOut, b.KneeOut, t),
    };

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
