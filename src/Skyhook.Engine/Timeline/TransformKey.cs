/*
 * Checks and normalises a pose as it is built, so a bad value throws before TransformPath.AddKey
 * inserts anything into its sorted list.
 */
using System.Numerics;

namespace Skyhook.Engine.Timeline;

/// <summary>A pose at a time: position in metres, rotation, time in seconds.</summary>
public readonly struct TransformKey
{
    public TransformKey(double time, Vector3 position, Quaternion rotation)
    {
        TimelineMath.CheckTime(time, nameof(time));
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
            throw new ArgumentOutOfRangeException(nameof(position), position, "A key's position must be finite.");
        // The negated comparison also catches NaN, and the second test a squared length that
        // overflows to infinity; four components of 1e-7 give 4e-14 and are refused.
        if (!(rotation.LengthSquared() > 1e-12f) || !float.IsFinite(rotation.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(rotation), rotation, "A key's rotation must be a finite, non-zero quaternion.");
        Time = time;
        Position = position;
        // Scales to unit length, so (0, 0, 0, 2) reads back as (0, 0, 0, 1).
        Rotation = Quaternion.Normalize(rotation);
    }

    public double Time { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }
}
