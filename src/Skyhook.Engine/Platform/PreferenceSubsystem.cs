using Skyhook.Engine.Core;

namespace Skyhook.Engine.Platform;

/// <summary>
/// Saves the engine's <see cref="PreferenceStore"/> on its own schedule: a short while after a
/// change but at most about once a second of real time, at every scene change and at shutdown.
/// </summary>
public sealed class PreferenceSubsystem : IEngineSubsystem
{
    // Real time at which the store was first seen changed; negative while it is clean.
    private double _dirtySince = -1;
    private double _lastAttempt = double.NegativeInfinity;

    public PreferenceSubsystem(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    public PreferenceStore Store { get; }

    /// <summary>Real seconds a change waits, so that a burst of changes makes one write.</summary>
    public double SaveDelaySeconds { get; set; } = 0.5;

    /// <summary>Shortest real time between two scheduled writes, in seconds.</summary>
    public double MinSaveIntervalSeconds { get; set; } = 1.0;

    /// <summary>Opens the store in <c>engine.Options.DataDirectory</c> (memory only when null) and adds the subsystem.</summary>
    public static PreferenceSubsystem Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.GetSubsystem<PreferenceSubsystem>() is not null)
            throw new InvalidOperationException("This engine already has a preference store; two stores on one file would overwrite each other.");
        var store = new PreferenceStore(engine.Options.DataDirectory, engine.Log);
        return engine.AddSubsystem(new PreferenceSubsystem(store));
    }

    /// <summary>The engine's preference subsystem, attached on first use.</summary>
    internal static PreferenceSubsystem Of(GameEngine engine) =>
        engine.GetSubsystem<PreferenceSubsystem>() ?? Attach(engine);

    void IEngineSubsystem.OnFrameEnd(GameEngine engine)
    {
        if (!Store.IsDirty)
        {
            _dirtySince = -1;
            return;
        }
        double now = engine.Clock.RealtimeSinceStartup;
        if (_dirtySince < 0)
            _dirtySince = now;
        if (now - _dirtySince >= SaveDelaySeconds && now - _lastAttempt >= MinSaveIntervalSeconds)
            SaveNow(now);
    }

    void IEngineSubsystem.OnSceneChanged(GameEngine engine, Scene previous, Scene current) =>
        SaveNow(engine.Clock.RealtimeSinceStartup);

    void IEngineSubsystem.OnShutdown(GameEngine engine) => SaveNow(engine.Clock.RealtimeSinceStartup);

    private void SaveNow(double now)
    {
        if (!Store.IsDirty)
            return;
        _lastAttempt = now;
        if (Store.Save())
            _dirtySince = -1;
    }
}
