namespace Skyhook.Game.Shared;

/// <summary>How the per-scene services find themselves through their static <c>Instance</c>.</summary>
public static class SceneService
{
    /// <summary>
    /// The cached service while its object lives; otherwise the first one in the loaded scenes,
    /// cached for next time (a destroyed cache, such as the last scene's, counts as empty).
    /// </summary>
    public static T? Find<T>(ref T? cached) where T : Behaviour
    {
        if (cached is null || cached.IsDestroyed || cached.GameObject.IsDestroyed)
            cached = EngineObject.FindObjectOfType<T>();
        return cached;
    }
}
