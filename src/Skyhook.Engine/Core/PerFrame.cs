using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>
/// Rules written per frame, applied at any frame rate with the effect they have at
/// <see cref="ReferenceRate"/> frames per second, the rate the game was tuned at. A fixed amount
/// per frame becomes a rate (amount × frames of the reference rate that passed), a fraction of the
/// way per frame compounds over those frames, and a count of frames is a time.
/// </summary>
/// <remarks>
/// Write the rule's own per-frame number at the call (<c>PerFrame.Fraction(0.7f)</c>) and let the
/// helper scale it. At one reference frame (0.05 s) every method returns the per-frame value
/// exactly, so a game stepped at the reference rate behaves as it always did. A frame of no time
/// (time scale 0) applies nothing: pass <see cref="Time.UnscaledDeltaTime"/> for a rule that must
/// run on while the game is frozen. The overloads without a time take <see cref="Time.DeltaTime"/>,
/// which inside <c>FixedUpdate</c> is the physics step.
/// </remarks>
public static class PerFrame
{
    /// <summary>Frames per second the per-frame rules were tuned at.</summary>
    public const float ReferenceRate = 20f;

    /// <summary>Seconds of one frame at <see cref="ReferenceRate"/>.</summary>
    public const float ReferenceFrameSeconds = 1f / ReferenceRate;

    /// <summary>How many frames of the reference rate <paramref name="deltaTime"/> seconds make (0.05 s is exactly 1).</summary>
    public static float Frames(float deltaTime) => deltaTime > 0f ? deltaTime * ReferenceRate : 0f;

    /// <summary>What a fixed <paramref name="perFrame"/> amount adds up to over this frame's time.</summary>
    public static float Amount(float perFrame) => Amount(perFrame, Time.DeltaTime);

    /// <summary>What a fixed <paramref name="perFrame"/> amount adds up to over <paramref name="deltaTime"/> seconds.</summary>
    public static float Amount(float perFrame, float deltaTime) => perFrame * Frames(deltaTime);

    /// <summary>What a fixed <paramref name="perFrame"/> amount on each axis adds up to over this frame's time.</summary>
    public static Vector3 Amount(Vector3 perFrame) => perFrame * Frames(Time.DeltaTime);

    /// <summary>The share of the way covered this frame by a rule that covers <paramref name="perFrame"/> of it each frame.</summary>
    /// <inheritdoc cref="Fraction(float, float)"/>
    public static float Fraction(float perFrame) => Fraction(perFrame, Time.DeltaTime);

    /// <summary>
    /// The share of the way covered in <paramref name="deltaTime"/> seconds by a rule that covers
    /// <paramref name="perFrame"/> of what is left each frame: 1 − (1 − f)^frames.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="perFrame"/> is not within 0..1.</exception>
    public static float Fraction(float perFrame, float deltaTime)
    {
        if (!(perFrame >= 0f && perFrame <= 1f))
            throw new ArgumentOutOfRangeException(nameof(perFrame), perFrame, "A share of the way per frame lies within 0 and 1.");
        float frames = Frames(deltaTime);
        // Exact at the reference rate (1 − (1 − f) need not give f back in floats).
        if (frames == 1f)
            return perFrame;
        if (frames == 0f || perFrame == 0f)
            return 0f;
        return 1f - MathF.Pow(1f - perFrame, frames);
    }

    /// <summary>
    /// The share of the way covered this frame by a rule written as "<paramref name="ratePerSecond"/>
    /// × the frame time of the way" (all of it at most), tuned at the reference rate: the share
    /// one reference frame gives, compounded over this frame's time.
    /// </summary>
    public static float RateFraction(float ratePerSecond) => RateFraction(ratePerSecond, Time.DeltaTime);

    /// <inheritdoc cref="RateFraction(float)"/>
    public static float RateFraction(float ratePerSecond, float deltaTime) =>
        Fraction(System.Math.Clamp(ratePerSecond * ReferenceFrameSeconds, 0f, 1f), deltaTime);

    /// <summary>
    /// Frames of the reference rate in the game time so far (scaled time, as the frame's
    /// <see cref="Time.TimeSinceStart"/>). A rule that acts once per frame at the reference rate acts
    /// in the frames where this has moved on: every frame at 20 frames per second, every third at 60.
    /// </summary>
    public static long ReferenceFrameNumber => ReferenceFrameOf(GameEngine.Require().Clock.Time);

    /// <summary>Frames of the reference rate in <paramref name="seconds"/> of game time (a hair's rounding of the frame times forgiven).</summary>
    public static long ReferenceFrameOf(double seconds) => (long)System.Math.Floor(seconds * ReferenceRate + 1e-4);

    /// <summary>Seconds that <paramref name="frames"/> frames take at the reference rate (45 frames are 2.25 s).</summary>
    public static float Seconds(float frames) => frames / ReferenceRate;
}
