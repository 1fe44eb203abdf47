using Skyhook.Engine.Physics;
using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

/// <summary>
/// On every person and vehicle the population or the wanted level spawns: removes its object once it
/// is farther than <see cref="clearDistance"/> from the population's reference point, and lowers the
/// matching count — pedestrians and traffic on the population controller, cops and cop cars on the
/// wanted level.
/// </summary>
/// <remarks>
/// <para>Only a member that was counted in (<see cref="counted"/>, set by whoever raised the count)
/// lowers a count, and only once: a death, an explosion, the clearing and the object's removal may
/// come in any order, and counts never drop below 0.</para>
/// <para>A member built from a population template (<see cref="template"/>) and still whole when it
/// is cleared is not destroyed: the population controller keeps it, switched off, for the next
/// spawn of that template (<see cref="PopulationPool"/>). The dead, the wrecks, the burning and
/// whatever someone sits in are removed as before.</para>
/// <para>A member that has not moved <see cref="ProgressMetres"/> for <see cref="StuckSeconds"/>
/// while out of the camera's view is cleared too, so the city never fills with stuck cars.</para>
/// <para>A person seated in a vehicle is not cleared on their own: they go with the vehicle (a
/// traffic car's driver is its child), and are measured again once they are out.</para>
/// </remarks>
public class DestroyGameObject : Behaviour, IPopulationMember
{
    /// <summary>Seconds without progress after which an unseen member is cleared.</summary>
    public const float StuckSeconds = 30f;

    /// <summary>Metres a member must move to count as making progress.</summary>
    public const float ProgressMetres = 3f;

    /// <summary>Metres from the reference point beyond which the object is removed.</summary>
    public float clearDistance = 150f;

    /// <summary>What this is: which count it lowers.</summary>
    public bool human, vehicle, cop;

    /// <summary>Whether this member is in its count now (raised by its spawner, cleared when lowered).</summary>
    public bool counted;

    /// <summary>The population template this member was built from; null for members nothing keeps (placed, police).</summary>
    public Prefab? template;

    private Vector3 _progressFrom;
    private float _stillFor;
    private bool _started;

    // Someone at a wheel rides with the vehicle: the vehicle's own clearing takes them along.
    private IVehicleOccupant? _occupant;

    // The parts that put themselves back when the member is reused, in hierarchy order; and whether
    // the member has lived yet (one built into the stock wakes as new the first time it is taken).
    private readonly List<IReusable> _parts = new();
    private bool _lived;

    /// <summary>Whether this member is kept, switched off, for reuse now.</summary>
    public bool IsKept { get; private set; }

    /// <summary>Seconds since the member last made progress.</summary>
    public float StillFor => _stillFor;

    protected override void Awake() => _occupant = GetComponent<IVehicleOccupant>();

    protected override void Start()
    {
        _progressFrom = Transform.Position;
        _started = true;
    }

    protected override void Update()
    {
        var reference = AIContoller.manager?.player;
        if (reference is null || reference.IsDestroyed)
            return;
        if (_occupant is { InVehicle: true })
            return;
        var at = Transform.Position;
        if (Vector3.Distance(at, reference.Position) > clearDistance)
        {
            Clear();
            return;
        }
        if (!_started)
            return;
        if (Vector3.DistanceSquared(at, _progressFrom) > ProgressMetres * ProgressMetres)
        {
            _progressFrom = at;
            _stillFor = 0f;
            return;
        }
        _stillFor += Time.DeltaTime;
        if (_stillFor >= StuckSeconds && !SpawnSpot.InView(at, vehicle ? SpawnSpot.CarRadius : SpawnSpot.PersonRadius))
            Clear();
    }

    /// <summary>Removes the object (or keeps it for reuse, when it is a whole member of a template) and lowers its count.</summary>
    public void Clear()
    {
        if (template is not null && AIContoller.manager is { } population && CanBeReused())
        {
            CountOut();
            IsKept = true;
            GameObject.SetActive(false);
            population.Pool.Put(this);
            return;
        }
        Destroy(GameObject);
        CountOut();
    }

    /// <summary>
    /// Marks this member, as built, as one of <paramref name="from"/> that the population keeps once
    /// cleared, and lets its parts note what they put back. Called once, before its first life.
    /// </summary>
    public void Keep(Prefab from)
    {
        ArgumentNullException.ThrowIfNull(from);
        template = from;
        // Switched off and on again for every life: its body keeps its place in the physics world.
        if (GetComponent<Rigidbody>() is { } body)
            body.KeepsPlaceWhileOff = true;
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        for (int i = 0; i < _parts.Count; i++)
            _parts[i].Remember();
        IsKept = !GameObject.ActiveSelf;
        _lived = GameObject.ActiveSelf;
    }

    /// <summary>
    /// Brings a kept member back at <paramref name="position"/>: every part is put back as a fresh
    /// member's and the object is switched on (one that has not lived yet simply starts there). What
    /// the spawner gives a new member (a vehicle its road) it sets before this call or after it.
    /// </summary>
    public void Reuse(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        _progressFrom = position;
        _stillFor = 0f;
        IsKept = false;
        if (_lived)
        {
            for (int i = 0; i < _parts.Count; i++)
                _parts[i].Reuse();
        }
        _lived = true;
        GameObject.SetActive(true);
    }

    private bool CanBeReused()
    {
        if (GameObject.IsPendingDestroy)
            return false;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            if (part is EngineObject { IsDestroyed: true } or EngineObject { IsPendingDestroy: true } || !part.CanBeReused)
                return false;
        }
        return true;
    }

    public void Removed() => CountOut();

    protected override void OnDestroy() => CountOut();

    private void CountOut()
    {
        if (!counted)
            return;
        counted = false;
        if (cop)
        {
            var wanted = AIContoller.manager?.wantedLevelManager ?? FindObjectOfType<WantedLevelManager>();
            if (wanted is null)
                return;
            if (human)
                wanted.currentNumberOfCopNpcsInScene = System.Math.Max(0, wanted.currentNumberOfCopNpcsInScene - 1);
            if (vehicle)
                wanted.currentNumberOfCopVehiclesInScene = System.Math.Max(0, wanted.currentNumberOfCopVehiclesInScene - 1);
            return;
        }
        var population = AIContoller.manager;
        if (population is null)
            return;
        if (human)
            population.currentHumans = System.Math.Max(0, population.currentHumans - 1);
        if (vehicle)
            population.currentVehicles = System.Math.Max(0, population.currentVehicles - 1);
    }
}
