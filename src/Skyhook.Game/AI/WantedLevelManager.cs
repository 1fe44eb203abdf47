using System.Collections;
using Skyhook.Engine.Navigation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// Turns the hero's violence into stars: every death and every destroyed vehicle counts one kill,
/// enough kills at a level raise it by one star, and a level drops when no kill has been counted
/// for its cool-down. While the level is above zero a spawning routine drops cops on foot behind
/// the camera and sends cop cars, up to the level's numbers and the scene's caps.
/// </summary>
/// <remarks>
/// One per city scene; others find it by its type (<see cref="IWantedLevel"/>). The HUD always shows
/// the level held here, also when a mission's end sets it straight to 0.
/// </remarks>
public class WantedLevelManager : Behaviour, IWantedLevel, IMissionWantedLevel
{
    /// <summary>Seconds between two spawning passes.</summary>
    public const float PassInterval = 10f;

    /// <summary>Metres back along the camera's view a cop is dropped.</summary>
    public const float SpawnBack = 20f;

    /// <summary>Metres up from there.</summary>
    public const float SpawnUp = 5f;

    /// <summary>
    /// Metres: a cop lands on the walkable point nearest the drop spot within this distance (the
    /// spot itself may be inside a building or on a roof); with none, that spawn waits for the next pass.
    /// </summary>
    public const float SpawnSearchRadius = 15f;

    /// <summary>The mission whose special handling <see cref="check_level_4"/> and <see cref="check_cool_down"/> do.</summary>
    public const int SpecialMissionIndex = 4;

    /// <summary>Stars above which <see cref="check_level_4"/> acts.</summary>
    public const int SpecialMissionStars = 3;

    /// <summary>Store key of the mission being played.</summary>
    public string currentLevelPrefName = "CurrentLevel";

    /// <summary>Index of the mission being played, read from the store at start.</summary>
    public int current_level_index;

    /// <summary>The mission <see cref="check_level_4"/> and <see cref="check_cool_down"/> work on.</summary>
    public IMissionLevel? my_level;

    /// <summary>One entry per star; at least <see cref="maxWantedLevel"/> of them.</summary>
    public List<WantedLevelData> wantedLevelData = new();

    public int maxWantedLevel;

    /// <summary>Caps on cop cars and cops on foot, tested when a spawning pass starts.</summary>
    public int maxCopVehiclesInScene, maxCopNpcsInScene;

    /// <summary>Seconds of pause after each cop or cop car spawned.</summary>
    public float copGenerationWaitTime;

    /// <summary>Cop car templates (empty until there are cop cars: that step of a pass is then skipped).</summary>
    public List<Prefab> copVehicles = new();

    /// <summary>Cop-on-foot templates.</summary>
    public List<Prefab> copNpc = new();

    public int currentNumberOfCopVehiclesInScene;

    /// <summary>Most cops in the scene, on foot and at the wheel: the cap on foot plus one driver per car.</summary>
    public int MaxCops => maxCopNpcsInScene + maxCopVehiclesInScene;
    public int currentNumberOfCopNpcsInScene;

    /// <summary>Stars now; a mission's end sets it to 0 directly.</summary>
    public int currentWantedLevel;

    private int currentKillCount;
    private float coolDownTimer;
    private float counter;
    private Transform? playerTransform;
    private Transform? cameraTransform;
    private IWantedLevelDisplay? ui;
    private float _nextDisplaySearch;

    /// <summary>Set by <see cref="check_level_4"/>.</summary>
    public bool is_cool_down;

    // What the HUD was last told, so that it is only told again when something changes.
    private int _shownLevel = -1;
    private float _shownFraction = -1f;
    private readonly List<GameObject> _spawned = new();

    public int WantedLevel => currentWantedLevel;

    int IMissionWantedLevel.currentWantedLevel
    {
        get => currentWantedLevel;
        set => currentWantedLevel = value;
    }

    /// <summary>Kills counted at the current level.</summary>
    public int CurrentKillCount => currentKillCount;

    /// <summary>Seconds the running cool-down lasts, and seconds of it gone.</summary>
    public (float Length, float Elapsed) CoolDown => (coolDownTimer, counter);

    /// <summary>Spawning routines running now.</summary>
    public int RunningRoutines { get; private set; }

    /// <summary>Cops on foot spawned and not yet removed, oldest first.</summary>
    public IReadOnlyList<GameObject> SpawnedCops => _spawned;

    protected override void Start()
    {
        current_level_index = PlayerPrefs.GetInt(currentLevelPrefName);
        cameraTransform = Camera.Main?.Transform;
        ui = EngineObject.FindObjectOfType<IWantedLevelDisplay>();
    }

    /// <summary>Counts one kill; at the top level kills are not counted and do not restart the cool-down.</summary>
    public void UpdateWantedLevel()
    {
        int l = currentWantedLevel;
        if (l >= maxWantedLevel)
            return;
        var entry = wantedLevelData[l];
        if (currentKillCount < entry.killsRequiredToGainThisLevel)
        {
            currentKillCount += 1;
            if (l > 0)
                coolDownTimer = wantedLevelData[l - 1].coolDownTime;
            counter = 0f;
        }
        if (currentKillCount >= entry.killsRequiredToGainThisLevel)
        {
            currentWantedLevel = l + 1;
            ShowStars();
            currentKillCount = 0;
            StartCoroutine(Generate());
            coolDownTimer = entry.coolDownTime;
            entry.OnLevelReached.Invoke();
        }
    }

    public void CopOnFootRemoved() => currentNumberOfCopNpcsInScene = System.Math.Max(0, currentNumberOfCopNpcsInScene - 1);

    protected override void Update()
    {
        if (playerTransform is null || !Exists(playerTransform))
            playerTransform = GameObject.FindWithTag(GameTags.Player)?.Transform;
        if (cameraTransform is null || !Exists(cameraTransform))
            cameraTransform = Camera.Main?.Transform;

        if (currentWantedLevel >= 0)
        {
            if (counter < coolDownTimer)
                counter += Time.DeltaTime;
            if (counter >= coolDownTimer)
            {
                counter = 0f;
                int l = currentWantedLevel;
                if (l >= 1)
                {
                    coolDownTimer = wantedLevelData[l - 1].coolDownTime;
                    currentWantedLevel = l - 1;
                    ShowStars();
                    wantedLevelData[l - 1].OnLevelDropped.Invoke();
                }
            }
        }
        ShowOnHud();
    }

    /// <summary>
    /// In mission 4, above three stars: restarts the mission's second objective, pauses the game and
    /// marks the cool-down. Not while another objective is current (stars raised on the way there
    /// count when the second objective starts: <see cref="HeatObjectiveAssigned"/>).
    /// </summary>
    public void check_level_4()
    {
        if (currentWantedLevel <= SpecialMissionStars || current_level_index != SpecialMissionIndex)
            return;
        if (my_level is not null && my_level.objectives.Count > 1)
        {
            var objective = my_level.objectives[1];
            // Switching it on now would run it beside the current objective.
            if (!objective.ActiveInHierarchy)
                return;
            objective.SetActive(false);
            objective.SetActive(true);
        }
        Time.TimeScale = 0f;
        is_cool_down = true;
    }

    /// <summary>
    /// Mission 4's second objective has just become current: with the stars already above three
    /// (raised before, or more than four) it goes straight to the cool-down as if they had just been
    /// reached: the game pauses and the cool-down is marked (the objective has just started, so it is
    /// not restarted).
    /// </summary>
    public void HeatObjectiveAssigned()
    {
        if (is_cool_down || currentWantedLevel <= SpecialMissionStars || current_level_index != SpecialMissionIndex)
            return;
        Time.TimeScale = 0f;
        is_cool_down = true;
    }

    /// <summary>In mission 4, once <see cref="check_level_4"/> has marked it: completes the mission's second objective.</summary>
    public void check_cool_down()
    {
        if (!is_cool_down || current_level_index != SpecialMissionIndex)
            return;
        if (my_level is not null && my_level.objectives.Count > 1)
            my_level.objectives[1].GetComponent<IObjectiveCompletion>()?.ObjectiveCompleted();
    }

    private void ShowStars()
    {
        ui?.UpdateWantedLevelStars(currentWantedLevel);
        _shownLevel = currentWantedLevel;
    }

    // The stars follow the level held here whoever changed it, and the bar under them the cool-down.
    private void ShowOnHud()
    {
        if (ui is null || (ui is Behaviour b && !Exists(b)))
        {
            // A scene without a star display (a yard, a test) is searched again once a second, not every frame.
            if (Time.UnscaledTime < _nextDisplaySearch)
                return;
            _nextDisplaySearch = Time.UnscaledTime + 1f;
            ui = EngineObject.FindObjectOfType<IWantedLevelDisplay>();
            _shownLevel = -1;
            if (ui is null)
                return;
        }
        if (_shownLevel != currentWantedLevel)
            ShowStars();
        bool running = currentWantedLevel > 0 && coolDownTimer > 0f;
        float left = running ? System.Math.Clamp(1f - counter / coolDownTimer, 0f, 1f) : 0f;
        if (running || _shownFraction >= 0f)
        {
            ui.ShowCoolDown(left, running);
            _shownFraction = running ? left : -1f;
        }
    }

    private IEnumerator Generate()
    {
        RunningRoutines++;
        while (true)
        {
            if (currentNumberOfCopNpcsInScene < maxCopNpcsInScene && currentWantedLevel != 0)
            {
                while (currentNumberOfCopNpcsInScene < wantedLevelData[currentWantedLevel - 1].numberOfCopNpcs)
                {
                    // No walkable place near the drop spot: this pass is done with cops on foot.
                    if (!GenerateNPC())
                        break;
                    yield return new WaitForSeconds(copGenerationWaitTime);
                    if (currentWantedLevel == 0)
                    {
                        RunningRoutines--;
                        yield break;
                    }
                }
            }
            // A scene without cop car templates skips this step, as if the caps were reached.
            if (copVehicles.Count > 0 && currentNumberOfCopVehiclesInScene < maxCopVehiclesInScene && currentWantedLevel != 0)
            {
                while (currentNumberOfCopVehiclesInScene < wantedLevelData[currentWantedLevel - 1].numberOfCopVehicles)
                {
                    // Each car brings a cop, and a wrecked car's cop who got out stays one: no car
                    // while the cops already fill the places on foot and at the wheel.
                    if (currentNumberOfCopNpcsInScene >= MaxCops)
                        break;
                    GenerateVehicle();
                    yield return new WaitForSeconds(copGenerationWaitTime);
                    if (currentWantedLevel == 0)
                    {
                        RunningRoutines--;
                        yield break;
                    }
                }
            }
            yield return new WaitForSeconds(PassInterval);
        }
    }

    /// <summary>Drops one cop on foot, alarmed, behind the camera; false (nothing spawned) when there is no walkable place near.</summary>
    private bool GenerateNPC()
    {
        if (copNpc.Count == 0 || playerTransform is null || cameraTransform is null)
            return false;
        var spot = playerTransform.Position - SpawnBack * cameraTransform.Forward + SpawnUp * Vector3.UnitY;
        if (!NavMesh.SamplePosition(spot, out var ground, SpawnSearchRadius, NavMesh.AllAreas))
            return false;
        var template = copNpc[Random.Range(0, copNpc.Count)];
        var toHero = playerTransform.Position - ground.Position;
        var facing = toHero.X * toHero.X + toHero.Z * toHero.Z > 1e-6f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toHero.X, toHero.Z))
            : Quaternion.Identity;
        var cop = Instantiate(template, ground.Position, facing);
        if (cop.GetComponent<AIBehaviour>() is { } behaviour)
            behaviour.agentCurrentState = AgentState.Insane;
        // A cop on foot stays on foot: its vehicle entry is switched off.
        if (cop.GetComponent<IVehicleOccupant>() is Behaviour entry)
            entry.Enabled = false;
        currentNumberOfCopNpcsInScene += 1;
        if (cop.GetComponent<DestroyGameObject>() is { } member)
            member.counted = true;
        for (int i = _spawned.Count - 1; i >= 0; i--)
        {
            if (!Exists(_spawned[i]))
                _spawned.RemoveAt(i);
        }
        _spawned.Add(cop);
        return true;
    }

    private void GenerateVehicle()
    {
        // The car puts itself on a route towards the hero (CopVehicleAI) when it starts.
        var car = Instantiate(copVehicles[Random.Range(0, copVehicles.Count)], Vector3.Zero, Quaternion.Identity);
        currentNumberOfCopVehiclesInScene += 1;
        currentNumberOfCopNpcsInScene += 1;
        // The car holds the cop-car place and its driver the cop-on-foot place.
        if (car.GetComponent<DestroyGameObject>() is { } member)
            member.counted = true;
        if (car.GetComponent<CopVehicleAI>()?.driver?.GetComponent<DestroyGameObject>() is { } driver)
            driver.counted = true;
        SpawnedCars.RemoveAll(c => !Exists(c));
        SpawnedCars.Add(car);
    }

    /// <summary>Cop cars spawned and not yet removed when the last one came, oldest first.</summary>
    public List<GameObject> SpawnedCars { get; } = new();
}
