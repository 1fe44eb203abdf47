using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// A list of listeners without arguments (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the rest still run. Listeners added or removed during
/// <see cref="Invoke"/> take effect from the next call.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes every registration of <paramref name="listener"/> (a delegate equal to it).</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null || Array.IndexOf(_listeners, listener) < 0)
            return;
        _listeners = Array.FindAll(_listeners, l => !l.Equals(listener));
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i]();
            }
            catch (Exception e) when (!UiEventErrors.Rethrow)
            {
                UiEventErrors.Report(snapshot[i], e);
            }
        }
    }
}

internal static class UiEventErrors
{
    public static bool Rethrow => GameEngine.Current?.RethrowCallbackExceptions ?? false;

    public static void Report(Delegate listener, Exception e) =>
        GameEngine.Current?.Log.Error($"UI listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
}
