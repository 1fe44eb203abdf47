namespace Skyhook.Engine.Core;

/// <summary>A loaded scene: its name, build number and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    /// <summary>False while an asynchronous load is still building the scene or waits for activation.</summary>
    public bool IsActivated { get; internal set; }

    public bool IsLoaded { get; internal set; }

    /// <summary>
    /// True while a scene change tears this scene down (its objects' <c>OnDisable</c>/<c>OnDestroy</c>
    /// run then): a component can tell "the scene is going away" from "I was destroyed".
    /// </summary>
    public bool IsUnloading { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>The root list itself, for allocation-free loops inside the engine.</summary>
    internal List<GameObject> Roots => _roots;

    internal ActivationBatch? Batch { get; set; }

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"Scene {Name} ({BuildIndex})";
}
