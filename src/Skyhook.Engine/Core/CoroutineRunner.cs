/*
 * Keeps started coroutines in one list: Start runs the first step at once, and Resume advances
 * those whose wait is over. A stopped or finished coroutine stays listed until the end of a Resume
 * pass.
 */
using System.Collections;

namespace Skyhook.Engine.Core;

/// <summary>Resumes coroutines once per frame, after <c>Update</c>.</summary>
internal sealed class CoroutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<Coroutine> _running = new();

    public CoroutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive.");
            co.Stop();
            return co;
        }
        // Listed before its first step, so that a StopAll called from inside that step finds it.
        _running.Add(co);
        co.Advance(_engine.Clock);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner, owner))
                co.Stop();
    }

    /// <summary>Stops the coroutines of every behaviour on <paramref name="go"/> (deactivated or destroyed).</summary>
    public void StopAllOn(GameObject go)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner.GameObject, go))
                co.Stop();
    }

    public void Resume()
    {
        var clock = _engine.Clock;
        // Routines started during this pass wait for the next frame's pass.
        int n = _running.Count;
        // Walked by index because a step may call Start, which appends to the list and would
        // invalidate an enumerator.
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            // A routine that yielded null at frame 10 is not ready while FrameCount is still 10;
            // it resumes at 11.
            if (co.IsRunning && co.Ready(clock))
                co.Advance(clock);
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }
}
