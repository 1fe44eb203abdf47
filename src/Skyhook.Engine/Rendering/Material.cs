namespace Skyhook.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour (times the mesh's vertex colours), an emissive colour added
/// after lighting, transparency and an unlit switch. One material may be shared by many renderers
/// (<see cref="MeshRenderer.SharedMaterial"/>); <see cref="MeshRenderer.Material"/> gives a renderer
/// its own copy to change alone.
/// </summary>
public sealed class Material
{
    private Color _color;
    private Color _emissive = Color.Black;
    private bool _transparent;
    private bool _unlit;

    public Material(Color color, string name = "Material")
    {
        _color = color;
        Name = name;
    }

    public Material() : this(Color.White) { }

    /// <summary>What a renderer without a material shows: white, lit, opaque. Never handed out, so never changed.</summary>
    internal static Material Fallback { get; } = new(Color.White, "Default");

    public string Name { get; set; }

    /// <summary>Bumped by every change; static batches are rebuilt when a member's material changes.</summary>
    public int Version { get; private set; }

    /// <summary>Base colour. Its alpha is the opacity of a <see cref="Transparent"/> material and is ignored otherwise.</summary>
    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Light the surface gives off itself, added after lighting (black: none).</summary>
    public Color Emissive
    {
        get => _emissive;
        set => Set(ref _emissive, value);
    }

    /// <summary>Blended over what is behind it with <see cref="Color"/>'s alpha; drawn after opaque surfaces, far to near.</summary>
    public bool Transparent
    {
        get => _transparent;
        set => Set(ref _transparent, value);
    }

    /// <summary>Shows its colour without sun or ambient light (beams, glows, markers); fog still applies.</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Set(ref _unlit, value);
    }

    /// <summary>A copy with the same values and a new identity.</summary>
    public Material Clone() => new(_color, Name)
    {
        _emissive = _emissive,
        _transparent = _transparent,
        _unlit = _unlit,
    };

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        Version++;
    }

    public override string ToString() => $"Material '{Name}' {_color}{(_unlit ? " unlit" : "")}{(_transparent ? " transparent" : "")}";
}
