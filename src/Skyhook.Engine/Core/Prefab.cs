namespace Skyhook.Engine.Core;

/// <summary>
/// A template object: a named factory that builds a fresh hierarchy each time it is instantiated.
/// The factory runs inside an activation batch, so no <c>Awake</c> runs until the whole hierarchy
/// is built and placed.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal GameObject Build()
    {
        var root = _build();
        if (root is null)
            throw new InvalidOperationException($"Prefab '{Name}' built no object.");
        return root;
    }

    public override string ToString() => $"Prefab {Name}";
}
