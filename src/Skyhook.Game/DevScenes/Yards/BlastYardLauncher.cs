using Skyhook.Engine.Physics;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.DevScenes.Yards;

/// <summary>
/// Dev keys of <see cref="BlastYard"/>: B fires a rocket from the hero's chest at the crate stack,
/// N drops one onto the stack from above, T clears the crates and stacks them again.
/// </summary>
public sealed class BlastYardLauncher : Behaviour
{
    public const KeyCode FireKey = KeyCode.B;
    public const KeyCode DropKey = KeyCode.N;
    public const KeyCode RestackKey = KeyCode.T; // R reloads

    /// <summary>m/s: a rocket-propelled grenade, slow enough to see fly across a street.</summary>
    public const float RocketSpeed = 30f;

    /// <summary>Metres above the stack's foot a dropped rocket starts.</summary>
    public const float DropHeight = 6f;

    /// <summary>Metres above the feet and ahead of the hero a fired rocket starts: chest height, clear of his body.</summary>
    public static readonly Vector3 MuzzleOffset = new(0f, 1.3f, 0.8f);

    /// <summary>Rocket damage in this yard.</summary>
    public int damage = WarheadSettings.DefaultDamage;

    /// <summary>Foot of the crate stack, world metres.</summary>
    public Vector3 stackAt;

    /// <summary>Heading of the stack, degrees.</summary>
    public float stackHeading;

    /// <summary>The crates placed so far.</summary>
    public List<Rigidbody> crates = new();

    /// <summary>Rockets launched or dropped so far.</summary>
    public int Launched { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(FireKey))
            FireFromHero();
        if (Input.GetKeyDown(DropKey))
            Launch(stackAt + new Vector3(0f, DropHeight, 0f), -Vector3.UnitY);
        if (Input.GetKeyDown(RestackKey))
            Restack();
    }

    /// <summary>Fires a rocket from the hero (or from the stack's side when there is none) at the middle of the stack.</summary>
    public void FireFromHero()
    {
        var aim = stackAt + new Vector3(0f, BlastCrates.Size, 0f);
        var hero = GameObject.FindWithTag(GameTags.Player);
        Vector3 from = hero is null
            ? aim - Vector3.UnitZ * 10f
            : hero.Transform.Position + Vector3.Transform(MuzzleOffset, hero.Transform.Rotation);
        var dir = aim - from;
        if (dir.LengthSquared() < 1e-4f)
            return;
        Launch(from, Vector3.Normalize(dir));
    }

    /// <summary>Starts a rocket at <paramref name="from"/> flying along <paramref name="direction"/> (unit).</summary>
    public void Launch(Vector3 from, Vector3 direction)
    {
        var rocket = Instantiate(WeaponModels.Rocket, from, Rotation.LookRotation(direction));
        rocket.GetComponent<WarheadRPG>()!.damage = damage;
        rocket.GetComponent<Rigidbody>()!.Velocity = direction * RocketSpeed;
        // As the launcher does: a rocket that meets nothing goes off at the end of its life.
        Destroy(rocket, WarheadSettings.DemoLifetime);
        Launched++;
    }

    /// <summary>Removes the crates and builds a fresh stack.</summary>
    public void Restack()
    {
        foreach (var c in crates)
            if (Exists(c))
                Destroy(c.GameObject);
        crates = BlastCrates.Place(stackAt, BlastYard.StackBase, BlastYard.StackLayers, stackHeading);
    }
}
