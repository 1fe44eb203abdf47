/*
 * Holds listeners in an array that adding and removing replace rather than edit, so a running
 * Invoke keeps walking the array it started with. Failures go through the same UiEventErrors
 * switch and log as the version without arguments.
 */
namespace Skyhook.Engine.UI;

/// <summary>A list of listeners taking one argument (a slider's new value); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listener is null || Array.IndexOf(_listeners, listener) < 0)
            return;
        _listeners = Array.FindAll(_listeners, l => !l.Equals(listener));
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e) when (!UiEventErrors.Rethrow)
            {
                // Reached only while Rethrow is false; otherwise the filter lets the exception
                // leave Invoke, and the remaining listeners do not run.
                UiEventErrors.Report(snapshot[i], e);
            }
        }
    }
}
