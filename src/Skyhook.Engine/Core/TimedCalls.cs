/*
 * Keeps delayed and repeating calls in one list and fires the due ones in the order they were
 * added, not by due time. Cancelling only marks an entry; Run removes marked entries after its
 * loop, so indexes stay valid while actions add or cancel calls.
 */
namespace Skyhook.Engine.Core;

/// <summary>Calls scheduled with <see cref="Behaviour.Invoke(Action, float)"/>, in scaled time.</summary>
internal sealed class TimedCalls
{
    private readonly GameEngine _engine;
    private readonly List<Call> _calls = new();

    private sealed class Call
    {
        public required Behaviour Owner;
        public required Action Action;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    public TimedCalls(GameEngine engine) => _engine = engine;

    public void Add(Behaviour owner, Action action, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(action);
        _calls.Add(new Call { Owner = owner, Action = action, Due = _engine.Clock.Time + System.Math.Max(0f, delay), Repeat = repeat });
    }

    public void CancelAll(Behaviour owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner))
                c.Cancelled = true;
    }

    public bool HasAny(Behaviour owner)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner))
                return true;
        return false;
    }

    public void Run()
    {
        double now = _engine.Clock.Time;
        // Calls added by an action wait for the next Run, even with zero delay.
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Due > now)
                continue;
            if (c.Owner.IsDestroyed)
            {
                c.Cancelled = true;
                continue;
            }
            // Rescheduled before the action runs, so the action can cancel its own repeat. A late
            // repeat fires once per Run: due 1.0, repeat 0.5, now 2.2 leaves due 1.5.
            if (c.Repeat > 0f)
                c.Due += c.Repeat;
            else
                c.Cancelled = true;
            c.Action();
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }
}
