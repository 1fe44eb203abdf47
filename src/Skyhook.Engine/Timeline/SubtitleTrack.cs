using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Timeline;

/// <summary>
/// Shows lines of text at times through a sink: a <see cref="UI.Text"/> label (its value; empty when
/// no line shows) or a callback (the line, or null when none shows).
/// </summary>
/// <remarks>
/// The sink hears only changes: a line at its start, and null at its end unless the next line
/// starts right there, in which case it gets the next line directly. A line that playback passes
/// over within one frame is still sent, then replaced. Stopping clears the sink. Where two lines
/// overlap, the later-starting one shows.
/// </remarks>
public sealed class SubtitleTrack : TimelineTrack
{
    private readonly List<SubtitleClip> _clips = new();
    private double _end;
    private int _shown = -1;

    /// <summary>A track that writes its lines into <paramref name="target"/>.</summary>
    public SubtitleTrack(Text target, string? name = null) : base(name ?? "Subtitles")
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    /// <summary>A track that hands its lines (and null when a line ends) to <paramref name="sink"/>.</summary>
    public SubtitleTrack(Action<string?> sink, string? name = null) : base(name ?? "Subtitles")
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sink = sink;
    }

    /// <summary>The label written to, if the track was made for one.</summary>
    public Text? Target { get; }

    /// <summary>The callback handed the lines, if the track was made for one.</summary>
    public Action<string?>? Sink { get; }

    /// <summary>The line showing now (null when none).</summary>
    public string? CurrentText => _shown >= 0 ? _clips[_shown].Text : null;

    /// <summary>The lines in order of their start.</summary>
    public IReadOnlyList<SubtitleClip> Clips => _clips;

    public override double End => _end;

    /// <summary>Shows <paramref name="text"/> from <paramref name="start"/> (included) to <paramref name="end"/> (excluded), in seconds.</summary>
    public SubtitleClip AddClip(double start, double end, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        TimelineMath.CheckRange(start, end);
        var clip = new SubtitleClip(start, end, text);
        TimelineMath.InsertSorted(_clips, clip, start, static c => c.Start);
        _end = System.Math.Max(_end, end);
        return clip;
    }

    internal override void Begin(PlayableDirector director) => _shown = -1;

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (frame.Fire)
        {
            for (int i = 0; i < _clips.Count && _clips[i].Start <= frame.Time; i++)
            {
                var c = _clips[i];
                if (frame.Passed(c.Start) && !frame.Covers(c.Start, c.End) && _shown != i)
                {
                    Show(i, frame.Director);
                    if (!frame.StillCurrent)
                        return;
                }
            }
        }
        if (!frame.ApplyState)
            return;
        int current = -1;
        for (int i = 0; i < _clips.Count && _clips[i].Start <= frame.Time; i++)
            if (frame.Covers(_clips[i].Start, _clips[i].End))
                current = i;
        if (current != _shown)
            Show(current, frame.Director);
    }

    internal override void Finish(bool reachedEnd)
    {
        if (_shown >= 0 && Director is { } director)
            Show(-1, director);
    }

    private void Show(int index, PlayableDirector director)
    {
        _shown = index;
        string? text = index >= 0 ? _clips[index].Text : null;
        if (Target is { } label && EngineObject.Exists(label))
            label.Value = text ?? string.Empty;
        if (Sink is { } sink)
        {
            var engine = director.GameObject.Engine;
            try
            {
                sink(text);
            }
            catch (Exception e) when (!engine.RethrowCallbackExceptions)
            {
                engine.Log.Error($"Subtitle sink of track '{Name}' failed: {e}");
            }
        }
    }
}
