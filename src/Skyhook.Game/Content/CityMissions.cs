using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timeline;
using Skyhook.Game.AI;
using Skyhook.Game.City;
using Skyhook.Game.Menu;
using Skyhook.Game.Missions;
using Skyhook.Game.Shared;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Content;

/// <summary>
/// Puts the missions of both modes into the city: a mission object per entry of
/// <see cref="MissionTable"/> with its objective objects at the city's mission places, their
/// triggers, targets, time limits and guidance wired as scene events, the opening cutscenes, the
/// mission screens, and the wanted level's hold on the mission at index 4.
/// </summary>
/// <remarks>
/// Within a mission the objectives advance by scene events: each objective's finishing event
/// switches it off and the next one on; the last pays the reward (<see cref="My_Level.LevelCompleted"/>),
/// whose completion event calls <see cref="My_Level_Manager.my_level_complete"/>. People, cash and
/// marked vehicles appear when their objective becomes current.
/// </remarks>
public static class CityMissions
{
    /// <summary>What the city and the tests reach: the run's manager, the cutscenes, the guidance and the screens.</summary>
    public sealed record Built(My_Level_Manager Manager, TimelineManager Timelines, MissionGuide Guide, MissionKeys Keys, MissionHud.Parts Hud);

    /// <summary>Metres: a spot counts as reached within this distance of its centre.</summary>
    public const float ReachRadius = 3.5f;

    /// <summary>Metres between the people or the bundles of an objective, in a line along the sidewalk.</summary>
    public const float GroupSpacing = 1.8f;

    /// <summary>Metres from the person to protect at which the attackers stand.</summary>
    public const float AttackerDistance = 7f;

    /// <summary>Metres round a spot searched for the vehicle to wreck.</summary>
    public const float WreckSearch = 80f;

    /// <summary>Height of the light beam over an objective: it stands well above the tallest roofs.</summary>
    public const float BeamHeight = 260f;

    private static readonly Color BeamColor = new(1f, 0.82f, 0.2f, 0.32f);

    private sealed class Context
    {
        public required CityMap Map;
        public required List<CityPlace> Places;
        public required My_Level_Manager Manager;
        public required WantedLevelManager Wanted;
        public required TimelineManager Timelines;
        public required MissionGuide Guide;
        public required MissionHud.Parts Hud;
        public required GameObject Root;
        public Behaviour? FollowCamera;
        public Action? CutsceneStarts;
        public Action? CutsceneEnds;
        public int Variant;
    }

    /// <summary>
    /// Builds the missions into the city of <paramref name="map"/>; <paramref name="followCamera"/>
    /// (may be null) is switched off while a cutscene drives the camera, and the two calls run when
    /// a cutscene starts and ends (the HUD fades out under the bars).
    /// </summary>
    public static Built Build(CityMap map, WantedLevelManager wanted, Behaviour? followCamera, Action? cutsceneStarts = null, Action? cutsceneEnds = null)
    {
        var root = new GameObject("Missions");
        var manager = root.AddComponent<My_Level_Manager>(m => m.wanted_level_manager = wanted);
        // The objective's pin in the map legend's mission colour.
        var guide = root.AddComponent<MissionGuide>(g => g.mapMarkerColor = Skyhook.Game.UI.CityMapScreen.MissionColor);
        var keys = root.AddComponent<MissionKeys>();

        var timelineObject = new GameObject("Timelines");
        timelineObject.Transform.SetParent(root.Transform, false);
        var director = timelineObject.AddComponent<PlayableDirector>(d =>
        {
            d.PlayOnAwake = false;
            d.WrapMode = DirectorWrapMode.None;
        });
        var cutscenes = new GameObject("Cutscenes");
        cutscenes.Transform.SetParent(timelineObject.Transform, false);
        var timelines = timelineObject.AddComponent<TimelineManager>(t =>
        {
            t.playableDirector = director;
            t.AllCutscenesAssets = cutscenes;
            t.MainCamera = Camera.Main?.GameObject;
        });

        var hud = MissionHud.Build(manager, guide, timelines, keys);
        // The end panels are menus: the arrows and the d-pad reach every button, Enter or pad A
        // presses the focused one, which starts on the panel's main action.
        manager.complete_panel!.AddComponent<MenuFocus>(f => { f.playClick = false; f.first = [hud.Next]; });
        manager.failed_panel!.AddComponent<MenuFocus>(f => { f.playClick = false; f.first = [hud.FailedRestart]; });
        guide.beam = Beam();
        guide.beam.Transform.SetParent(root.Transform, true);
        guide.beam.SetActive(false);

        var cx = new Context
        {
            Map = map, Places = PlacesFromSpawn(map), Manager = manager, Wanted = wanted, Timelines = timelines,
            Guide = guide, Hud = hud, Root = root, FollowCamera = followCamera, CutsceneStarts = cutsceneStarts, CutsceneEnds = cutsceneEnds,
        };
        for (int mode = 0; mode < 2; mode++)
        {
            bool police = mode == 1;
            var table = MissionTable.ForMode(police);
            for (int i = 0; i < table.Length; i++)
            {
                var mission = BuildMission(cx, table[i], i, police);
                (police ? manager.My_Levels : manager.Crime_Levels).Add(mission.GameObject);
                (police ? manager.My_Objectives : manager.Crime_Objectives).Add(table[i].Briefing);
            }
        }

        // The wanted level's hold on the mission at index 4: four stars pause it and ask for the
        // getaway; the last star lost finishes that objective.
        bool storedPolice = PlayerPrefs.GetInt(My_Level_Manager.CrimeKey) != 0;
        var heatLevels = storedPolice ? manager.My_Levels : manager.Crime_Levels;
        wanted.my_level = heatLevels[WantedLevelManager.SpecialMissionIndex].GetComponent<My_Level>();
        wanted.wantedLevelData[MissionTable.HeatStars - 1].OnLevelReached.Add(wanted, w => w.check_level_4());
        wanted.wantedLevelData[0].OnLevelDropped.Add(wanted, w => w.check_cool_down());

        int stored = PlayerPrefs.GetInt("CurrentLevel");
        var storedTable = MissionTable.ForMode(storedPolice);
        if (stored >= 0 && stored < storedTable.Length)
            hud.BriefingHeading.Value = $"{(storedPolice ? "POLICE" : "CRIME")} MISSION {stored + 1}: {storedTable[stored].Title.ToUpperInvariant()}";
        return new Built(manager, timelines, guide, keys, hud);
    }

    /// <summary>The city's mission places, nearest the hero's spawn first.</summary>
    public static List<CityPlace> PlacesFromSpawn(CityMap map)
    {
        var spawn = map.heroSpawn.Position;
        var places = new List<CityPlace>(map.missionPlaces);
        places.Sort((a, b) => Vector3.DistanceSquared(a.Position, spawn).CompareTo(Vector3.DistanceSquared(b.Position, spawn)));
        return places;
    }

    /// <summary>Where a step of a table stands in the city of <paramref name="map"/>, and which way its sidewalk runs.</summary>
    public static CityPlace PlaceOf(CityMap map, List<CityPlace> places, MissionStepPlan step)
    {
        if (step.Ahead > 0f)
            return map.heroSpawn with { Position = map.heroSpawn.Position + map.heroSpawn.Forward * step.Ahead };
        return places[step.Place % places.Count];
    }

    private static My_Level BuildMission(Context cx, MissionPlan plan, int index, bool police)
    {
        var go = new GameObject($"{(police ? "Police" : "Crime")} Mission {index + 1}: {plan.Title}");
        go.SetActive(false);
        go.Transform.SetParent(cx.Root.Transform, false);
        var level = go.AddComponent<My_Level>();
        level.OnLevelComplete.Add(cx.Manager, m => m.my_level_complete());

        var objectives = level.objectives;
        for (int s = 0; s < plan.Steps.Length; s++)
            objectives.Add(BuildObjective(cx, plan.Steps[s], s, go.Transform));
        for (int s = 0; s < objectives.Count; s++)
        {
            int at = s;
            Wire(cx, objectives[s], plan.Steps[s], () => Advance(level, at));
        }
        if (plan.Subtitles.Length > 0)
        {
            int cut = AddCutscene(cx, plan, objectives[0].Transform.Position);
            objectives[0].GetComponent<ObjectiveManager>()!.OnObjectiveAssigned.Add(cx.Timelines, t => t.PlayFromTimelines(cut));
        }
        objectives[0].SetActive(true);
        return level;
    }

    // The current objective is done: the next becomes current, or the mission is won. An objective
    // that is no longer current (finished already) moves nothing.
    private static void Advance(My_Level level, int at)
    {
        var objectives = level.objectives;
        if (!objectives[at].ActiveSelf)
            return;
        objectives[at].SetActive(false);
        if (at + 1 < objectives.Count)
            objectives[at + 1].SetActive(true);
        else
            level.LevelCompleted();
    }

    private static GameObject BuildObjective(Context cx, MissionStepPlan step, int index, Transform mission)
    {
        var go = new GameObject($"Objective {index + 1}: {step.Text}") { Layer = LayerRegistry.IgnoreRaycast };
        go.SetActive(false);
        go.Transform.SetParent(mission, false);
        var place = PlaceOf(cx.Map, cx.Places, step);
        var at = place.Position;
        // Facing along the sidewalk: groups of people and bundles stand in a line along it.
        go.Transform.Rotation = place.Rotation;
        if (step.Kind == MissionStepKind.Roof && NearestBuilding(cx.Map, at) is { } b)
            at = new Vector3(b.Footprint.Center(0f).X, b.Height, b.Footprint.Center(0f).Z);
        go.Transform.Position = at;
        go.AddComponent<ObjectiveManager>();
        go.AddComponent<ObjectiveGuide>(g =>
        {
            g.objectiveText = step.Text;
            g.targetPosition = at;
            g.guide = cx.Guide;
            g.goal = step.Kind switch
            {
                MissionStepKind.Reach or MissionStepKind.Roof => ObjectiveGoal.Reach,
                MissionStepKind.Cash => ObjectiveGoal.Collect,
                MissionStepKind.Survive => ObjectiveGoal.Survive,
                MissionStepKind.Heat => ObjectiveGoal.Heat,
                _ => ObjectiveGoal.TakeDown,
            };
            g.hasPlace = step.Kind is not (MissionStepKind.Survive or MissionStepKind.Heat);
        });
        return go;
    }

    private static void Wire(Context cx, GameObject go, MissionStepPlan step, Action advance)
    {
        var objective = go.GetComponent<ObjectiveManager>()!;
        var manager = cx.Manager;
        var guide = go.GetComponent<ObjectiveGuide>()!;
        if (step.Seconds > 0f && step.Kind is MissionStepKind.Reach or MissionStepKind.Roof)
        {
            var timer = go.AddComponent<ObjectiveTimer>(t => t.seconds = step.Seconds);
            timer.OnTimeUp.Add(manager, m => m.my_level_failed());
        }
        switch (step.Kind)
        {
            case MissionStepKind.Reach:
                go.AddComponent<SphereCollider>(c =>
                {
                    c.Radius = ReachRadius;
                    c.Center = new Vector3(0f, 1f, 0f);
                    c.IsTrigger = true;
                });
                objective.objectiveTriggerEvents = [PlayerEnters(advance)];
                break;
            case MissionStepKind.Roof:
                var building = NearestBuilding(cx.Map, go.Transform.Position);
                float w = building is null ? 8f : MathF.Max(2f, building.Footprint.Width - 1f);
                float d = building is null ? 8f : MathF.Max(2f, building.Footprint.Depth - 1f);
                go.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(w, 5f, d);
                    c.Center = new Vector3(0f, 2f, 0f);
                    c.IsTrigger = true;
                });
                objective.objectiveTriggerEvents = [PlayerEnters(advance)];
                break;
            case MissionStepKind.Gang:
            case MissionStepKind.Armed:
            {
                var targets = go.AddComponent<ObjectiveTargets>();
                targets.OnAllDown.Add(advance);
                bool armed = step.Kind == MissionStepKind.Armed;
                objective.OnObjectiveAssigned.Add(targets, t =>
                {
                    if (t.targets.Count > 0)
                        return;
                    var centre = t.Transform.Position;
                    for (int i = 0; i < step.Count; i++)
                        t.targets.Add(Person(cx, Along(t.Transform, i, step.Count, GroupSpacing), centre - t.Transform.Forward * 4f, armed ? Temper.Gun : Temper.Fists));
                });
                break;
            }
            case MissionStepKind.Protect:
            {
                var targets = go.AddComponent<ObjectiveTargets>();
                targets.OnAllDown.Add(advance);
                targets.OnProtectedLost.Add(manager, m => m.my_level_failed());
                objective.OnObjectiveAssigned.Add(targets, t =>
                {
                    if (t.targets.Count > 0)
                        return;
                    var centre = t.Transform.Position;
                    var victim = Person(cx, centre, centre - t.Transform.Forward, Temper.Calm);
                    t.protectedTargets.Add(victim);
                    // The hit men close in on him from both ends of the sidewalk, already out for blood.
                    for (int i = 0; i < step.Count; i++)
                    {
                        var hitman = Person(cx, centre + t.Transform.Forward * (i % 2 == 0 ? AttackerDistance : -AttackerDistance), centre, Temper.Fists);
                        var behaviour = hitman.GetComponent<AIBehaviour>()!;
                        behaviour.target = victim.Transform;
                        hitman.GetComponent<IAlarmable>()!.Alarm();
                        // Their fists land on people too, not on the hero alone.
                        if (hitman.GetComponent<Skyhook.Game.Player.MeleeCombatSystem>() is { } fists)
                            fists.detectableLayers = new LayerMask(PersonBehaviourSettings.FistLayers.Value | 1 << LayerRegistry.Default);
                        t.targets.Add(hitman);
                    }
                });
                break;
            }
            case MissionStepKind.Cash:
            {
                var targets = go.AddComponent<ObjectiveTargets>();
                targets.OnAllDown.Add(advance);
                objective.OnObjectiveAssigned.Add(targets, t =>
                {
                    if (t.targets.Count > 0)
                        return;
                    var centre = t.Transform.Position;
                    for (int i = 0; i < step.Count; i++)
                    {
                        var p = Along(t.Transform, i, step.Count, GroupSpacing) + new Vector3(0f, CashPickupFactory.DropHeight, 0f);
                        t.targets.Add(EngineObject.Instantiate(CashPickupFactory.Template, p, Quaternion.Identity));
                    }
                });
                break;
            }
            case MissionStepKind.Wreck:
            {
                var targets = go.AddComponent<ObjectiveTargets>();
                targets.OnAllDown.Add(advance);
                objective.OnObjectiveAssigned.Add(targets, t =>
                {
                    if (t.targets.Count > 0)
                        return;
                    t.targets.Add(VehicleToWreck(t.Transform.Position));
                });
                break;
            }
            case MissionStepKind.Survive:
            {
                go.AddComponent<ObjectiveTimer>(t => t.seconds = step.Seconds);
                objective.OnObjectiveAssigned.Add(objective, o => o.InvokeWithDelay(step.Seconds));
                objective.OnObjectiveCompleteWithDelay.Add(advance);
                break;
            }
            case MissionStepKind.Heat:
            {
                // Switched off and on again by the wanted level at four stars: from then on the
                // objective is the getaway, announced on the briefing panel over the paused city.
                objective.OnObjectiveAssigned.Add(guide, g =>
                {
                    // The wanted level restarts the objective before it marks the cool-down: the stars tell.
                    if (cx.Wanted.currentWantedLevel <= WantedLevelManager.SpecialMissionStars)
                    {
                        g.objectiveText = step.Text;
                        return;
                    }
                    g.objectiveText = "Lose the police";
                    cx.Guide.Follow(g);
                    const string notice = "Four stars! Now lose the police: keep out of trouble until every star is gone.";
                    if (manager.CrimeObjUIText is { } crime)
                        crime.Value = notice;
                    manager.SetObjectiveText(notice);
                    cx.Hud.BriefingHeading.Value = "THE HEAT IS ON";
                    manager.objective_panel?.SetActive(true);
                });
                // Stars raised before the objective (or past four) count as soon as it starts.
                objective.OnObjectiveAssigned.Add(cx.Wanted, w => w.HeatObjectiveAssigned());
                objective.OnObjectiveComplete.Add(advance);
                break;
            }
        }
    }

    private static ObjectiveManager.ObjectiveTrigger PlayerEnters(Action advance)
    {
        var rule = new ObjectiveManager.ObjectiveTrigger { checkTags = true };
        rule.tagsInvolved.Add(GameTags.Player);
        rule.OnTriggerEnter.Add(advance);
        return rule;
    }

    private enum Temper
    {
        Calm,
        Fists,
        Gun,
    }

    private static GameObject Person(Context cx, Vector3 at, Vector3 facing, Temper temper)
    {
        var d = facing - at;
        var rotation = d.X * d.X + d.Z * d.Z > 1e-6f ? Rotation.FromEuler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f) : Quaternion.Identity;
        var person = PedestrianFactory.Create(cx.Variant++, at, rotation, PedestrianPose.Idle);
        var behaviour = person.GetComponent<AIBehaviour>()!;
        behaviour.aggressionProbability = temper == Temper.Calm ? 0 : 10;
        behaviour.armedProbability = temper == Temper.Gun ? 10 : 0;
        return person.GameObject;
    }

    // Spot i of n in a line along the sidewalk, centred on the place, <paramref name="spacing"/> apart.
    private static Vector3 Along(Transform place, int i, int n, float spacing) =>
        place.Position + place.Forward * ((i - (n - 1) * 0.5f) * spacing);

    // The vehicle parked nearest the spot is the marked one; with none near, one is parked there.
    private static GameObject VehicleToWreck(Vector3 at)
    {
        GameObject? best = null;
        float nearest = WreckSearch * WreckSearch;
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTag(GameTags.Vehicle, found);
        foreach (var v in found)
        {
            if (v.Transform.Parent is not null || v.GetComponent<VehicleHealthManager>() is not { } health || health.GetCurrentHealth() <= 0f)
                continue;
            float dd = Vector3.DistanceSquared(v.Transform.Position, at);
            if (dd < nearest)
            {
                nearest = dd;
                best = v;
            }
        }
        return best ?? VehicleFactory.Create(VehicleKind.Van, at, Quaternion.Identity);
    }

    private static BuildingPlan? NearestBuilding(CityMap map, Vector3 at)
    {
        if (map.plan is null)
            return null;
        BuildingPlan? best = null;
        float nearest = float.MaxValue;
        foreach (var b in map.plan.Buildings)
        {
            var c = b.Footprint.Center(at.Y);
            float d = Vector3.DistanceSquared(c, at);
            if (d < nearest)
            {
                nearest = d;
                best = b;
            }
        }
        return best;
    }

    private static int AddCutscene(Context cx, MissionPlan plan, Vector3 target)
    {
        var root = new GameObject($"Cutscene: {plan.Title}");
        root.SetActive(false);
        root.Transform.SetParent(cx.Timelines.AllCutscenesAssets!.Transform, false);
        var events = root.AddComponent<TimelineEvents>(e => e.SkipAble = true);
        var bars = cx.Timelines.CinematicBars!;
        var follow = cx.FollowCamera;
        events.OnTimelineStart.Add(bars, b => b.Play(CinematicBars.BarsIn));
        events.OnTimelineStart.Add(() => HeroTimeline(true));
        events.OnTimelineEnd.Add(bars, b =>
        {
            if (b.State != CinematicBars.BarsOut)
                b.Play(CinematicBars.BarsOut);
        });
        events.OnTimelineEnd.Add(() => HeroTimeline(false));
        if (cx.CutsceneStarts is { } starts)
            events.OnTimelineStart.Add(starts);
        if (cx.CutsceneEnds is { } ends)
            events.OnTimelineEnd.Add(ends);
        if (follow is not null)
        {
            events.OnTimelineStart.Add(follow, f => f.Enabled = false);
            events.OnTimelineEnd.Add(follow, f => f.Enabled = true);
        }

        const double lineSeconds = 3.2;
        double duration = 0.6 + lineSeconds * plan.Subtitles.Length;
        var asset = new TimelineAsset($"Cutscene {plan.Title}");
        asset.AddTrack(new ActivationTrack(root) { PostPlayback = ActivationPostPlayback.Inactive }).AddClip(0, duration);

        // The camera comes in over the target from the hero's side, high up, and settles looking down on it.
        var look = target + new Vector3(0f, 1.5f, 0f);
        var from = cx.Map.heroSpawn.Position - target;
        from.Y = 0f;
        from = from.LengthSquared() > 1f ? Vector3.Normalize(from) : -cx.Map.heroSpawn.Forward;
        var side = new Vector3(from.Z, 0f, -from.X);
        // Out over the road side, away from the building line the places stand along.
        var start = target + from * 30f - side * 16f + new Vector3(0f, 42f, 0f);
        var end = target + from * 12f - side * 6f + new Vector3(0f, 16f, 0f);
        var path = new TransformPath { Interpolation = PathInterpolation.Linear }
            .AddKey(0.0, start, Rotation.LookRotation(look - start, Vector3.UnitY))
            .AddKey(duration, end, Rotation.LookRotation(look - end, Vector3.UnitY));
        asset.AddTrack(new CameraTrack()).AddShot(0, duration, path);
        var subtitles = asset.AddTrack(new SubtitleTrack(cx.Hud.Subtitle));
        for (int i = 0; i < plan.Subtitles.Length; i++)
            subtitles.AddClip(0.3 + i * lineSeconds, 0.3 + (i + 1) * lineSeconds - 0.2, plan.Subtitles[i]);
        cx.Timelines.Custscens.Add(asset);
        return cx.Timelines.Custscens.Count - 1;
    }

    // While the cutscene has the camera the player's controls are muted: keys held through it
    // steered the body the cutscene had stopped animating (a held sprint kept adding speed with no
    // running animation to hold it back and flung the hero hundreds of metres over the city; the
    // rope, a jump and the guns worked unseen). The screens' keys (skip, pause) are not muted.
    private static void HeroTimeline(bool timeline)
    {
        GameObject.FindWithTag(GameTags.Player)?.GetComponent<TimelineHandler>()?.IsTimeLine(timeline);
        if (GameEngine.Current?.GetSubsystem<InputSystem>() is { } input)
            input.ActionsMuted = timeline;
    }

    private static GameObject Beam()
    {
        var beam = new GameObject("Objective Beam") { Layer = LayerRegistry.IgnoreRaycast };
        var material = new Material(BeamColor, "Objective Beam") { Transparent = true, Unlit = true, Emissive = BeamColor };
        var shaft = Primitives.CreateObject(PrimitiveType.Cylinder, "Shaft", material);
        shaft.Layer = LayerRegistry.IgnoreRaycast;
        shaft.Transform.SetParent(beam.Transform, false);
        // The unit cylinder is 2 m tall about its centre.
        shaft.Transform.LocalScale = new Vector3(1.6f, BeamHeight * 0.5f, 1.6f);
        shaft.Transform.LocalPosition = new Vector3(0f, BeamHeight * 0.5f, 0f);
        var core = Primitives.CreateObject(PrimitiveType.Cylinder, "Core", new Material(new Color(1f, 0.95f, 0.6f, 0.6f), "Objective Beam Core") { Transparent = true, Unlit = true });
        core.Layer = LayerRegistry.IgnoreRaycast;
        core.Transform.SetParent(beam.Transform, false);
        core.Transform.LocalScale = new Vector3(0.5f, BeamHeight * 0.5f, 0.5f);
        core.Transform.LocalPosition = new Vector3(0f, BeamHeight * 0.5f, 0f);
        // The beam is light: nothing bumps into it.
        foreach (var c in beam.GetComponentsInChildren<Collider>())
            EngineObject.Destroy(c);
        return beam;
    }
}
