using Skyhook.Engine.Physics;

namespace Skyhook.Game.Content;

/// <summary>Stacks of small wooden crates that fly apart in a blast: props for demos and tests.</summary>
public static class BlastCrates
{
    /// <summary>Metres along each edge: knee-high, small enough that a blast scatters a stack.</summary>
    public const float Size = 0.5f;

    /// <summary>kg: an empty wooden crate of that size; light enough to be thrown a few metres by a rocket.</summary>
    public const float Mass = 4f;

    /// <summary>Metres between neighbouring crates of a layer, so that they do not start pressed together.</summary>
    public const float Gap = 0.02f;

    private static readonly Material[] Looks =
    {
        new(new Color(0.72f, 0.52f, 0.30f), "Crate Pine"),
        new(new Color(0.60f, 0.42f, 0.24f), "Crate Oak"),
        new(new Color(0.80f, 0.62f, 0.38f), "Crate Birch"),
    };

    /// <summary>
    /// Places a stepped stack centred on <paramref name="at"/> (its foot): a square base of
    /// <paramref name="baseWidth"/> × <paramref name="baseWidth"/> crates, each layer above one
    /// crate narrower, <paramref name="layers"/> layers at most, turned by <paramref name="heading"/>
    /// degrees about the vertical. Returns the crates' bodies, bottom layer first.
    /// </summary>
    public static List<Rigidbody> Place(Vector3 at, int baseWidth = 3, int layers = 3, float heading = 0f)
    {
        if (baseWidth < 1)
            throw new ArgumentOutOfRangeException(nameof(baseWidth), baseWidth, "A stack needs at least one crate across.");
        if (layers < 1)
            throw new ArgumentOutOfRangeException(nameof(layers), layers, "A stack needs at least one layer.");
        var turn = Rotation.FromEuler(0f, heading, 0f);
        var bodies = new List<Rigidbody>();
        float pitch = Size + Gap;
        for (int layer = 0, width = baseWidth; layer < layers && width >= 1; layer++, width--)
        {
            float half = (width - 1) * pitch * 0.5f;
            for (int x = 0; x < width; x++)
                for (int z = 0; z < width; z++)
                {
                    var local = new Vector3(x * pitch - half, Size * 0.5f + layer * Size, z * pitch - half);
                    bodies.Add(Crate(at + Vector3.Transform(local, turn), turn, bodies.Count));
                }
        }
        return bodies;
    }

    /// <summary>One crate standing with its centre at <paramref name="centre"/>.</summary>
    public static Rigidbody Crate(Vector3 centre, Quaternion rotation, int index = 0)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube, $"Blast Crate {index}", Looks[(index % Looks.Length + Looks.Length) % Looks.Length]);
        go.Transform.Position = centre;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = new Vector3(Size);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>(r => r.Mass = Mass);
    }
}
