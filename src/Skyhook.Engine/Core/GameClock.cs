namespace Skyhook.Engine.Core;

/// <summary>
/// The engine's time. Frame time is capped at <see cref="MaximumDeltaTime"/> and scaled by
/// <see cref="TimeScale"/>; physics runs in fixed steps of <see cref="FixedDeltaTime"/> seconds.
/// Inside a fixed step, <see cref="DeltaTime"/> returns the fixed step.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Longest frame the simulation accepts, in seconds (longer frames are slowed down).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of the debt is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplier of game time; 0 freezes physics, scaled waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (the fixed step inside <c>FixedUpdate</c>).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Unscaled (but capped) seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame as the host measured them (uncapped; 0 for a negative or NaN measure).</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up (the fixed time inside <c>FixedUpdate</c>).</summary>
    public double Time => InFixedStep ? FixedTime : FrameTime;

    internal double FrameTime { get; private set; }

    /// <summary>Scaled seconds simulated by physics steps so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Unscaled seconds since start-up.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start-up, uncapped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    private double _fixedDebt;

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f))
            realDelta = 0f;
        FrameCount++;
        RealDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        UnscaledDeltaTime = System.Math.Min(realDelta, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        _frameDelta = UnscaledDeltaTime * _timeScale;
        FrameTime += _frameDelta;
        _fixedDebt += _frameDelta;
    }

    /// <summary>How many fixed steps this frame owes (and forgets what exceeds the cap).</summary>
    internal int TakeFixedSteps()
    {
        if (FixedDeltaTime <= 0f)
            return 0;
        int steps = (int)System.Math.Floor((_fixedDebt + 1e-9) / FixedDeltaTime);
        if (steps > MaxFixedStepsPerFrame)
        {
            steps = MaxFixedStepsPerFrame;
            _fixedDebt = 0;
        }
        else
        {
            _fixedDebt -= steps * FixedDeltaTime;
            if (_fixedDebt < 0) _fixedDebt = 0;
        }
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
