namespace Skyhook.Game.Missions;

/// <summary>
/// What the guidance shows for an objective while it is current: its line of text and where it
/// points (a moving <see cref="target"/>, the first target left of the objective's
/// <see cref="ObjectiveTargets"/>, or the fixed <see cref="targetPosition"/>).
/// </summary>
public class ObjectiveGuide : Behaviour
{
    public string objectiveText = string.Empty;
    public ObjectiveGoal goal;

    public Transform? target;
    public Vector3 targetPosition;

    /// <summary>False for an objective with nowhere to point (the beam and the arrow hide).</summary>
    public bool hasPlace = true;

    /// <summary>The guidance this objective shows itself on; null finds the scene's.</summary>
    public MissionGuide? guide;

    private ObjectiveTargets? _targets;
    private ObjectiveTimer? _timer;

    public ObjectiveTimer? Timer => _timer;
    public ObjectiveTargets? Targets => _targets;

    protected override void Awake()
    {
        _targets = GetComponent<ObjectiveTargets>();
        _timer = GetComponent<ObjectiveTimer>();
    }

    protected override void OnEnable() => Guide?.Follow(this);

    protected override void OnDisable() => Guide?.Release(this);

    /// <summary>Where the objective points now.</summary>
    public Vector3 CurrentTarget
    {
        get
        {
            if (_targets?.FirstRemaining is { } t)
                return t.Transform.Position;
            if (target is not null && !target.IsDestroyed)
                return target.Position;
            return targetPosition;
        }
    }

    private MissionGuide? Guide => guide is not null && !guide.IsDestroyed ? guide : FindObjectOfType<MissionGuide>();
}
