using System.Collections;

namespace Skyhook.Engine.Core;

/// <summary>
/// Base of every game component: a component with an enabled flag and the frame callbacks.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item><c>Awake</c> runs once, when the object is first active in the hierarchy (for objects built by
/// a prefab or a scene builder: once the whole hierarchy is built). <c>OnEnable</c> follows it and runs
/// again each time the behaviour becomes enabled and active.</item>
/// <item><c>Start</c> runs once, before the behaviour's first <c>FixedUpdate</c> or <c>Update</c>; a
/// behaviour created during <c>Update</c> starts and updates on the next frame.</item>
/// <item>Per frame: <c>FixedUpdate</c> for each physics step owed, then <c>Update</c>, then coroutines
/// and timed calls, then animation, then <c>LateUpdate</c>, then rendering, then destruction.</item>
/// <item><c>Destroy</c> is deferred to the end of the frame; after it no callback runs. A disabled
/// behaviour gets no frame callbacks, but its coroutines go on; deactivating or destroying the
/// object stops them.</item>
/// <item>Scaled waits (<see cref="WaitForSeconds"/>, <see cref="Invoke(Action, float)"/>, delayed
/// destroy) stand still while <see cref="GameClock.TimeScale"/> is 0; real-time waits do not.</item>
/// </list>
/// The engine looks once per type at which callbacks a behaviour overrides and calls only those.
/// </remarks>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;

    // Slots in the engine's per-frame lists (FixedUpdate, Update, LateUpdate); -1 when absent.
    internal readonly int[] ListSlots = { -1, -1, -1 };
    internal BehaviourCallbacks Callbacks = null!;
    internal bool Awoken;
    internal bool Started;
    internal bool InPendingStart;
    internal bool EnabledCalled;

    /// <summary>Whether the behaviour receives its frame callbacks. Changing it calls <c>OnEnable</c>/<c>OnDisable</c> on an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            // Set before it is attached (an AddComponent initialiser): the attach handles it.
            if (IsAttached)
                GameObject.Engine.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a coroutine owned by this behaviour; its first step runs now.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameEngine.Require().Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines() => GameEngine.Current?.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(Action action, float delaySeconds) => GameEngine.Require().TimedCalls.Add(this, action, delaySeconds, -1f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> (scaled).</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds)
    {
        if (repeatSeconds <= 0f)
            throw new ArgumentOutOfRangeException(nameof(repeatSeconds), "The repeat interval must be positive.");
        GameEngine.Require().TimedCalls.Add(this, action, delaySeconds, repeatSeconds);
    }

    /// <summary>Cancels every timed call of this behaviour.</summary>
    public void CancelInvoke() => GameEngine.Current?.TimedCalls.CancelAll(this);

    public bool IsInvoking() => GameEngine.Current?.TimedCalls.HasAny(this) ?? false;
}
