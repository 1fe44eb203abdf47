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
/// them. Prints the world step's median, p99 and worst over the shove and what the worst step held.
/// </summary>
public static class RagdollShove
{
    private const int Bodies = 6;
    private const float Step = 0.02f;
    private const float VanSpeed = 10f;
    private const int FallSteps = 40;   // the bodies land and lie before the van comes
    private const int ShoveSteps = 150; // three seconds of shoving
    // The run is the same every time, step for step, so each step's cost is the least it took over
    // the runs after the first (which warms the runtime up): a busy machine's stalls drop out.
    private const int Runs = 6;

    public static string Run()
    {
        var best = new double[ShoveSteps];
        Array.Fill(best, double.PositiveInfinity);
        string held = "";
        for (int run = 0; run < Runs; run++)
        {
            var times = Once(out string worstHeld);
            if (run == 0)
                continue;
            for (int s = 0; s < ShoveSteps; s++)
                best[s] = System.Math.Min(best[s], times[s]);
            held = worstHeld;
        }
        double worst = best.Max();
        Array.Sort(best);
        return $"ragdoll heap shoved by a van ({Bodies} bodies, {ShoveSteps} steps, least of {Runs - 1} runs): world step median {best[ShoveSteps / 2]:F2} "
            + $"p99 {best[(int)(ShoveSteps * 0.99)]:F2} worst {worst:F2} ms; the slowest step held {held}";
    }

    private static double[] Once(out string held)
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
            HumanoidRagdoll.AddTo(rig).SetRagdoll(true);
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
