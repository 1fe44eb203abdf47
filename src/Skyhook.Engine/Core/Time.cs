/*
 * Forwards reads and writes to the current engine's clock, looked up on every access, so no time
 * is stored here and values follow whichever engine is current. Setting the fixed step or the
 * scale changes that shared clock for all its users.
 */
namespace Skyhook.Engine.Core;

/// <summary>Static view of <see cref="GameEngine.Current"/>'s <see cref="GameClock"/>.</summary>
public static class Time
{
    private static GameClock Clock => GameEngine.Require().Clock;

    /// <inheritdoc cref="GameClock.DeltaTime"/>
    public static float DeltaTime => Clock.DeltaTime;

    /// <inheritdoc cref="GameClock.UnscaledDeltaTime"/>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <inheritdoc cref="GameClock.FixedDeltaTime"/>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <inheritdoc cref="GameClock.TimeScale"/>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since start-up.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    /// <summary>
    /// The cast to float coarsens as time grows: past 131072 seconds, neighbouring values lie 1/64
    /// second apart.
    /// </summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;
}
