namespace Skyhook.Engine.Core;

/// <summary>A set of physics layers as a bit mask (bit n = layer n).</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Every layer but "Ignore Raycast": what a ray cast hits when the caller gives no mask.</summary>
    public static readonly LayerMask DefaultRaycastLayers = new(~(1 << LayerRegistry.IgnoreRaycast));

    public static readonly LayerMask Everything = new(~0);

    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (uint)layer <= 31 && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers of <see cref="GameEngine.Current"/>; unknown names are left out.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        var layers = GameEngine.Require().Layers;
        int mask = 0;
        foreach (var n in names)
        {
            int l = layers.NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return new LayerMask(mask);
    }

    public static int NameToLayer(string name) => GameEngine.Require().Layers.NameToLayer(name);

    public static string LayerToName(int layer) => GameEngine.Require().Layers.LayerToName(layer);
}
