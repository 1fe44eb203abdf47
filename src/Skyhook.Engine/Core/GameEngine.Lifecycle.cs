namespace Skyhook.Engine.Core;

// Awake / OnEnable / Start / OnDisable bookkeeping and the per-frame lists.
public sealed partial class GameEngine
{
    /// <summary>The live components of a listed type (see <see cref="IListedComponent"/>), in the order they were added; null for other types.</summary>
    internal List<Component>? ListedOf(Type type, bool create = false)
    {
        if (_listed.TryGetValue(type, out var list))
            return list;
        if (!create)
            return null;
        list = new List<Component>();
        _listed.Add(type, list);
        return list;
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is IListedComponent)
            ListedOf(c.GetType(), create: true)!.Add(c);
        if (c is not Behaviour b)
            return;
        b.Callbacks = BehaviourCallbacks.For(b.GetType());
        var go = b.GameObject;
        if (go.Batch is { } batch)
        {
            batch.Components.Add(b);
            return;
        }
        if (!go.ActiveInHierarchy)
            return;
        AwakeIfNeeded(b);
        if (b.Enabled && !b.IsDestroyed && go.ActiveInHierarchy)
            EnableBehaviour(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed)
            return;
        var go = b.GameObject;
        // Nothing runs now; FlushBatch or a later activation reads Enabled instead.
        if (go.Batch is not null || go.IsDestroyed || !go.ActiveInHierarchy)
            return;
        if (b.Enabled)
        {
            AwakeIfNeeded(b);
            if (b.Enabled && !b.IsDestroyed)
                EnableBehaviour(b);
        }
        else
        {
            DisableBehaviour(b);
        }
    }

    /// <summary>The object became active or inactive in the hierarchy (itself or through a parent).</summary>
    internal void OnHierarchyActivityChanged(GameObject go, bool active)
    {
        if (go.Batch is not null || go.IsDestroyed)
            return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed)
                continue;
            if (active)
            {
                if (!go.ActiveInHierarchy) return; // an earlier callback switched it off again
                AwakeIfNeeded(b);
                if (b.Enabled && !b.IsDestroyed && go.ActiveInHierarchy)
                    EnableBehaviour(b);
            }
            else
            {
                DisableBehaviour(b);
            }
        }
        // Deactivating an object stops its coroutines; disabling a single behaviour does not.
        if (!active)
            Coroutines.StopAllOn(go);
        var children = go.Transform.ChildrenList;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf)
                OnHierarchyActivityChanged(children[i].GameObject, active);
    }

    /// <summary>Wakes everything a finished prefab or scene built, in creation order.</summary>
    internal void FlushBatch(ActivationBatch batch)
    {
        // Cleared on the whole batch before the first Awake, so a component added by an Awake
        // wakes directly instead of growing the list enumerated below.
        foreach (var go in batch.Objects)
            if (ReferenceEquals(go.Batch, batch))
                go.Batch = null;
        foreach (var c in batch.Components)
        {
            if (c.IsDestroyed || c is not Behaviour b)
                continue;
            var go = b.GameObject;
            if (go.IsDestroyed || go.Batch is not null || !go.ActiveInHierarchy)
                continue;
            // Awake and OnEnable run as a pair, so the second behaviour's Awake comes after the
            // first one's OnEnable.
            AwakeIfNeeded(b);
            if (b.Enabled && !b.IsDestroyed && go.ActiveInHierarchy)
                EnableBehaviour(b);
        }
    }

    private void AwakeIfNeeded(Behaviour b)
    {
        if (b.Awoken)
            return;
        // Set before the call, so neither a re-entrant trigger nor an exception leads to a second
        // Awake.
        b.Awoken = true;
        Invoke(b, static x => x.Awake());
    }

    private void EnableBehaviour(Behaviour b)
    {
        if (b.EnabledCalled)
            return;
        b.EnabledCalled = true;
        var cb = b.Callbacks;
        // Listed before OnEnable, so a disable from inside it finds the entries to remove;
        // EnabledCalled is then false and no Start is queued.
        if (cb.FixedUpdate) _fixedList.Add(b);
        if (cb.Update) _updateList.Add(b);
        if (cb.LateUpdate) _lateList.Add(b);
        Invoke(b, static x => x.OnEnable());
        if (!b.Started && !b.InPendingStart && b.EnabledCalled)
        {
            b.InPendingStart = true;
            _pendingStart.Add(b);
        }
    }

    private void DisableBehaviour(Behaviour b)
    {
        if (!b.EnabledCalled)
            return;
        // A queued Start stays in _pendingStart; RunPendingStarts skips it if the behaviour is
        // still disabled.
        b.EnabledCalled = false;
        _fixedList.Remove(b);
        _updateList.Remove(b);
        _lateList.Remove(b);
        Invoke(b, static x => x.OnDisable());
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0)
            return;
        // Behaviours made by a Start wait for the next call (still before their first update).
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            // Cleared before the checks, so a skipped behaviour can be queued again by its next
            // enable.
            b.InPendingStart = false;
            if (b.Started || !b.EnabledCalled || b.IsDestroyed)
                continue; // disabled before it started: Start waits for the next enable
            b.Started = true;
            Invoke(b, static x => x.Start());
        }
        // With 3 queued and 2 more added by their Starts, the first 3 go and 2 remain.
        _pendingStart.RemoveRange(0, n);
    }

    /// <summary>Behaviour types whose callbacks a benchmark times (into <see cref="TimedTicks"/>); null times nothing.</summary>
    internal HashSet<Type>? TimedTypes { get; set; }

    /// <summary>Stopwatch ticks spent in the callbacks of <see cref="TimedTypes"/>, nested calls counted once.</summary>
    internal long TimedTicks { get; set; }

    private bool _timing;

    private void RunList(BehaviourList list, Action<Behaviour> call)
    {
        // Read once, so entries beyond this length wait for the next pass.
        int n = list.Length;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is not null && b.Started)
                Invoke(b, call);
        }
        list.Compact();
    }

    /// <summary>Calls one behaviour callback; an exception is logged with its source and the frame goes on.</summary>
    private void Invoke(Behaviour b, Action<Behaviour> call)
    {
        if (TimedTypes is { } timed && !_timing && timed.Contains(b.GetType()))
        {
            _timing = true;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            InvokeCore(b, call);
            TimedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            _timing = false;
            return;
        }
        InvokeCore(b, call);
    }

    private void InvokeCore(Behaviour b, Action<Behaviour> call)
    {
        if (RethrowCallbackExceptions)
        {
            call(b);
            return;
        }
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
        }
    }
}
