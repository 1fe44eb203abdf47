namespace Skyhook.Engine.Timeline;

/// <summary>
/// Calls game code when playback reaches given times ("open the gate at 4.5 s"). Each signal fires
/// once each time playback passes it, in time order, however long the frame; seeking over a signal
/// does not fire it. A signal that throws is logged and the rest go on.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    private readonly List<TimelineSignal> _signals = new();

    public SignalTrack(string name = "Signals") : base(name)
    {
    }

    /// <summary>The signals in time order.</summary>
    public IReadOnlyList<TimelineSignal> Signals => _signals;

    public override double End => _signals.Count == 0 ? 0.0 : _signals[^1].Time;

    /// <summary>Calls <paramref name="callback"/> when playback reaches <paramref name="time"/> seconds.</summary>
    public TimelineSignal AddSignal(double time, Action callback, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TimelineMath.CheckTime(time, nameof(time));
        var signal = new TimelineSignal(time, callback, name ?? $"signal at {time:0.###} s");
        TimelineMath.InsertSorted(_signals, signal, time, static s => s.Time);
        return signal;
    }

    internal override void Evaluate(in TimelineFrame frame)
    {
        if (!frame.Fire)
            return;
        for (int i = 0; i < _signals.Count && _signals[i].Time <= frame.Time; i++)
        {
            var s = _signals[i];
            if (!frame.Passed(s.Time))
                continue;
            var engine = frame.Director.GameObject.Engine;
            try
            {
                s.Callback();
            }
            catch (Exception e) when (!engine.RethrowCallbackExceptions)
            {
                engine.Log.Error($"Signal '{s.Name}' on track '{Name}' of the timeline on '{frame.Director.Name}' failed: {e}");
            }
            if (!frame.StillCurrent)
                return;
        }
    }
}
