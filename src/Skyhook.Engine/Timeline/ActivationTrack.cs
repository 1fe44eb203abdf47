using Skyhook.Engine.Core;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Makes its object active during its clips and inactive outside them, for as long as the timeline
/// plays; when playback stops the object takes <see cref="PostPlayback"/>.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<TimeRange> _clips = new();
    private double _end;
    private bool _wasActive;

    public ActivationTrack(GameObject target, string? name = null) : base(name ?? $"Activation of {target?.Name}")
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    /// <summary>The object switched on and off (its own active flag).</summary>
    public GameObject Target { get; }

    /// <summary>The object's state after playback stops (default: what it was when playback began).</summary>
    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.Revert;

    /// <summary>The clips in order of their start.</summary>
    public IReadOnlyList<TimeRange> Clips => _clips;

    public override double End => _end;

    /// <summary>The object is active from <paramref name="start"/> (included) to <paramref name="end"/> (excluded), in seconds.</summary>
    public ActivationTrack AddClip(double start, double end)
    {
        var clip = new TimeRange(start, end);
        TimelineMath.InsertSorted(_clips, clip, start, static c => c.Start);
        _end = System.Math.Max(_end, end);
        return this;
    }

    internal override void Begin(PlayableDirector director) => _wasActive = Target.ActiveSelf;

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (!frame.ApplyState || !EngineObject.Exists(Target))
            return;
        bool active = false;
        for (int i = 0; i < _clips.Count && _clips[i].Start <= frame.Time; i++)
        {
            if (frame.Covers(_clips[i].Start, _clips[i].End))
            {
                active = true;
                break;
            }
        }
        Target.SetActive(active);
    }

    internal override void Finish(bool reachedEnd)
    {
        if (!EngineObject.Exists(Target))
            return;
        switch (PostPlayback)
        {
            case ActivationPostPlayback.Revert:
                Target.SetActive(_wasActive);
                break;
            case ActivationPostPlayback.Active:
                Target.SetActive(true);
                break;
            case ActivationPostPlayback.Inactive:
                Target.SetActive(false);
                break;
        }
    }
}
