namespace Skyhook.Engine.Core;

/// <summary>The 32 physics layers and their names. Layers 0, 1, 2, 4 and 5 are built in.</summary>
public sealed class LayerRegistry
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private readonly string[] _names = new string[32];

    public LayerRegistry()
    {
        for (int i = 0; i < 32; i++) _names[i] = string.Empty;
        _names[Default] = "Default";
        _names[TransparentFX] = "TransparentFX";
        _names[IgnoreRaycast] = "Ignore Raycast";
        _names[Water] = "Water";
        _names[UI] = "UI";
    }

    /// <summary>Names layer <paramref name="index"/>; a name may be used by one layer only.</summary>
    public void Define(int index, string name)
    {
        if ((uint)index > 31)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Layers run from 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index)
            throw new ArgumentException($"Layer name '{name}' is already layer {existing}.", nameof(name));
        _names[index] = name;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (_names[i].Length > 0 && string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    public string LayerToName(int index) => (uint)index > 31 ? string.Empty : _names[index];
}
