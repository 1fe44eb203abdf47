using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// The people who stand about the city from the start: a few on the hero's sidewalk ahead of the
/// spawn (one idle, a pair chatting, one on the phone) and a few in the park nearest the spawn
/// (two on benches, a pair chatting on the path).
/// </summary>
public static class CityPeople
{
    /// <summary>A spot for one person, relative to a reference: metres forward and to the left, degrees of turn from its facing.</summary>
    private readonly record struct Spot(float Forward, float Left, float Turn, PedestrianPose Pose, Temper Temper = Temper.Calm);

    /// <summary>Who fights back when the hero starts trouble: set per person, so the start of the city plays the same every time.</summary>
    private enum Temper
    {
        Calm,
        Fists,
        Gun,
    }

    // Relative to the hero's spawn (forward along the street, left towards the buildings; a turn of
    // +90 faces right): the sidewalk runs from 2.6 m right (the kerb) to 1.4 m left of the spawn.
    private static readonly Spot[] Sidewalk =
    {
        new(5f, -0.9f, 180f, PedestrianPose.Idle, Temper.Fists), // looking back down the street at the hero; squares up if he starts trouble
        new(9f, -0.8f, 270f, PedestrianPose.Talking),   // a pair facing each other across the sidewalk
        new(9f, 0.35f, 90f, PedestrianPose.Talking),
        new(15f, -0.4f, 200f, PedestrianPose.Talking, Temper.Gun), // on the phone, turned a little towards the road; carries a pistol
    };

    // Relative to the park's centre, facing +Z: the paths cross there, 3 m wide.
    private static readonly Spot[] ParkPath =
    {
        new(0.4f, 4.6f, 90f, PedestrianPose.Talking),
        new(0.2f, 3.4f, 270f, PedestrianPose.Talking),
    };

    /// <summary>How many park benches get somebody sitting on them.</summary>
    public const int ParkSitters = 2;

    /// <summary>m: how far a spot may slide along the street to clear a lamp, tree or bench.</summary>
    private const float MaxSlide = 4f;

    /// <summary>m: the step of that slide.</summary>
    private const float SlideStep = 0.5f;

    /// <summary>Places the people of the city's start in the city of <paramref name="map"/>; returns them in placing order.</summary>
    public static IReadOnlyList<NPCHealthManager> Place(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var plan = map.plan ?? throw new ArgumentException("The city map has no plan.", nameof(map));
        var people = new List<NPCHealthManager>();
        int variant = 0;

        var spawn = map.heroSpawn;
        var forward = spawn.Forward;
        var left = new Vector3(-forward.Z, 0f, forward.X);
        foreach (var s in Sidewalk)
        {
            var at = Clear(plan, spawn.Position + forward * s.Forward + left * s.Left, forward);
            people.Add(WithTemper(PedestrianFactory.Create(variant++, at, Yaw(spawn.Heading + s.Turn), s.Pose), s.Temper));
        }

        if (NearestPark(plan, spawn.Position) is { } park)
        {
            var c = park.Lot.Center(CityPlan.CurbHeight);
            foreach (var s in ParkPath)
                people.Add(WithTemper(PedestrianFactory.Create(variant++, c + new Vector3(-s.Left, 0f, s.Forward), Yaw(s.Turn), s.Pose), s.Temper));
            int seated = 0;
            foreach (var bench in plan.Props)
            {
                if (seated == ParkSitters)
                    break;
                if (bench.Kind != PropKind.Bench || !park.Lot.Contains(bench.Position.X, bench.Position.Z))
                    continue;
                people.Add(WithTemper(PedestrianFactory.Create(variant++, bench.Position, Yaw(bench.Heading), PedestrianPose.Sitting), Temper.Calm));
                seated++;
            }
        }
        return people;
    }

    private static NPCHealthManager WithTemper(NPCHealthManager person, Temper temper)
    {
        var behaviour = person.GetComponent<AIBehaviour>()!;
        behaviour.aggressionProbability = temper == Temper.Calm ? 0 : 10;
        behaviour.armedProbability = temper == Temper.Gun ? 10 : 0;
        return person;
    }

    private static Quaternion Yaw(float degrees) => Rotation.FromEuler(0f, degrees, 0f);

    private static BlockPlan? NearestPark(CityPlan plan, Vector3 from)
    {
        BlockPlan? best = null;
        float nearest = float.MaxValue;
        foreach (var b in plan.Blocks)
        {
            if (b.Kind != BlockKind.Park)
                continue;
            float d = Vector3.DistanceSquared(b.Lot.Center(from.Y), from);
            if (d < nearest)
            {
                nearest = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The first point from <paramref name="at"/> along <paramref name="along"/> with room for a person among the street furniture.</summary>
    private static Vector3 Clear(CityPlan plan, Vector3 at, Vector3 along)
    {
        for (float slide = 0f; slide <= MaxSlide; slide += SlideStep)
        {
            var p = at + along * slide;
            if (HasRoom(plan, p))
                return p;
        }
        return at;
    }

    private static bool HasRoom(CityPlan plan, Vector3 p)
    {
        foreach (var prop in plan.Props)
        {
            // Trunk, post or bench half-size plus a capsule and a hand's breadth.
            float room = prop.Kind switch { PropKind.Bench => 1.4f, PropKind.Tree => 0.9f, _ => 0.8f };
            float dx = prop.Position.X - p.X, dz = prop.Position.Z - p.Z;
            if (dx * dx + dz * dz < room * room)
                return false;
        }
        return true;
    }
}
