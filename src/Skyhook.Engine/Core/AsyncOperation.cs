namespace Skyhook.Engine.Core;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while the scene is built, waits
/// there while <see cref="AllowSceneActivation"/> is false, and reaches 1 when the scene is active.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, right after the scene became active.</summary>
    public event Action<AsyncOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
