using System.Diagnostics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;
using System.Numerics;

namespace Skyhook.Bench.Traffic;

/// <summary>
/// Traffic in the headless city: <c>--quick traffic [minutes]</c>. First the cost of the vehicles
/// (microseconds per car per physics step, the driver's logic per vehicle per frame, bytes
/// allocated per step), then a soak of 40 traffic vehicles for the given simulated minutes (10 by
/// default) at 60 frames a second: vehicles that made no progress for 60 s, collisions between
/// traffic vehicles per minute, mean speed, and signals run at red. <c>SOAK_DETAIL=1</c> also
/// prints the first red-signal runs and the state of each vehicle stalled at the end;
/// <c>SOAK_ALLOCATIONS=1</c> only samples what the steps with cars allocate, by type;
/// <c>SOAK_SEED=n</c> soaks with another seed for the drivers' draws (7 by default; the city stays
/// the same); <c>SOAK_TRACE=i,from,to</c> prints vehicle i's state every quarter second between
/// those simulated seconds; <c>SOAK_ONLY=1</c> skips the costs; <c>SOAK_DUMP=name,name</c> only
/// prints the named road objects (nodes, junctions, props) with their colliders.
/// </summary>
public static class TrafficSoak
{
    public const int Vehicles = 40;
    private const float Frame = 1f / 60f;

    /// <summary>Counts first contacts with another traffic vehicle (each pair once).</summary>
    private sealed class CrashCounter : Behaviour
    {
        public static int Crashes;
        private static int _next;
        public readonly int Id = _next++;
        protected internal override void OnCollisionEnter(Collision collision)
        {
            var other = collision.GameObject.GetComponent<CrashCounter>();
            if (other is not null && other.Id > Id)
                Crashes++;
        }
    }

    private sealed class World : IDisposable
    {
        public readonly GameEngine Engine;
        public readonly CityMap Map;
        public readonly List<AIVehicle> Traffic = new();

        public World(int vehicles, bool parked = true, ulong seed = 7)
        {
            Engine = new GameEngine(EngineOptions.ForTests(seed)) { RethrowCallbackExceptions = true };
            RenderSystem.Attach(Engine, new NullRenderBackend());
            InputSystem.Attach(Engine, new NullInputDevice());
            AudioSystem.Attach(Engine, new NullAudioBackend());
            GameLayers.Define(Engine.Layers);
            CityBuilder? builder = null;
            Engine.Scenes.AddToBuild("City", _ => Build(builder = new CityBuilder(CityGenerator.Generate(CityGenerator.DefaultSeed)), vehicles, parked));
            Engine.Scenes.LoadSceneNow("City");
            Map = builder!.Map!;
            foreach (var v in EngineObject.FindObjectsOfType<AIVehicle>())
                if (v.vehicleStatus == VehicleStatus.AI)
                    Traffic.Add(v);
            Engine.Step(Frame);
        }

        private static IEnumerable<float> Build(CityBuilder builder, int vehicles, bool parked)
        {
            foreach (float p in builder.Build())
                yield return p;
            // The player camera high over the city: no vehicle brakes for it.
            var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 300f, 0f), Rotation.FromEuler(90f, 0f, 0f));
            if (parked)
                CityTraffic.PlaceParked(builder.Map!);
            foreach (var v in CityTraffic.PlaceTraffic(builder.Map!, vehicles))
                v.AddComponent<CrashCounter>();
        }

        public void Dispose() => Engine.Dispose();
    }

    public static int Run(float minutes)
    {
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping.");
#endif
        if (Environment.GetEnvironmentVariable("SOAK_ALLOCATIONS") is not null)
        {
            AllocatedTypes();
            return 0;
        }
        if (Environment.GetEnvironmentVariable("SOAK_DUMP") is { } dump)
        {
            using var w = new World(Vehicles);
            foreach (var name in dump.Split(','))
                foreach (var t in EngineObject.FindObjectsOfType<Transform>())
                    if (t.GameObject.Name == name || t.Parent?.GameObject.Name == name)
                    {
                        var nd = t.GetComponent<Node>();
                        var wc = t.GetComponent<WaysControl>();
                        Console.WriteLine($"{t.Parent?.GameObject.Name}/{t.GameObject.Name} at {t.Position:F1} node {(nd is null ? "-" : $"w {nd.widthDistance} {nd.mode} {nd.nodeState} next {nd.nextNode?.Position:F1} prev {nd.previousNode?.Position:F1}")} {(wc is null ? "" : $"ways {wc.ways} {wc.way1?.Position:F1} {wc.way2?.Position:F1} {wc.way3?.Position:F1} {wc.way4?.Position:F1}")} ");
                        foreach (var c in t.GetComponents<Collider>())
                            Console.WriteLine($"    {c.GetType().Name} {c.Bounds.Center:F1} {c.Bounds.Size:F1}");
                    }
            return 0;
        }
        if (Environment.GetEnvironmentVariable("SOAK_ONLY") is null)
            Costs();
        Soak(minutes);
        return 0;
    }

    // What the steps with cars allocate, by type: the first minute (pools and buffers filling),
    // then one more (what every step allocates).
    private static void AllocatedTypes()
    {
        using var ticks = new AllocationTicks();
        using var w = new World(Vehicles, parked: false);
        foreach (string window in new[] { "first minute", "second minute" })
        {
            ticks.ByType.Clear();
            ticks.Counting = true;
            for (int i = 0; i < 3000; i++)
                w.Engine.Step(0.02f);
            ticks.Counting = false;
            Console.WriteLine($"allocation samples (about 100 KB each) by type, {window}:");
            foreach (var (type, count) in ticks.ByType.OrderByDescending(kv => kv.Value).Take(12))
                Console.WriteLine($"  {count,5}  {type}");
        }
    }

    private static void Costs()
    {
        const int frames = 1500;
        const float step = 0.02f; // one physics step a frame
        double Measure(World w, out long bytes, int warmUp = 300)
        {
            for (int i = 0; i < warmUp; i++)
                w.Engine.Step(step);
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                w.Engine.Step(step);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return sw.Elapsed.TotalMilliseconds * 1000.0 / frames;
        }
        double empty, full, driver;
        long emptyBytes, fullBytes, driverBytes, steadyBytes;
        using (var w = new World(0, parked: false))
            empty = Measure(w, out emptyBytes);
        using (var w = new World(Vehicles, parked: false))
        {
            full = Measure(w, out fullBytes);
            // The driver alone: every vehicle's frame of driving, called directly.
            long driverBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
                foreach (var v in w.Traffic)
                    v.DriveFrame();
            sw.Stop();
            driverBytes = GC.GetAllocatedBytesForCurrentThread() - driverBefore;
            // Two minutes on, every pool and buffer has grown to what the traffic needs (skid marks
            // on screen, contacts): what is left is what every step allocates.
            Measure(w, out steadyBytes, 6000);
            driver = sw.Elapsed.TotalMilliseconds * 1000.0 / frames / w.Traffic.Count;
        }
        double perCarStep = (full - empty) / Vehicles - driver;
        Console.WriteLine($"traffic cost ({Vehicles} cars on the city's roads, {frames} steps of {step} s):");
        Console.WriteLine($"  city step without cars: {empty:F1} µs, with cars: {full:F1} µs");
        Console.WriteLine($"  vehicle physics: {perCarStep:F2} µs per car per physics step (wheels, engine, body in the solver)");
        Console.WriteLine($"  traffic driver:  {driver:F2} µs per vehicle per frame (goal ≤ 4)");
        Console.WriteLine($"  allocated: {(double)fullBytes / frames:F1} bytes per step with cars ({(double)emptyBytes / frames:F1} without; the driver alone {(double)driverBytes / frames:F1}); two minutes on: {(double)steadyBytes / frames:F1}");
    }

    private static void Soak(float minutes)
    {
        ulong seed = ulong.TryParse(Environment.GetEnvironmentVariable("SOAK_SEED"), out ulong parsed) ? parsed : 7;
        using var w = new World(Vehicles, seed: seed);
        CrashCounter.Crashes = 0;
        int traced = -1;
        float traceFrom = 0f, traceTo = 0f;
        if (Environment.GetEnvironmentVariable("SOAK_TRACE")?.Split(',') is [var ti, var tf, var tt])
        {
            traced = int.Parse(ti);
            traceFrom = float.Parse(tf);
            traceTo = float.Parse(tt);
        }
        int frames = (int)MathF.Round(minutes * 60f / Frame);
        int n = w.Traffic.Count;
        var anchor = new Vector3[n];
        var sinceMoved = new float[n];
        var everStuck = new bool[n];
        var lastNode = new Transform?[n];
        for (int i = 0; i < n; i++)
            anchor[i] = w.Traffic[i].Transform.Position;
        double speedSum = 0;
        long speedSamples = 0;
        int redRuns = 0, amberRuns = 0, crossings = 0, longestStall = 0;
        bool detail = Environment.GetEnvironmentVariable("SOAK_DETAIL") is not null;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            w.Engine.Step(Frame);
            for (int i = 0; i < n; i++)
            {
                var v = w.Traffic[i];
                if (v.GameObject.IsDestroyed)
                    continue;
                var p = v.Transform.Position;
                if (Vector3.DistanceSquared(p, anchor[i]) > 9f)
                {
                    anchor[i] = p;
                    sinceMoved[i] = 0f;
                }
                else
                {
                    sinceMoved[i] += Frame;
                    longestStall = Math.Max(longestStall, (int)sinceMoved[i]);
                    if (sinceMoved[i] >= 60f)
                        everStuck[i] = true;
                    // Where a stall starts and how it goes on, every 20 s of it.
                    if (detail && sinceMoved[i] >= 40f && (int)(sinceMoved[i] / Frame) % 1200 == 0)
                        Report(v, i, sinceMoved[i], f * Frame);
                }
                // What a vehicle is doing a second before it is put back on the road.
                if (detail && v.stuckTimer >= AIVehicle.StuckSeconds - 1f && v.stuckTimer - Frame < AIVehicle.StuckSeconds - 1f)
                    Report(v, i, v.stuckTimer, f * Frame);
                if (i == traced && f * Frame >= traceFrom && f * Frame <= traceTo && f % 15 == 0)
                    Report(v, i, sinceMoved[i], f * Frame, touches: f % 60 == 0);
                speedSum += v.GetComponent<Rigidbody>()!.Velocity.Length();
                speedSamples++;
                var now = v.currentNode;
                if (now != lastNode[i])
                {
                    if (now?.GetComponent<WaysControl>() is { signalised: true } j && lastNode[i]?.GetComponent<Node>() is { } from && j.approachNodes.Contains(from))
                    {
                        crossings++;
                        if (from.trafficMode == TrafficMode.Stop)
                        {
                            redRuns++;
                            if (Environment.GetEnvironmentVariable("SOAK_DETAIL") is not null && redRuns <= 8)
                                Console.WriteLine($"  red run: {v.GameObject.Name} from node {from.GameObject.Name} of {from.Transform.Parent?.ChildCount} ({from.nodeState}, car lane {v.myStatue}, {v.wayMove}) into {j.GameObject.Name}, {Vector3.Distance(from.Transform.Position, j.Transform.Position):F1} m apart, speed {v.vehicleSpeed / 2.7f:F1} m/s, brake {v.AIBrake}, rear {v.RearGear}");
                        }
                        else if (from.trafficMode == TrafficMode.Wait)
                            amberRuns++;
                    }
                    lastNode[i] = now;
                }
            }
        }
        sw.Stop();
        int stuck = 0;
        foreach (bool s in everStuck)
            if (s)
                stuck++;
        Console.WriteLine($"traffic soak ({n} vehicles, seed {seed}, {minutes} simulated minutes at 60 frames a second, {sw.Elapsed.TotalSeconds:F0} s of wall time):");
        Console.WriteLine($"  vehicles with no progress for 60 s: {stuck} (longest stall {longestStall} s; goal 0)");
        int putBack = 0;
        foreach (var v in w.Traffic)
            putBack += v.putBackCount;
        Console.WriteLine($"  vehicles put back on the road out of sight (wedged for {AIVehicle.StuckSeconds:F0} s): {putBack}");
        Console.WriteLine($"  collisions between traffic vehicles: {CrashCounter.Crashes / minutes:F2} per minute");
        Console.WriteLine($"  mean speed: {speedSum / Math.Max(1, speedSamples) * 3.6:F1} km/h");
        Console.WriteLine($"  signalised junctions entered: {crossings}; at red: {redRuns}; at amber: {amberRuns}");
        if (detail)
            for (int i = 0; i < n; i++)
            {
                var v = w.Traffic[i];
                if (sinceMoved[i] < 30f || v.GameObject.IsDestroyed)
                    continue;
                Report(v, i, sinceMoved[i], minutes * 60f);
            }
    }

    private static void Report(AIVehicle v, int index, float stalled, float at, bool touches = true)
    {
        var ph = v.GetComponent<VehiclePhysics>()!;
        Console.WriteLine($"  [{at:F2} s] stalled #{index} {v.GameObject.Name} at {v.Transform.Position:F1} for {stalled:F0} s: status {v.vehicleStatus} rear {v.RearGear} wait {v.waitingTime:F1} stop {v.stopTimer:F1} brake {v.AIBrake} signal {v.trafficStop} accel {v.AIAccel:F2} steer {v.AISteer:F2} target {v.targetAngle:F0} current {v.currentNode?.GameObject.Name}/{v.currentNode?.Parent?.GameObject.Name} next {v.nextNode?.GameObject.Name} {(v.nextNode is null ? 0f : Vector3.Distance(v.nextNode.Position, v.Transform.Position)):F0} m, gear {ph.currentGear} speed {ph.forwardSpeed:F1} up {v.Transform.Up.Y:F2} heading {v.Transform.Forward with { Y = 0f }:F2} blocked {v.blockedTimer:F1} backoff {v.backOffTimer:F1} giveway {v.giveWayTimer:F1} hitting {v.hittingTimer:F1}");
        if (!touches)
            return;
        // What holds it: everything its body touches or nearly touches.
        var pos = v.Transform.Position;
        foreach (var c in Skyhook.Engine.Physics.Physics.OverlapSphere(pos + Vector3.UnitY * 0.8f, 3.2f))
        {
            if (c.Transform.Root == v.Transform || c.GameObject.Layer == GameLayers.NodeLayer)
                continue;
            var o = c.Transform.Root.GetComponent<AIVehicle>();
            var rel = v.Transform.InverseTransformPoint(c.Transform.Position);
            Console.WriteLine($"      touches {c.Transform.Root.GameObject.Name}/{c.GameObject.Name} layer {c.GameObject.Layer} at local {rel:F1}" + (o is null ? "" : $" (driver rear {o.RearGear} wait {o.waitingTime:F1} brake {o.AIBrake} accel {o.AIAccel:F2} heading dot {Vector3.Dot(o.Transform.Forward, v.Transform.Forward):F2})"));
        }
    }
}
