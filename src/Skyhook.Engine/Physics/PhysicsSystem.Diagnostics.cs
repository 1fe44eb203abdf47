using System.Numerics;
using System.Text;
using Jitter2;

namespace Skyhook.Engine.Physics;

// What the last world step held and where its time went, for benchmarks hunting slow steps.
// These build strings: call them on the frames being looked into, not every frame.
public sealed partial class PhysicsSystem
{
    /// <summary>Stopwatch ticks the last world step took (Jitter's own work, without ours around it).</summary>
    internal long LastWorldStepTicks { get; private set; }

    /// <summary>Bodies, contacts, constraints and islands awake after the last step, bodies swept, and the step's stages in ms.</summary>
    internal string DescribeLastStep()
    {
        var raw = _world.RawData;
        int swept = 0;
        foreach (var body in _movingBodies)
            if (body.Jitter.IsActive && body.Jitter.EnableCcd)
                swept++;
        var sb = new StringBuilder();
        sb.Append($"awake: {raw.ActiveRigidBodies.Length} bodies ({swept} swept), {raw.ActiveContacts.Length} contacts, ")
          .Append($"{raw.ActiveConstraints.Length + raw.ActiveSmallConstraints.Length} constraints, {_world.Islands.ActiveCount} islands; ms:");
        var t = _world.DebugTimings;
        for (int i = 0; i < (int)World.Timings.Last; i++)
            if (t[i] >= 0.05)
                sb.Append($" {(World.Timings)i} {t[i]:F2}");
        return sb.ToString();
    }

    /// <summary>Awake contacts grouped by the motion and shape of their two colliders: pairs / points.</summary>
    internal string DescribeContacts()
    {
        var groups = new SortedDictionary<string, (int Pairs, int Points)>(StringComparer.Ordinal);
        foreach (ref var c in _world.RawData.ActiveContacts)
        {
            string a = Kind(c.Key.Key1), b = Kind(c.Key.Key2);
            string key = string.CompareOrdinal(a, b) <= 0 ? a + "-" + b : b + "-" + a;
            int points = BitOperations.PopCount(c.UsageMask & AllContacts);
            groups[key] = groups.TryGetValue(key, out var g) ? (g.Pairs + 1, g.Points + points) : (1, points);
        }
        return string.Join(", ", groups.Select(g => $"{g.Key} {g.Value.Pairs}/{g.Value.Points}"));

        string Kind(ulong shapeId)
        {
            if (!_shapesById.TryGetValue(shapeId, out var s) || s.Owner.Body is not { } body)
                return "other";
            string motion = body.IsStatic ? "static " : body.Owner!.IsKinematic ? "kinematic " : "dynamic ";
            return motion + s.Owner.GetType().Name.Replace("Collider", "", StringComparison.Ordinal).ToLowerInvariant();
        }
    }
}
