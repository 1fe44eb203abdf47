namespace Skyhook.Engine.Core;

/// <summary>
/// A service that takes part in the frame (input, physics, animation, UI, audio, rendering, the
/// preference store). The engine calls subsystems in the order they were added.
/// </summary>
public interface IEngineSubsystem
{
    /// <summary>Frame start, after scene loads and before any behaviour callback (input is polled here).</summary>
    void OnFrameStart(GameEngine engine) { }

    /// <summary>One physics step, after every <c>FixedUpdate</c>.</summary>
    void OnFixedStep(GameEngine engine) { }

    /// <summary>After <c>Update</c>, coroutines and timed calls: state machines advance.</summary>
    void OnAnimate(GameEngine engine) { }

    /// <summary>After <c>LateUpdate</c>: draw the frame, mix audio.</summary>
    void OnRender(GameEngine engine) { }

    /// <summary>After deferred destruction: the frame is over.</summary>
    void OnFrameEnd(GameEngine engine) { }

    /// <summary>A new scene became active.</summary>
    void OnSceneChanged(GameEngine engine, Scene previous, Scene current) { }

    /// <summary>The engine is shutting down (quit or dispose).</summary>
    void OnShutdown(GameEngine engine) { }
}
