using System.Diagnostics;
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.CityBench;

/// <summary>
/// What the physics world step costs while people knocked down in a heap are shoved along the road
/// by a van (the slowest steps of the city at five stars): a headless engine, the city's 2 m ground
/// and a sidewalk slab, six limp bodies dropped in front of a heavy box driven at 10 m/s through
/// them. Prints the world step's median, p99 and worst over the shove and what the worst step held;
/// <c>ragdolls --sweep-all</c> sweeps the parts as any other fast body, for comparison.
/// </summary>
public static class RagdollShove
{
    private const int Bodies = 6;
    private const float Step = 0.02f;
    private const float VanSpeed = 10f;
    private const int FallSteps = 40;   // the bodies land and lie before the van comes
    private const int ShoveSteps = 150; // three seconds of shoving
    // Runs after the first (which warms the runtime up); a heap of bodies is chaotic, so the runs
    // differ a little (the ids handed out differ from run to run): each run's figures are taken, and
    // the median run is reported with the range.
    private const int Runs = 7;

    /// <summary>
    /// Runs the shove and returns the line to print. With <paramref name="sweepAll"/> the parts are
    /// swept by the rule for any body (half their thickness per step, whichever way they move).
    /// </summary>
    public static string Run(bool sweepAll)
    {
        var p99 = new List<double>();
        var worst = new List<double>();
        var medians = new List<double>();
        string held = "";
        for (int run = 0; run < Runs; run++)
        {
            var times = Once(sweepAll, out string worstHeld);
            if (run == 0)
                continue;
            Array.Sort(times);
            medians.Add(times[ShoveSteps / 2]);
            p99.Add(times[(int)(ShoveSteps * 0.99)]);
            worst.Add(times[^1]);
            if (times[^1] >= worst.Max())
                held = worstHeld;
        }
        static string Fig(List<double> v) => $"{ViewStats.Median(v.ToArray()):F2} ({v.Min():F2}–{v.Max():F2})";
        return $"ragdoll heap shoved by a van ({Bodies} bodies, {ShoveSteps} steps, {(sweepAll ? "every fast part swept" : "the game's sweep rule")}; median run of {Runs - 1}, range): "
            + $"world step median {Fig(medians)} p99 {Fig(p99)} worst {Fig(worst)} ms; the slowest step held {held}";
    }

    private static double[] Once(bool sweepAll, out string held)
    {
        using var engine = new GameEngine(EngineOptions.ForTests(7));
        var physics = PhysicsSystem.Attach(engine);
        Solid("Ground", new Vector3(0f, -1f, 0f), new Vector3(200f, 2f, 200f));
        Solid("Sidewalk", new Vector3(4.5f, 0.075f, 20f), new Vector3(3f, 0.15f, 60f));

        var outfits = new[] { HumanoidOutfit.CivilianCasual, HumanoidOutfit.Police, HumanoidOutfit.CivilianWorker, HumanoidOutfit.Police, HumanoidOutfit.CivilianWoman, HumanoidOutfit.Police };
        for (int i = 0; i < Bodies; i++)
        {
            var rig = HumanoidRig.Create(outfits[i], name: $"Person {i}");
            // A heap: side by side and over each other, tipped this way and that.
            rig.Transform.SetPositionAndRotation(new Vector3((i % 3 - 1) * 0.45f, 0.05f + (i / 3) * 0.5f, 4f + (i % 2) * 0.6f),
                Quaternion.CreateFromYawPitchRoll(i * 1.1f, 0.3f * (i % 3 - 1), 0f));
            var ragdoll = HumanoidRagdoll.AddTo(rig);
            ragdoll.SetRagdoll(true);
            if (sweepAll)
                foreach (var part in ragdoll.Bodies)
                    part.LevelSweepSpeed = 0f;
        }

        var van = new GameObject("Van");
        van.Transform.Position = new Vector3(0f, 1.1f, -1f);
        van.AddComponent<BoxCollider>(b => b.Size = new Vector3(2.2f, 2.2f, 5f));
        var body = van.AddComponent<Rigidbody>(r => { r.Mass = 2500f; r.FreezeRotation = true; });

        for (int s = 0; s < FallSteps; s++)
            engine.Step(Step);
        var times = new double[ShoveSteps];
        double worst = -1.0;
        held = "";
        for (int s = 0; s < ShoveSteps; s++)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, VanSpeed);
            engine.Step(Step);
            times[s] = physics.LastWorldStepTicks * 1000.0 / Stopwatch.Frequency;
            if (times[s] > worst)
            {
                worst = times[s];
                held = physics.DescribeLastStep();
            }
        }
        return times;
    }

    private static void Solid(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b => b.Size = size);
    }
}
