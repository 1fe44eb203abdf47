using System.Diagnostics;
using System.Numerics;
using Skyhook.Desktop;
using Skyhook.Desktop.UI;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Math;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.Cameras;
using Skyhook.Game.City;
using Skyhook.Game.Scenes;

namespace Skyhook.CityBench;

/// <summary>
/// Frame cost of the city in a real window (run it under Xvfb on a machine without a display), per
/// view: the hero running down the street with the follow camera, then the camera held still and
/// panning in a street, at a junction and on a rooftop, and a glide across the city at rope height.
/// Each view prints one line (whole frame median, p99 and worst; median simulation and rendering;
/// draw calls, triangles and renderers hidden behind buildings; garbage collections and bytes
/// allocated over the view; and what the worst frame did), so runs compare line by line.
/// Simulation is everything a frame does but drawing; rendering is the 3D draw plus the HUD, the
/// letterbox and the swap; the frame-rate cap is lifted so the figures are the work itself. Then our
/// drawing of the glide's last frame against bare raylib drawing the same list (the engine's
/// overhead), the fill cost of the lit and fog-only shaders, and the game as it runs: the window's
/// frame pacing and the frames per second reached. On a busy machine llvmpipe's threads wait for
/// cores, which shows as single slow frames in which none of our work grew: compare runs on a
/// quiet machine.
/// Goal: every view's whole frame within 16.7 ms at the 99th percentile and 10 ms at the median.
/// With <c>police</c> first, the population is filled to its caps and the wanted level held at five stars.
/// <c>ragdolls [--sweep-all]</c> alone runs no window: the physics world step with a heap of limp bodies shoved along the road by a van.
/// With <c>--physics</c>, every frame of the street run whose physics world step took over 3 ms is listed
/// with the bodies, contacts and constraints awake, the time of each stage of the step and the contacts by kind.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Skyhook.CityBench -- [police] [frames] [30|60|120|144|unlimited] [--no-occlusion] [--cell METRES] [--occluders N] [--physics]</c>
/// </summary>
public static class Program
{
    /// <summary>Seconds of game time per frame of the cost run: a frame at 60 a second, the rate the game holds where the display's cannot be read.</summary>
    private const float FrameSeconds = 1f / 60f;

    // Ten seconds of play first: the runtime recompiles the hot paths during the first seconds, and
    // those frames would measure the compiler rather than the game.
    private const int WarmUpFrames = 600;

    // Each later view settles first (meshes come into view and upload, the camera cuts).
    private const int SettleFrames = 60;

    /// <summary>Frames played as the game runs, after the cost run.</summary>
    private const int PacedFrames = 300;

    // "police": the population at its caps and the wanted level held at five stars while the hero runs and fights.
    private static bool s_police;

    // "--physics": each frame of the street run whose world step took longer than this (ms) is
    // listed with what the step held and where its time went.
    private const double SlowWorldStepMs = 3.0;
    private static bool s_physics;
    private static ViewStats? s_probed;

    public static int Main(string[] args)
    {
        // "ragdolls": the physics step alone, with a heap of limp bodies shoved by a van (no window).
        if (args.Length is 1 or 2 && args[0] == "ragdolls" && (args.Length == 1 || args[1] == "--sweep-all"))
        {
            Console.WriteLine(RagdollShove.Run(sweepAll: args.Length == 2));
            return 0;
        }
        s_police = args.Length > 0 && args[0] == "police";
        if (s_police)
            args = args[1..];
        s_physics = args.Contains("--physics");
        args = args.Where(a => a != "--physics").ToArray();
        bool occlusion = !args.Contains("--no-occlusion");
        // Tuning: --cell METRES (side of the merged static areas), --occluders N (boxes drawn per frame).
        float cell = Option(ref args, "--cell", 0f);
        int occluders = (int)Option(ref args, "--occluders", 0f);
        var rest = args.Where(a => a != "--no-occlusion").ToArray();
        int frames = 400;
        FrameRateCap? cap = null;
        if (rest.Length > 2 || (rest.Length >= 1 && (!int.TryParse(rest[0], out frames) || frames <= 0))
            || (rest.Length == 2 && !FrameRateCap.TryParse(rest[1], out var asked)))
        {
            Console.Error.WriteLine($"usage: Skyhook.CityBench [police] [frames] [cap] [--no-occlusion] [--physics]   (police: the population at its caps at five stars; frames per view: a positive whole number, 400 by default; cap: {FrameRateCap.ChoiceList}, none by default)");
            return 2;
        }
        if (rest.Length == 2 && FrameRateCap.TryParse(rest[1], out var given))
            cap = given;
        if (!DisplayCheck.IsDisplayAvailable(out var problem))
        {
            Console.Error.WriteLine($"the city benchmark needs a display (run it under xvfb-run): {problem}.");
            return 2;
        }

        string data = Directory.CreateTempSubdirectory("skyhook-citybench-").FullName;
        try
        {
            return Run(frames, cap, occlusion, cell, occluders, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The number after <paramref name="name"/> (both taken out of <paramref name="args"/>), or <paramref name="fallback"/>.</summary>
    private static float Option(ref string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0 || i + 1 >= args.Length || !float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float value) || !(value > 0f))
            return fallback;
        args = args.Take(i).Concat(args.Skip(i + 2)).ToArray();
        return value;
    }

    private static int Run(int frames, FrameRateCap? cap, bool occlusion, float cell, int occluders, string data)
    {
        using var host = new DesktopHost(new DesktopHostOptions { Windowed = true, MaxFrames = PacedFrames });
        using var engine = new GameEngine(new EngineOptions { DataDirectory = data, LogToConsole = false });
        var timed = new TimedRenderBackend(host.Renderer);
        var renderer = cell > 0f ? RenderSystem.Attach(engine, timed, cell) : RenderSystem.Attach(engine, timed);
        renderer.SetResolution(960, 540);
        renderer.OcclusionCulling = occlusion;
        if (occluders > 0)
            renderer.MaxOccluders = occluders;
        PreferenceSubsystem.Attach(engine);
        var application = ApplicationService.Attach(engine, host.Platform);
        var input = InputSystem.Attach(engine, new NullInputDevice());
        // The street run: forward the whole time, sprint in bursts and swing the camera, so the view
        // sweeps across streets and buildings as it does in play.
        float runSeconds = (WarmUpFrames + frames) * FrameSeconds;
        var script = new System.Text.StringBuilder("0.1 press W\n");
        for (int s = 2; s + 3 < runSeconds; s += 4)
            script.Append(s).Append(" press LeftShift\n").Append(s + 2).Append(" release LeftShift\n")
                  .Append(s + 1).Append(" engineaxis \"Mouse X\" 0.6\n").Append(s + 3).Append(" engineaxis \"Mouse X\" off\n");
        // At five stars he fights as he runs: a combo every few seconds.
        if (s_police)
            for (int s = 3; s + 1 < runSeconds; s += 3)
                script.Append(s).Append(" press Q\n").Append(s + 1).Append(" release Q\n");
        script.Append(runSeconds).Append(" release W\n");
        ScriptRunner.Attach(engine, InputScript.Parse(script.ToString(), "citybench"));
        var ui = UiSystem.Attach(engine, input);
        using var painter = new RaylibUiPainter();
        ui.Measurer = painter;
        host.PaintOverlay = () => ui.Paint(painter);
        AudioSystem.Attach(engine, new NullAudioBackend());

        long buildStart = Stopwatch.GetTimestamp();
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        double buildMs = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;
        var plan = CityMap.Find()!.plan!;
        if (s_police)
        {
            engine.Step(FrameSeconds);
            PoliceCity.Fill(engine);
            PoliceCity.Watch();
        }

        var views = new List<ViewStats>();
        var run = new ViewStats(s_police ? "street run at 5 stars" : "street run", frames);
        s_probed = run;
        Measure(engine, host, timed, renderer, run, WarmUpFrames, null);
        views.Add(run);

        // From here the camera is held by the benchmark: the follow camera lets go of it.
        var camera = renderer.CurrentCamera!;
        foreach (var b in camera.GameObject.GetComponents<Behaviour>())
            if (b is PlayerCamera or VehicleCamera)
                b.Enabled = false;
        foreach (var (name, pose) in Views(plan))
        {
            var v = new ViewStats(name, frames);
            Measure(engine, host, timed, renderer, v, SettleFrames, t =>
            {
                var (position, rotation) = pose(t);
                camera.Transform.Position = position;
                camera.Transform.Rotation = rotation;
            });
            views.Add(v);
        }

        string overhead = Overhead(engine, host, renderer);
        string fill = FillCost(engine, host, timed, renderer, camera, plan, frames);

        Console.WriteLine($"city scene built in {buildMs:F0} ms; {frames} frames per view at {FrameSeconds * 1000:F0} ms of game time after {WarmUpFrames} warm-up frames; "
            + $"occlusion culling {(occlusion ? $"on, up to {renderer.MaxOccluders} occluders" : "off")}; {renderer.StaticBatchCount} merged static meshes in areas of {renderer.StaticCellSize} m");
        Console.WriteLine("  whole frame and its split in ms; calls, triangles and hidden renderers are medians; GCs and bytes over the view");
        Console.WriteLine(ViewStats.Header);
        foreach (var v in views)
            Console.WriteLine(v.Line());

        if (s_police)
        {
            var n = PoliceCity.Counts();
            Console.WriteLine($"at {PoliceCity.Stars} stars: people {n.People}, traffic {n.Traffic}, cops {n.Cops}, cop cars {n.CopCars} at the end of the views");
            foreach (var v in views)
                Console.WriteLine(v.SimulationLine());
            Console.WriteLine("  " + PoliceCity.BuildLine());
        }
        Console.WriteLine(overhead);
        Console.WriteLine(fill);

        // As the game runs: the rate the game asked for (the display's) or the player's cap, the
        // window's pacing, and each frame stepped by the time it really took.
        application.TargetFrameRate = application.DisplayRefreshRate;
        application.FrameRateCap = cap;
        var shown = new long[PacedFrames + 1];
        shown[0] = Stopwatch.GetTimestamp();
        host.AfterFrame = n => shown[n] = Stopwatch.GetTimestamp();
        host.Run(engine); // runs PacedFrames frames, then shuts the engine down
        var intervals = new double[PacedFrames];
        for (int i = 0; i < PacedFrames; i++)
            intervals[i] = Ms(shown[i + 1] - shown[i]);
        double pacedSeconds = Ms(shown[^1] - shown[0]) / 1000.0;
        int monitor = host.Platform.MonitorRefreshRate;
        Console.WriteLine($"as the game runs: display {(monitor > 0 ? $"{monitor} Hz" : $"rate not reported, taken as {host.Platform.DisplayRefreshRate} Hz")}, "
            + $"cap {(cap is { } c ? c.ToString() : "none")}, target {host.Platform.TargetFrameRate} frames per second, vsync {(host.Platform.VSync ? "on" : "off")}: "
            + $"{PacedFrames} frames in {pacedSeconds:F2} s = {PacedFrames / pacedSeconds:F1} frames per second");
        Console.WriteLine($"  frame time     median {ViewStats.Median(intervals):F2}  p99 {ViewStats.P99(intervals):F2}  worst {intervals.Max():F2} ms");
        return 0;
    }

    /// <summary>Steps <paramref name="settle"/> frames unmeasured, then the view's frames; <paramref name="pose"/> (seconds into the view) places the camera before each.</summary>
    private static void Measure(GameEngine engine, DesktopHost host, TimedRenderBackend timed, RenderSystem renderer, ViewStats v, int settle, Action<float>? pose)
    {
        int frames = v.Total.Length;
        for (int f = -settle; f < frames; f++)
        {
            pose?.Invoke(System.Math.Max(f, 0) * FrameSeconds);
            if (s_police)
                PoliceCity.Hold();
            host.Platform.TargetFrameRate = 0; // the game asks for the display's rate; the cost run wants the raw cost
            int gc0 = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            int joined0 = s_police ? PoliceCity.Joined : 0;
            long t0 = Stopwatch.GetTimestamp();
            engine.Step(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            host.Renderer.FinishFrame(engine);
            long t2 = Stopwatch.GetTimestamp();
            if (f < 0)
                continue;
            long draw = timed.LastTicks;
            v.Simulation[f] = Ms(t1 - t0 - draw);
            v.Rendering[f] = Ms(draw + (t2 - t1));
            v.Total[f] = Ms(t2 - t0);
            v.Allocated[f] = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            v.Collections[f] = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gc0;
            var stats = renderer.Stats;
            v.DrawCalls[f] = stats.DrawCalls;
            v.Triangles[f] = stats.Triangles;
            v.Rebuilt[f] = stats.StaticCellsRebuilt;
            v.Occluded[f] = stats.OccludedRenderers;
            v.Spawned[f] = s_police && PoliceCity.Joined != joined0;
            if (s_physics && ReferenceEquals(v, s_probed))
                SlowWorldStep(engine, f, v.Simulation[f]);
        }
    }

    /// <summary>Prints a frame whose world step was slow: what was awake, the stages' times, the contacts by kind.</summary>
    private static void SlowWorldStep(GameEngine engine, int frame, double simulation)
    {
        if (engine.GetSubsystem<Skyhook.Engine.Physics.PhysicsSystem>() is not { } physics)
            return;
        double world = Ms(physics.LastWorldStepTicks);
        if (world < SlowWorldStepMs)
            return;
        Console.WriteLine($"  frame {frame}: simulation {simulation:F2} ms, world step {world:F2} ms; {physics.DescribeLastStep()}");
        Console.WriteLine($"    contacts (pairs/points): {physics.DescribeContacts()}");
    }

    /// <summary>
    /// Our drawing of the last view's frame (building the draw list, drawing it, showing it; no HUD)
    /// against bare raylib drawing the same list, frame about frame. Returns the line to print.
    /// </summary>
    private static string Overhead(GameEngine engine, DesktopHost host, RenderSystem renderer)
    {
        const int samples = 200;
        var paint = host.PaintOverlay;
        host.PaintOverlay = null;
        using var bare = new BareReplay(renderer.Width, renderer.Height);
        var ours = new double[samples];
        var raw = new double[samples];
        for (int i = -20; i < samples; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            renderer.BuildFrame();
            host.Renderer.Render(renderer.Frame);
            host.Renderer.FinishFrame(engine);
            long t1 = Stopwatch.GetTimestamp();
            bare.Draw(renderer.Frame);
            long t2 = Stopwatch.GetTimestamp();
            if (i < 0)
                continue;
            ours[i] = Ms(t1 - t0);
            raw[i] = Ms(t2 - t1);
        }
        host.PaintOverlay = paint;
        double a = ViewStats.Median(ours), b = ViewStats.Median(raw);
        return $"engine overhead on the glide's last frame ({renderer.Frame.Opaque.Length} items, {renderer.Frame.Instanced.Length} instanced batches): "
            + $"ours {a:F2} ms, bare raylib {b:F2} ms, ratio {a / b:F2} (goal ≤ 1.1)";
    }

    /// <summary>
    /// What each shader costs per pixel: eight see-through layers across the whole 960 × 540 image,
    /// drawn far to near so that every layer is shaded, lit and then fog-only, against the same view
    /// without them. Returns the line to print.
    /// </summary>
    private static string FillCost(GameEngine engine, DesktopHost host, TimedRenderBackend timed, RenderSystem renderer, Camera camera, CityPlan plan, int frames)
    {
        const int layers = 8;
        var spawn = plan.HeroSpawn;
        var eye = spawn.Position + new Vector3(0f, 1.7f, 0f);
        var look = Rotation.FromEuler(0f, spawn.Heading, 0f);
        camera.Transform.Position = eye;
        camera.Transform.Rotation = look;
        var lit = new Material(new Color(0.8f, 0.6f, 0.4f, 0.98f), "Fill lit");
        var unlit = new Material(new Color(0.8f, 0.6f, 0.4f, 0.98f), "Fill unlit") { Unlit = true };
        var quads = new List<MeshRenderer>();
        for (int i = 0; i < layers; i++)
        {
            float d = 2f + i * 0.5f;
            var go = new GameObject($"Fill layer {i}");
            go.Transform.Position = eye + Vector3.Transform(Vector3.UnitZ, look) * d;
            go.Transform.Rotation = look;
            go.Transform.LocalScale = new Vector3(5f * d, 5f * d, 0.01f);
            quads.Add(go.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Get(PrimitiveType.Cube)));
        }
        int n = System.Math.Max(frames / 2, 60);
        double Run(Material? m)
        {
            foreach (var q in quads)
            {
                q.Enabled = m is not null;
                if (m is not null)
                    q.SharedMaterial = m;
            }
            var v = new ViewStats("fill", n);
            Measure(engine, host, timed, renderer, v, SettleFrames, null);
            return ViewStats.Median(v.Rendering);
        }
        double none = Run(null), withLit = Run(lit), withUnlit = Run(unlit);
        foreach (var q in quads)
            EngineObject.Destroy(q.GameObject);
        double px = 960.0 * 540.0 * layers / 1e6;
        return $"fill cost at 960 × 540, {layers} whole-image layers over the street view ({none:F2} ms without them): "
            + $"lit {withLit - none:F2} ms ({(withLit - none) / px:F2} ms per million pixels), fog-only {withUnlit - none:F2} ms ({(withUnlit - none) / px:F2} ms per million pixels)";
    }

    /// <summary>The held views: a camera pose for each moment (seconds) of the view.</summary>
    private static IEnumerable<(string, Func<float, (Vector3, Quaternion)>)> Views(CityPlan plan)
    {
        var centre = plan.Bounds.Center();
        var spawn = plan.HeroSpawn;
        // A slow pan of ±25° about a heading, so the view is a sweep rather than one picture.
        static Quaternion Pan(float heading, float pitch, float t) => Rotation.FromEuler(pitch, heading + 25f * MathF.Sin(t * 0.8f), 0f);

        var eye = spawn.Position + new Vector3(0f, 1.7f, 0f) - spawn.Forward * 3f;
        yield return ("street", t => (eye, Pan(spawn.Heading, 3f, t)));

        var junction = plan.Junctions.MinBy(j => Vector3.DistanceSquared(j.Position, centre))!;
        var corner = junction.Position + new Vector3(junction.HalfX, 1.8f, -junction.HalfZ);
        yield return ("junction", t => (corner, Pan(-35f, 4f, t)));

        var tall = plan.Buildings.Where(b => Vector3.Distance(b.Footprint.Center(), centre) < 160f).MaxBy(b => b.Height)!;
        var roof = new Vector3(tall.Footprint.MinX + 1.5f, tall.Height + 2.5f, tall.Footprint.MinZ + 1.5f);
        float towards = Vectors.Heading(centre - roof);
        yield return ("roof", t => (roof, Pan(towards, 12f, t)));

        // A glide at rope height corner to corner of the city, looking ahead and down.
        var from = new Vector3(plan.Bounds.MinX + 40f, 45f, plan.Bounds.MinZ + 40f);
        var to = new Vector3(plan.Bounds.MaxX - 40f, 30f, plan.Bounds.MaxZ - 40f);
        float glideHeading = Vectors.Heading(to - from);
        float length = Vector3.Distance(from, to);
        yield return ("glide", t =>
        {
            float s = (t * 18f % length) / length;
            return (Vector3.Lerp(from, to, s), Rotation.FromEuler(18f, glideHeading + 15f * MathF.Sin(t * 0.5f), 0f));
        });
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
