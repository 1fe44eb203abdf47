using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Engine.Physics;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Player;
using Skyhook.Game.Scenes;
using Skyhook.Game.Shared;
using Skyhook.Game.Traffic;

namespace Skyhook.Bench.Population;

/// <summary>
/// The city left to run: <c>--quick soak [minutes]</c>. The headless city, with the population and
/// the police, for the given simulated minutes (10 by default) at the game's 20 frames a second,
/// with the hero driven by random input (walking, sprinting, turning, jumping, the rope, punches,
/// the laser, switching and firing guns, the vehicle key), at wanted level 0 and held at 5, for
/// three seeds. The hero cannot die (his health is topped up), so each run stays one scene, and
/// when the random walk leaves the city he is put back at the spawn.
/// Reported per run and checked against the goals: exceptions (0), objects at non-finite
/// positions (0), counts above their caps (0), counters that disagree with the members alive (0),
/// traffic stuck for more than 60 s (0), and the peak and final object counts (no growth); and how
/// busy the city is: the pedestrians alive on average, and those within 60 m of the hero.
/// </summary>
public static class PopulationSoak
{
    private const float Frame = 0.05f;
    private static readonly ulong[] Seeds = { 1, 2, 3 };
    private static readonly int[] Levels = { 0, 5 };

    /// <summary>Seconds without 3 m of progress after which a vehicle counts as stuck.</summary>
    private const float StuckSeconds = 60f;

    private sealed class Result
    {
        public int Exceptions, NonFinite, CapsExceeded, Drift, Stuck;
        public int PeakObjects, FinalObjects, PeakPeople, FinalPeople, PeakTraffic, FinalTraffic, PeakCops, FinalCops, PeakCopCars, FinalCopCars;
        public int ObjectsAtMinute1;
        public double Seconds;
        public string? FirstProblem;
        public Vector3 HeroAtEnd;
        public int Returns;
        // Pedestrians alive and those within sight of the hero, summed over the checks.
        public double SumPeople, SumNear;
        public int Samples;
    }

    /// <summary>Metres from the hero within which a pedestrian counts as on his street.</summary>
    private const float NearHero = 60f;

    public static int Run(float minutes)
    {
        Console.WriteLine($"population soak: {minutes:0.#} simulated minutes per run at {1f / Frame:0} frames a second, seeds {string.Join(", ", Seeds)}, wanted level 0 and 5");
        Console.WriteLine("seed level  exceptions non-finite over-cap drift stuck>60s | objects peak/final (at 1 min) | people  traffic  cops  cop cars (peak/final) | s | hero put back in the city, where he ended | people mean (within 60 m)");
        bool ok = true;
        foreach (var seed in Seeds)
            foreach (var level in Levels)
            {
                var r = Soak(seed, level, minutes);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{seed,4} {level,5}  {r.Exceptions,10} {r.NonFinite,10} {r.CapsExceeded,8} {r.Drift,5} {r.Stuck,9} | {r.PeakObjects,6}/{r.FinalObjects,-5} ({r.ObjectsAtMinute1,5})      | {r.PeakPeople,3}/{r.FinalPeople,-3} {r.PeakTraffic,3}/{r.FinalTraffic,-3} {r.PeakCops,3}/{r.FinalCops,-3} {r.PeakCopCars,2}/{r.FinalCopCars,-2} | {r.Seconds:0} | {r.Returns} returns, ended at ({r.HeroAtEnd.X:0}, {r.HeroAtEnd.Y:0}, {r.HeroAtEnd.Z:0}) | {r.SumPeople / System.Math.Max(1, r.Samples):0.0} ({r.SumNear / System.Math.Max(1, r.Samples):0.0})"));
                if (r.FirstProblem is not null)
                    Console.WriteLine("      first problem: " + r.FirstProblem);
                ok &= r.Exceptions == 0 && r.NonFinite == 0 && r.CapsExceeded == 0 && r.Drift == 0 && r.Stuck == 0;
            }
        Console.WriteLine(ok ? "all goals met" : "a goal was missed");
        return ok ? 0 : 1;
    }

    private static Result Soak(ulong seed, int level, float minutes)
    {
        var clock = Stopwatch.StartNew();
        float seconds = minutes * 60f;
        var options = EngineOptions.ForTests(seed);
        using var engine = new GameEngine(options);
        RenderSystem.Attach(engine, new NullRenderBackend());
        PreferenceSubsystem.Attach(engine);
        ApplicationService.Attach(engine, new NullPlatformBackend());
        var input = InputSystem.Attach(engine, new NullInputDevice());
        ScriptRunner.Attach(engine, InputScript.Parse(RandomPlay(seed, seconds), $"soak-{seed}.script"));
        UiSystem.Attach(engine, input);
        AudioSystem.Attach(engine, new NullAudioBackend());
        engine.Scenes.AddToBuild(CityScene.Name, CityScene.Build);
        engine.Scenes.LoadSceneNow(CityScene.Name);
        engine.Step(Frame);
        // At level 0 the wanted level counts no kills (its top is 0), so the population never stops.
        if (level == 0 && AIContoller.manager?.wantedLevelManager is { } calm)
            calm.maxWantedLevel = 0;

        var r = new Result();
        var progress = new Dictionary<AIVehicle, (Vector3 From, float Still)>();
        var stuck = new HashSet<AIVehicle>();
        var nonFinite = new HashSet<GameObject>();
        int frames = (int)(seconds / Frame);
        for (int f = 0; f < frames; f++)
        {
            var wanted = AIContoller.manager?.wantedLevelManager;
            if (wanted is not null)
            {
                for (int k = 0; k < 10 && wanted.currentWantedLevel < level; k++)
                    wanted.UpdateWantedLevel();
            }
            if (GameObject.FindWithTag(GameTags.Player)?.GetComponent<PlayerHealthManager>() is { } hero)
            {
                hero.health = hero.maxHealth;
                // Random play walks off the edge of the city in the end; put him back at the spawn,
                // so every minute of the soak is played among the streets.
                if (f % 20 == 0 && CityMap.Find() is { plan: { } plan } map && !plan.Bounds.Contains(hero.Transform.Position.X, hero.Transform.Position.Z))
                {
                    if (hero.GetComponent<Rigidbody>() is { } body)
                        body.Velocity = Vector3.Zero;
                    hero.Transform.Position = map.heroSpawn.Position;
                    r.Returns++;
                }
            }
            engine.Step(Frame);
            if (f % 20 != 0)
                continue;
            Check(r, progress, stuck, nonFinite, f * Frame);
            if (f == (int)(60f / Frame))
                r.ObjectsAtMinute1 = engine.Scenes.ActiveScene.RootObjects.Count;
        }
        Check(r, progress, stuck, nonFinite, seconds);
        r.Stuck = stuck.Count;
        r.NonFinite = nonFinite.Count;
        r.FinalObjects = engine.Scenes.ActiveScene.RootObjects.Count;
        r.HeroAtEnd = GameObject.FindWithTag(GameTags.Player)?.Transform.Position ?? Vector3.Zero;
        foreach (var entry in engine.Log.Captured)
            if (entry.Level == LogLevel.Error && entry.Message.Contains("Exception", StringComparison.Ordinal))
            {
                r.Exceptions++;
                r.FirstProblem ??= entry.Message.Split('\n')[0];
            }
        r.Seconds = clock.Elapsed.TotalSeconds;
        return r;
    }

    private static void Check(Result r, Dictionary<AIVehicle, (Vector3 From, float Still)> progress, HashSet<AIVehicle> stuck,
        HashSet<GameObject> nonFinite, float now)
    {
        var population = AIContoller.manager;
        var wanted = population?.wantedLevelManager;
        if (population is null || wanted is null)
            return;
        int people = 0, traffic = 0, cops = 0, copCars = 0, near = 0;
        var heroAt = GameObject.FindWithTag(GameTags.Player)?.Transform.Position;
        foreach (var m in EngineObject.FindObjectsOfType<DestroyGameObject>())
        {
            var p = m.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                nonFinite.Add(m.GameObject);
            if (!m.counted)
                continue;
            if (m.cop)
            {
                if (m.human)
                    cops++;
                if (m.vehicle)
                    copCars++;
            }
            else if (m.human)
            {
                people++;
                if (heroAt is { } h && Vector3.Distance(h, m.Transform.Position) < NearHero)
                    near++;
            }
            else if (m.vehicle)
                traffic++;
        }
        if (GameObject.FindWithTag(GameTags.Player) is { } hero && !float.IsFinite(hero.Transform.Position.LengthSquared()))
            nonFinite.Add(hero);

        bool over = population.currentHumans > population.maxPeople || population.currentVehicles > population.maxCars
            || wanted.currentNumberOfCopVehiclesInScene > wanted.maxCopVehiclesInScene
            || wanted.currentNumberOfCopNpcsInScene > wanted.MaxCops
            || population.currentHumans < 0 || population.currentVehicles < 0
            || wanted.currentNumberOfCopNpcsInScene < 0 || wanted.currentNumberOfCopVehiclesInScene < 0;
        if (over)
        {
            r.CapsExceeded++;
            r.FirstProblem ??= $"at {now:0} s: people {population.currentHumans}/{population.maxPeople}, traffic {population.currentVehicles}/{population.maxCars}, cops {wanted.currentNumberOfCopNpcsInScene}, cop cars {wanted.currentNumberOfCopVehiclesInScene}";
        }
        // A counter that disagrees with the members alive in its count has lost or doubled one.
        if (people != population.currentHumans || traffic != population.currentVehicles
            || cops != wanted.currentNumberOfCopNpcsInScene || copCars != wanted.currentNumberOfCopVehiclesInScene)
        {
            r.Drift++;
            r.FirstProblem ??= $"at {now:0} s: alive people {people} / count {population.currentHumans}, traffic {traffic}/{population.currentVehicles}, cops {cops}/{wanted.currentNumberOfCopNpcsInScene}, cop cars {copCars}/{wanted.currentNumberOfCopVehiclesInScene}";
        }
        int objects = GameEngine.Current is { } e ? e.Scenes.ActiveScene.RootObjects.Count : 0;
        r.PeakObjects = System.Math.Max(r.PeakObjects, objects);
        r.PeakPeople = System.Math.Max(r.PeakPeople, people);
        r.PeakTraffic = System.Math.Max(r.PeakTraffic, traffic);
        r.PeakCops = System.Math.Max(r.PeakCops, cops);
        r.PeakCopCars = System.Math.Max(r.PeakCopCars, copCars);
        (r.FinalPeople, r.FinalTraffic, r.FinalCops, r.FinalCopCars) = (people, traffic, cops, copCars);
        r.SumPeople += people;
        r.SumNear += near;
        r.Samples++;

        // Traffic under way (not a police car stopped at the hero) that has not moved 3 m for a minute.
        foreach (var v in EngineObject.FindObjectsOfType<AIVehicle>())
        {
            if (v.vehicleStatus != VehicleStatus.AI || v.forceBrake)
            {
                progress.Remove(v);
                continue;
            }
            var at = v.Transform.Position;
            if (!progress.TryGetValue(v, out var p) || Vector3.Distance(at, p.From) > 3f)
                progress[v] = (at, 0f);
            else if ((progress[v] = (p.From, p.Still + 1f)).Still > StuckSeconds)
                stuck.Add(v);
        }
    }

    // Random play in the script's own words: a stream of actions, each held for a while.
    private static string RandomPlay(ulong seed, float seconds)
    {
        var rng = new RandomService(seed * 7919UL + 17UL);
        var s = new StringBuilder("0 frame 0.05\n");
        float t = 0.5f;
        string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
        while (t < seconds - 5f)
        {
            float hold = rng.Range(0.5f, 3f);
            switch (rng.Range(0, 10))
            {
                case 0:
                case 1:
                case 2:
                    s.Append(F(t)).Append(" press W\n").Append(F(t + hold * 2f)).Append(" release W\n");
                    if (rng.Range(0, 2) == 0)
                        s.Append(F(t)).Append(" press LeftShift\n").Append(F(t + hold)).Append(" release LeftShift\n");
                    break;
                case 3:
                    s.Append(F(t)).Append(" engineaxis \"Mouse X\" ").Append(F(rng.Range(-0.8f, 0.8f))).Append('\n')
                     .Append(F(t + hold)).Append(" engineaxis \"Mouse X\" off\n");
                    break;
                case 4:
                    s.Append(F(t)).Append(" tap Mouse0\n");
                    break;
                case 5:
                    s.Append(F(t)).Append(" tap Space\n");
                    break;
                case 6:
                    s.Append(F(t)).Append(" press Q\n").Append(F(t + hold)).Append(" release Q\n");
                    break;
                case 7:
                    s.Append(F(t)).Append(" press Mouse1\n").Append(F(t + hold * 0.5f)).Append(" release Mouse1\n");
                    break;
                case 8:
                    s.Append(F(t)).Append(" tap E\n");
                    break;
                default:
                    s.Append(F(t)).Append(rng.Range(0, 2) == 0 ? " press A\n" : " press D\n")
                     .Append(F(t + hold)).Append(" release A\n").Append(F(t + hold)).Append(" release D\n")
                     .Append(F(t + 0.2f)).Append(" tap F\n");
                    break;
            }
            t += hold + rng.Range(0.1f, 1f);
        }
        return s.ToString();
    }
}
