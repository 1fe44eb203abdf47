namespace Skyhook.Engine.Core;

/// <summary>
/// An ordered list of calls wired in a scene builder, e.g. <c>onDie.Add(manager, m =&gt; m.my_level_failed())</c>.
/// <see cref="Invoke"/> runs them in order and skips a call whose target has been destroyed.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Entry> _calls = new();

    private readonly record struct Entry(object? Target, Action<object?> Call);

    public int Count => _calls.Count;

    /// <summary>Adds a call on <paramref name="target"/> (an object, a component or any plain object).</summary>
    public void Add<T>(T target, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(new Entry(target, o => call((T)o!)));
    }

    /// <summary>Adds a call with no target object.</summary>
    public void Add(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _calls.Add(new Entry(null, _ => call()));
    }

    public void Clear() => _calls.Clear();

    public void Invoke()
    {
        // A call may add to or clear this event; run the list as it stood.
        int n = _calls.Count;
        for (int i = 0; i < n && i < _calls.Count; i++)
        {
            var e = _calls[i];
            if (e.Target is EngineObject eo && eo.IsDestroyed)
                continue;
            e.Call(e.Target);
        }
    }
}
