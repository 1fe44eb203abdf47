using Skyhook.Engine.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>
/// A translucent trigger box on the ground: green while any collider is inside it, red while it is
/// empty. It keeps count from its enter and exit callbacks, so it sees sleeping and carried bodies
/// as the physics system reports them.
/// </summary>
public sealed class PhysicsDemoZone : Behaviour
{
    public static readonly Color Empty = new(0.90f, 0.18f, 0.15f, 0.40f);
    public static readonly Color Occupied = new(0.15f, 0.85f, 0.30f, 0.40f);

    public MeshRenderer? look;

    /// <summary>Shows what is inside.</summary>
    public Text? label;

    /// <summary>Colliders inside now.</summary>
    public int Inside { get; private set; }

    /// <summary>Enter and exit callbacks received so far.</summary>
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    /// <summary>The colour the zone shows now.</summary>
    public Color CurrentColor => look?.SharedMaterial?.Color ?? Empty;

    protected override void Start() => Show();

    protected override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Inside++;
        Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        Exits++;
        Inside--;
        Show();
    }

    private void Show()
    {
        if (look is not null)
            look.Material.Color = Inside > 0 ? Occupied : Empty;
        if (label is not null)
            label.Value = Inside == 0 ? "empty" : $"inside: {Inside}";
    }

    /// <summary>A zone of <paramref name="size"/> metres centred on <paramref name="centre"/> (world).</summary>
    public static PhysicsDemoZone Create(string name, Vector3 centre, Vector3 size)
    {
        var go = Primitives.CreateObject(PrimitiveType.Cube, name, new Material(Empty, name) { Transparent = true });
        go.Transform.Position = centre;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        return go.AddComponent<PhysicsDemoZone>(z => z.look = go.GetComponent<MeshRenderer>());
    }
}
