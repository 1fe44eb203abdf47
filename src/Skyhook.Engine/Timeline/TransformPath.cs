using System.Numerics;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Poses at times, in between interpolated: position by <see cref="Interpolation"/>, rotation by
/// slerp with the same weight. Before the first key the first pose holds, after the last the last.
/// Two keys at the same time make a jump.
/// </summary>
public sealed class TransformPath
{
    private readonly List<TransformKey> _keys = new();

    /// <summary>How the position moves between keys (default linear).</summary>
    public PathInterpolation Interpolation { get; set; } = PathInterpolation.Linear;

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<TransformKey> Keys => _keys;

    /// <summary>Time of the last key in seconds (0 without keys).</summary>
    public double End => _keys.Count == 0 ? 0.0 : _keys[^1].Time;

    /// <summary>A path that stays at one pose.</summary>
    public static TransformPath Still(Vector3 position, Quaternion rotation) => new TransformPath().AddKey(0.0, position, rotation);

    /// <summary>Adds a key; one at the same time as another comes after it.</summary>
    public TransformPath AddKey(double time, Vector3 position, Quaternion rotation)
    {
        var key = new TransformKey(time, position, rotation);
        TimelineMath.InsertSorted(_keys, key, time, static k => k.Time);
        return this;
    }

    /// <summary>Adds a key with the rotation as Euler angles in degrees.</summary>
    public TransformPath AddKey(double time, Vector3 position, Vector3 eulerDegrees) =>
        AddKey(time, position, Rotation.FromEuler(eulerDegrees));

    /// <summary>The pose at <paramref name="time"/> seconds.</summary>
    public void Sample(double time, out Vector3 position, out Quaternion rotation)
    {
        int n = _keys.Count;
        if (n == 0)
            throw new InvalidOperationException("The path has no keys.");
        // The last key at or before the time.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time)
                lo = mid + 1;
            else
                hi = mid;
        }
        int i = lo - 1;
        if (i < 0 || i == n - 1)
        {
            var k = _keys[System.Math.Max(i, 0)];
            position = k.Position;
            rotation = k.Rotation;
            return;
        }
        var a = _keys[i];
        var b = _keys[i + 1];
        float u = (float)((time - a.Time) / (b.Time - a.Time));
        if (Interpolation == PathInterpolation.SmoothStep)
            u = u * u * (3f - 2f * u);
        position = Vector3.Lerp(a.Position, b.Position, u);
        rotation = Rotation.Slerp(a.Rotation, b.Rotation, u);
    }
}
