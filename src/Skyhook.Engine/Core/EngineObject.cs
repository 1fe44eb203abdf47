using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (objects and components). Gives the usual static
/// helpers to game code: <see cref="Destroy(EngineObject)"/>, <see cref="Instantiate(Prefab)"/>,
/// <see cref="FindObjectOfType{T}"/> and <see cref="DontDestroyOnLoad"/>, all acting on
/// <see cref="GameEngine.Current"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name;

    protected EngineObject(string name) => _name = name;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>True once the object has actually been destroyed (at the end of the frame of the <c>Destroy</c> call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a <c>Destroy</c> call and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>True when <paramref name="o"/> is set and not destroyed: the engine's idea of "still exists".</summary>
    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Destroys the object (or component) at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target) => GameEngine.Require().Destroy(target, 0f);

    /// <summary>Destroys the object (or component) after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => GameEngine.Require().Destroy(target, delaySeconds);

    public static GameObject Instantiate(Prefab prefab) =>
        GameEngine.Require().Instantiate(prefab, null, null, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        GameEngine.Require().Instantiate(prefab, position, rotation, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        GameEngine.Require().Instantiate(prefab, position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform parent) =>
        GameEngine.Require().Instantiate(prefab, null, null, parent);

    /// <summary>The first enabled component of type <typeparamref name="T"/> on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class => GameEngine.Require().Scenes.FindObjectOfType<T>();

    /// <summary>Every component of type <typeparamref name="T"/> (enabled or not) on active objects in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        GameEngine.Require().Scenes.FindObjectsOfType(list, includeInactive: false);
        return list;
    }

    /// <summary>
    /// Allocation-free variant for per-frame use: clears <paramref name="results"/> and fills it with every
    /// component of type <typeparamref name="T"/> (enabled or not) in the loaded scenes, active scene first,
    /// each hierarchy depth-first; objects inactive in the hierarchy only when <paramref name="includeInactive"/>.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        GameEngine.Require().Scenes.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target) => GameEngine.Require().Scenes.DontDestroyOnLoad(target);

    public override string ToString() => $"{_name} ({GetType().Name})";
}
