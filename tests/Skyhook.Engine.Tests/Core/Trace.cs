/*
 * Records the order in which lifecycle callbacks reach a behaviour, as "Name.Callback" strings in
 * Log; several instances given the same list produce one interleaved order.
 */
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it receives into a shared trace.</summary>
public class Trace : Behaviour
{
    public List<string> Log = new();
    public Action<Trace>? OnAwake, OnStart, OnUpdate, OnLate, OnFixed;

    private void Add(string what) => Log.Add($"{Name}.{what}");

    /// <summary>
    /// The entry is logged before the hook runs, so anything the hook sets off, or throws, comes
    /// after it in Log.
    /// </summary>
    protected internal override void Awake() { Add("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() { Add("Start"); OnStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Add("FixedUpdate"); OnFixed?.Invoke(this); }
    protected internal override void Update() { Add("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Add("LateUpdate"); OnLate?.Invoke(this); }
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
}
