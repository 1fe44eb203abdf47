/*
 * Queues objects and components for destruction and tears them down near the end of the frame.
 * Destroy puts a target on the pending list, or on the delayed list with a due time; Step calls
 * ProcessDestroys after rendering, which moves due entries to the pending list and empties it
 * through DestroyNow. For an active object, DisableTree runs through the whole hierarchy before
 * DestroyTree begins.
 */
namespace Skyhook.Engine.Core;

// Deferred and delayed destruction.
public sealed partial class GameEngine
{
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<(EngineObject Target, double Due)> _delayedDestroy = new();

    internal void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (target is Transform)
            throw new InvalidOperationException("A Transform cannot be destroyed; destroy its object instead.");
        if (delaySeconds > 0f)
        {
            // The target is not marked pending yet, so an immediate Destroy can still overtake
            // this entry. A call at time 10 with delay 0.5 is due in the first frame whose scaled
            // time reaches 10.5.
            _delayedDestroy.Add((target, Clock.Time + delaySeconds));
            return;
        }
        if (target.IsPendingDestroy)
            return;
        target.IsPendingDestroy = true;
        _pendingDestroy.Add(target);
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroy.Count > 0)
        {
            double now = Clock.Time;
            for (int i = 0; i < _delayedDestroy.Count; i++)
            {
                var (t, due) = _delayedDestroy[i];
                if (due <= now)
                    Destroy(t, 0f);
            }
            // Destroy has just marked the due targets pending, so this drops them along with any
            // later entries for the same target.
            _delayedDestroy.RemoveAll(d => d.Target.IsPendingDestroy || d.Target.IsDestroyed);
        }
        // OnDestroy may destroy more; those go in this same pass.
        for (int i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
    }

    /// <summary>Destroys at once: OnDisable, then OnDestroy, for the whole hierarchy.</summary>
    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        switch (target)
        {
            case GameObject go:
                if (go.ActiveInHierarchy && go.Batch is null)
                    DisableTree(go);
                DestroyTree(go);
                var t = go.Transform;
                if (t.Parent is { } parent)
                    parent.ChildrenList.Remove(t);
                else
                    go.Scene.RemoveRoot(go);
                break;
            case Component c:
                DestroyComponent(c);
                // Unlisted here, not in DestroyComponent, because DestroyTree calls that while
                // walking the component list by index.
                c.GameObject.RemoveComponentInternal(c);
                break;
        }
    }

    private void DisableTree(GameObject go)
    {
        // By index: a foreach over the read-only view boxes its enumerator for every object.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed)
                DisableBehaviour(b);
        foreach (var child in go.Transform.ChildrenList)
            if (child.GameObject.ActiveSelf)
                DisableTree(child.GameObject);
    }

    private void DestroyTree(GameObject go)
    {
        Coroutines.StopAllOn(go);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform)
                DestroyComponent(comps[i]);
        // The loop skips the Transform, so it is marked by hand.
        go.Transform.IsDestroyed = true;
        go.IsDestroyed = true;
        foreach (var child in go.Transform.ChildrenList)
            DestroyTree(child.GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c is Behaviour b)
        {
            // Does nothing if DisableTree already ran, since EnabledCalled is then false.
            DisableBehaviour(b);
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken)
                Invoke(b, static x => x.OnDestroy());
            Coroutines.StopAll(b);
        }
        c.IsDestroyed = true;
        if (c is IListedComponent)
            ListedOf(c.GetType())?.Remove(c);
        c.OnRemoved();
    }
}
