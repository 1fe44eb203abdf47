using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Moves a transform along keyed poses (times in seconds from the start of the timeline) and,
/// optionally, keeps it facing a target. When playback stops the transform stays where it is.
/// </summary>
public sealed class TransformTrack : TimelineTrack
{
    public TransformTrack(Transform target, string? name = null) : base(name ?? $"Motion of {target?.Name}")
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    /// <summary>The transform moved.</summary>
    public Transform Target { get; }

    /// <summary>The keyed poses.</summary>
    public TransformPath Path { get; } = new();

    /// <summary>Whether the keys are world poses (default) or local to the target's parent (<see cref="Space.Self"/>).</summary>
    public Space Space { get; set; } = Space.World;

    /// <summary>When set, the target turns to face it every frame, in place of the keyed rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>How the position moves between keys.</summary>
    public PathInterpolation Interpolation
    {
        get => Path.Interpolation;
        set => Path.Interpolation = value;
    }

    public override double End => Path.End;

    /// <inheritdoc cref="TransformPath.AddKey(double, Vector3, Quaternion)"/>
    public TransformTrack AddKey(double time, Vector3 position, Quaternion rotation)
    {
        Path.AddKey(time, position, rotation);
        return this;
    }

    /// <inheritdoc cref="TransformPath.AddKey(double, Vector3, Vector3)"/>
    public TransformTrack AddKey(double time, Vector3 position, Vector3 eulerDegrees)
    {
        Path.AddKey(time, position, eulerDegrees);
        return this;
    }

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (!frame.ApplyState || !EngineObject.Exists(Target))
            return;
        if (Path.Keys.Count > 0)
        {
            Path.Sample(frame.Time, out var position, out var rotation);
            if (Space == Space.World)
                Target.SetPositionAndRotation(position, rotation);
            else
                Target.SetLocalPositionAndRotation(position, rotation);
        }
        if (LookAt is { } look && EngineObject.Exists(look))
            Target.LookAt(look.Position);
    }
}
