using System.Diagnostics;
using System.Numerics;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Navigation;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Content;
using Skyhook.Game.Core;
using Skyhook.Game.Scenes;
using Skyhook.Bench.Traffic;

namespace Skyhook.Bench.People;

/// <summary>
/// What people cost per frame in the headless city, with 50, 100, 200 and 400 of them walking
/// about on walkable points round the hero (whole engine step, null devices, no police). Each
/// crowd is run three ways: walking (behaviour, walker and agent on), standing (those three off,
/// so the bodies stand), and without the added people; walking − standing is the people's own
/// logic, walking − none everything a walking person costs. Goals: logic ≤ 4 µs and a walking
/// person ≤ 12 µs per frame, flat with the crowd (400 ÷ 100 ≤ 1.2), and 0 bytes allocated a frame.
/// A table after the crowds splits a walking person's µs by section of the frame and by subsystem.
/// On a busy machine the other work only adds time: compare builds by the quickest second, run one
/// crowd at a time (its figures repeat far better than a run of all four), and interleave the builds.
/// <c>dotnet run -c Release --project bench/Skyhook.Bench -- --quick people [frames [crowd]]</c>;
/// <c>SOAK_ALLOCATIONS=1</c> lists what the measured frames allocate by type (the crowd given, or none),
/// <c>SOAK_WALKING_ONLY=1</c> runs the crowd given walking and nothing else (for a profiler),
/// <c>SOAK_NO_SPAWNS=1</c> keeps the population's spawner from adding people and cars meanwhile.
/// </summary>
public static class QuickPeople
{
    /// <summary>Seconds per frame: a display's 60 per second.</summary>
    private const float FrameSeconds = 1f / 60f;

    // The runtime recompiles the hot paths during the first seconds; those frames would measure the compiler.
    private const int WarmUpFrames = 600;

    private static readonly int[] Crowds = { 50, 100, 200, 400 };

    /// <summary>Metres: people are put on walkable points within this distance of the hero, each way.</summary>
    private const float Spread = 90f;

    /// <summary>Times the four crowds, or only <paramref name="crowd"/> people when it is above zero (for a profiler).</summary>
    public static int Run(int frames, int crowd = 0)
    {
        if (Environment.GetEnvironmentVariable("SOAK_ALLOCATIONS") is not null)
            return AllocatedTypes(frames, crowd);
        if (Environment.GetEnvironmentVariable("SOAK_WALKING_ONLY") is not null)
            return WalkingOnly(frames, crowd);
#if DEBUG
        Console.WriteLine("warning: a Debug build; run with -c Release for figures worth keeping.");
#endif
        Console.WriteLine($"people in the city, headless, {frames} frames of {FrameSeconds * 1000f:F1} ms after {WarmUpFrames} of warm-up");
        Console.WriteLine("  crowd  none µs/frame  standing  walking  logic µs/person  walking person µs  bytes/frame  quickest second: none  walking  person µs");
        Console.WriteLine("  (logic: the people's behaviour, walker and agent callbacks, timed in the walking run less those of the city's own people in the run without the crowd; a walking person: walking − none)");
        double? perPersonAt100 = null, perPersonAt400 = null, bestAt100 = null, bestAt400 = null;
        var breakdown = new List<(int Crowd, Sample None, Sample Walking)>();
        // A first run thrown away: the runtime's second compilation of the hot paths would otherwise land on the first crowd.
        Measure(Crowds[0], walking: true, frames);
        foreach (int n in crowd > 0 ? new[] { crowd } : Crowds)
        {
            var none = Measure(0, walking: true, frames);
            var standing = Measure(n, walking: false, frames);
            var walking = Measure(n, walking: true, frames);
            // The city's own walkers and drivers run the same callbacks: what the crowd adds is the difference.
            double logic = (walking.LogicMicros - none.LogicMicros) / n;
            double person = (walking.Micros - none.Micros) / n;
            double best = (walking.BestMicros - none.BestMicros) / n;
            if (n == 100)
                (perPersonAt100, bestAt100) = (person, best);
            if (n == 400)
                (perPersonAt400, bestAt400) = (person, best);
            Console.WriteLine($"  {n,5}  {none.Micros,13:F0}  {standing.Micros,8:F0}  {walking.Micros,7:F0}  {logic,15:F2}  {person,17:F2}  {walking.Bytes,11:F0}"
                              + $"  {none.BestMicros,21:F0}  {walking.BestMicros,7:F0}  {best,9:F2}");
            breakdown.Add((n, none, walking));
        }
        PrintBreakdown(breakdown);
        if (perPersonAt100 is { } a && perPersonAt400 is { } b && bestAt100 is { } qa && bestAt400 is { } qb)
            Console.WriteLine($"  per walking person, 400 ÷ 100: {b / a:F2} (quickest seconds: {qb / qa:F2})");
        return 0;
    }

    // Where a walking person's time goes: µs per person a frame (walking − none) by section of the frame
    // and by subsystem; a line that grows down the columns is what scales with the crowd.
    private static void PrintBreakdown(List<(int Crowd, Sample None, Sample Walking)> runs)
    {
        if (runs.Count == 0)
            return;
        Console.WriteLine("  µs per walking person a frame, by section (walking − none):");
        Console.WriteLine("  " + "section".PadRight(26) + string.Concat(runs.Select(r => $"{r.Crowd,8}")));
        for (int k = 0; k < (int)FrameSection.Count; k++)
            Console.WriteLine("  " + ((FrameSection)k).ToString().PadRight(26) + string.Concat(runs.Select(r => $"{(r.Walking.Sections[k] - r.None.Sections[k]) / r.Crowd,8:F2}")));
        var first = runs[0].Walking.Subsystems;
        for (int k = 0; k < first.Length; k++)
            Console.WriteLine("  " + ("  " + first[k].Name).PadRight(26) + string.Concat(runs.Select(r => $"{(r.Walking.Subsystems[k].Micros - r.None.Subsystems[k].Micros) / r.Crowd,8:F2}")));
    }

    // One walking run of the crowd given and nothing else, so that a profiler's samples are all of it.
    private static int WalkingOnly(int frames, int crowd)
    {
        var run = Measure(crowd, walking: true, frames);
        Console.WriteLine($"{crowd} people walking, {frames} frames: {run.Micros:F0} µs/frame, {run.Bytes:F0} bytes/frame");
        return 0;
    }

    private static AllocationTicks? _ticks;

    // What the measured frames allocate, by type (one sample about every 100 KB: give it thousands of frames).
    private static int AllocatedTypes(int frames, int crowd)
    {
        using var ticks = new AllocationTicks();
        _ticks = ticks;
        var run = Measure(crowd, walking: true, frames);
        _ticks = null;
        Console.WriteLine($"{crowd} people, {frames} frames: {run.Bytes:F0} bytes/frame; samples by type:");
        lock (ticks.ByType)
            foreach (var (type, count) in ticks.ByType.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {count,6}  {type}");
        return 0;
    }

    /// <summary>Frames in a stretch whose time is compared with the others': a second of play.</summary>
    private const int StretchFrames = 60;

    /// <summary>One timed run: µs and bytes a frame, the people's callbacks' µs, µs a frame by section and by subsystem, and µs a frame in the quickest second.</summary>
    private sealed record Sample(double Micros, double Bytes, double LogicMicros, double[] Sections, (string Name, double Micros)[] Subsystems, double BestMicros);

    private static Sample Measure(int people, bool walking, int frames)
    {
        string data = Directory.CreateTempSubdirectory("skyhook-peoplebench-").FullName;
        try
        {
            return Measure(people, walking, frames, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Sample Measure(int people, bool walking, int frames, string data)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, LogToConsole = false, DataDirectory = data });
        RenderSystem.Attach(engine, new NullRenderBackend());
        PreferenceSubsystem.Attach(engine);
        // An install that has been played: past the first run, sound on (the game manager then
        // applies the sound switch to every source each frame, as it does for a player).
        PlayerPrefs.SetInt(GameManager.FirstRunKey, 1);
        PlayerPrefs.SetInt(GameManager.AudioKey, 1);
        ApplicationService.Attach(engine, new NullPlatformBackend());
        var input = InputSystem.Attach(engine, new NullInputDevice());
        UiSystem.Attach(engine, input);
        AudioSystem.Attach(engine, new NullAudioBackend());
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(FrameSeconds);
        // The people are measured on their own: no police come.
        if (EngineObject.FindObjectOfType<WantedLevelManager>() is { } wanted)
            EngineObject.Destroy(wanted);

        var spawn = CityMap.Find()!.heroSpawn.Position;
        var random = new RandomService(7);
        var added = new List<GameObject>(people);
        for (int tries = 0; added.Count < people && tries < people * 50; tries++)
        {
            var at = spawn + new Vector3(random.Range(-Spread, Spread), 0f, random.Range(-Spread, Spread));
            if (!NavMesh.SamplePosition(at, out var hit, 2f, NavMesh.AllAreas))
                continue;
            var person = PedestrianFactory.Create(added.Count, hit.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, 6.28f)),
                PedestrianPose.Walking);
            // Calm: a crowd that turns on the hero measures a fight, not a street.
            person.GetComponent<AIBehaviour>()!.aggressionProbability = 0;
            added.Add(person.GameObject);
        }
        engine.Step(FrameSeconds);
        if (!walking)
        {
            foreach (var go in added)
            {
                go.GetComponent<AIBehaviour>()!.Enabled = false;
                go.GetComponent<AICharacterControl>()!.Enabled = false;
                go.GetComponent<NavMeshAgent>()!.Enabled = false;
            }
        }

        for (int i = 0; i < WarmUpFrames; i++)
            engine.Step(FrameSeconds);
        engine.TimedTypes = new HashSet<Type> { typeof(AIBehaviour), typeof(AICharacterControl), typeof(NavMeshAgent) };
        engine.TimedTicks = 0;
        engine.SectionTicks = new long[(int)FrameSection.Count];
        engine.SubsystemTicks = new long[engine.Subsystems.Count];
        // What is left once nobody new comes: the population's spawns are most of the city's bytes.
        if (Environment.GetEnvironmentVariable("SOAK_NO_SPAWNS") is not null)
        {
            foreach (var spawner in EngineObject.FindObjectsOfType<CreateAI>())
            {
                spawner.createHumans = false;
                spawner.createVehicles = false;
            }
        }
        // Every thread's allocations: the physics step runs on worker threads too.
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long start = Stopwatch.GetTimestamp();
        if (_ticks is not null)
            _ticks.Counting = true;
        // The least a second of frames took: other work on the machine only ever adds time, so the
        // quickest stretch is the steadiest figure to compare builds by on a busy machine.
        double best = double.PositiveInfinity;
        long stretch = start;
        for (int i = 0; i < frames; i++)
        {
            engine.Step(FrameSeconds);
            if ((i + 1) % StretchFrames == 0)
            {
                long now = Stopwatch.GetTimestamp();
                best = Math.Min(best, Stopwatch.GetElapsedTime(stretch, now).TotalMicroseconds / StretchFrames);
                stretch = now;
            }
        }
        if (_ticks is not null)
            _ticks.Counting = false;
        double micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        double perFrame = (double)(GC.GetTotalAllocatedBytes(precise: true) - bytes) / frames;
        double logic = (double)engine.TimedTicks / Stopwatch.Frequency * 1e6 / frames;
        double PerFrame(long ticks) => (double)ticks / Stopwatch.Frequency * 1e6 / frames;
        var sections = engine.SectionTicks.Select(PerFrame).ToArray();
        var subsystems = engine.Subsystems.Select((sub, i) => (sub.GetType().Name, PerFrame(engine.SubsystemTicks[i]))).ToArray();
        return new Sample(micros, perFrame, logic, sections, subsystems, double.IsFinite(best) ? best : micros);
    }
}
