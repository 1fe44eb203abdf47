namespace Skyhook.Engine.Core;

/// <summary>
/// An object in a scene: a name, a tag, a physics layer, an active flag, a <see cref="Core.Transform"/>
/// and a list of components. Created in the scene being built (inside a scene builder) or else in
/// the active scene of <see cref="GameEngine.Current"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject") : base(name)
    {
        Engine = GameEngine.Require();
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        Batch = Engine.CurrentBatch;
        Batch?.Objects.Add(this);
        Engine.Scenes.CreationScene.AddRoot(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components)
            AddComponent(t);
    }

    internal GameEngine Engine { get; }

    /// <summary>Set while the object belongs to a prefab or scene still being built; no callbacks run until then.</summary>
    internal ActivationBatch? Batch { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object's root.</summary>
    public Scene Scene { get; internal set; } = null!;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The physics layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf)
                    return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        bool parentActive = Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        _activeSelf = value;
        if (parentActive)
            Engine.OnHierarchyActivityChanged(this, value);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and lets <paramref name="init"/> set it up before its <c>Awake</c>.</summary>
    public T AddComponent<T>(Action<T> init) where T : Component, new()
    {
        var c = new T();
        init(c);
        return (T)AddComponent(c);
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        if (c is Transform)
            throw new InvalidOperationException("An object has exactly one Transform.");
        c.Attach(this);
        _components.Add(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Allocation-free variant: appends to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    /// <summary>This object first, then its children depth-first; inactive objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        var own = go.GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in go.Transform.ChildrenList)
        {
            if (!includeInactive && !child.GameObject._activeSelf)
                continue;
            var found = FindInChildren<T>(child.GameObject, includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        go.GetComponents(results);
        foreach (var child in go.Transform.ChildrenList)
            if (includeInactive || child.GameObject._activeSelf)
                CollectInChildren(child.GameObject, results, includeInactive);
    }

    /// <summary>This object first, then each parent in turn.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the loaded scenes; a path "a/b" searches below a root named "a".</summary>
    public static GameObject? Find(string name) => GameEngine.Require().Scenes.FindByName(name);

    /// <summary>The first active object with this tag in the loaded scenes.</summary>
    public static GameObject? FindWithTag(string tag) => GameEngine.Require().Scenes.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        GameEngine.Require().Scenes.FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every active object with this tag in the
    /// loaded scenes, parents before their children; allocates nothing once the list has grown.
    /// </summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        GameEngine.Require().Scenes.FindAllWithTag(tag, results);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;
}
