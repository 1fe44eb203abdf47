using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Math;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// One shot of a <see cref="CameraTrack"/>: from <see cref="Start"/> to <see cref="End"/> the camera
/// takes the shot's pose (a still pose or a moving path) and field of view.
/// </summary>
public sealed class CameraShot
{
    private float _fieldOfView;
    private double _blendIn;

    /// <summary>A shot whose camera follows <paramref name="path"/>; the path's key times count from the shot's start.</summary>
    public CameraShot(double start, double end, TransformPath path, float fieldOfView = 60f)
    {
        TimelineMath.CheckRange(start, end);
        ArgumentNullException.ThrowIfNull(path);
        if (path.Keys.Count == 0)
            throw new ArgumentException("A camera shot needs a path with at least one key.", nameof(path));
        Start = start;
        End = end;
        Path = path;
        FieldOfView = fieldOfView;
    }

    /// <summary>A still shot from <paramref name="position"/> (metres, world) with <paramref name="rotation"/>.</summary>
    public CameraShot(double start, double end, Vector3 position, Quaternion rotation, float fieldOfView = 60f)
        : this(start, end, TransformPath.Still(position, rotation), fieldOfView)
    {
    }

    /// <summary>Seconds from the start of the timeline at which the shot begins.</summary>
    public double Start { get; }

    /// <summary>Seconds from the start of the timeline at which the shot is over.</summary>
    public double End { get; }

    /// <summary>World poses of the camera, key times in seconds from <see cref="Start"/>.</summary>
    public TransformPath Path { get; }

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value >= 1f && value <= 179f))
                throw new ArgumentOutOfRangeException(nameof(FieldOfView), value, "A field of view is between 1 and 179 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>
    /// Seconds at the start of the shot over which the view eases from the previous shot (or, for
    /// the first shot, from where the camera was when playback began) into this one. 0 (the
    /// default) is a cut.
    /// </summary>
    public double BlendIn
    {
        get => _blendIn;
        set
        {
            TimelineMath.CheckTime(value, nameof(BlendIn));
            _blendIn = value;
        }
    }

    /// <summary>When set, the camera faces this transform in place of the path's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The camera pose at <paramref name="time"/> seconds from the start of the timeline.</summary>
    internal void Sample(double time, out Vector3 position, out Quaternion rotation)
    {
        Path.Sample(time - Start, out position, out rotation);
        if (LookAt is { } look && EngineObject.Exists(look))
        {
            var d = look.Position - position;
            if (d.LengthSquared() > 1e-12f)
                rotation = Rotation.LookRotation(d, Vector3.UnitY);
        }
    }
}
