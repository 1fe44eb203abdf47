namespace Skyhook.Game.Shared;

/// <summary>
/// How the per-scene services find themselves through their static <c>Instance</c>, and how the
/// rooms find a service by its Shared contract.
/// </summary>
public static class SceneService
{
    /// <summary>
    /// The cached service while its object lives; otherwise the first one in the loaded scenes,
    /// cached for next time (a destroyed cache, such as the last scene's, counts as empty).
    /// <typeparamref name="T"/> may be a contract: the first component that implements it.
    /// </summary>
    public static T? Find<T>(ref T? cached) where T : class
    {
        if (cached is not Component c || c.IsDestroyed || c.GameObject.IsDestroyed)
            cached = EngineObject.FindObjectOfType<T>();
        return cached;
    }
}
