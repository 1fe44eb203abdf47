using Skyhook.Game.Shared;

namespace Skyhook.Game.Missions;

/// <summary>
/// The things an objective is about: <see cref="targets"/> to put down or pick up (a target is done
/// once destroyed, switched off, or at no health) and <see cref="protectedTargets"/> that must not
/// go down. Each of its two events is raised once per assignment.
/// </summary>
public class ObjectiveTargets : Behaviour
{
    public List<GameObject> targets = new();
    public List<GameObject> protectedTargets = new();

    /// <summary>Raised when every target is done.</summary>
    public SceneEvent OnAllDown = new();

    /// <summary>Raised when a protected one goes down.</summary>
    public SceneEvent OnProtectedLost = new();

    private bool _allDownRaised;
    private bool _lostRaised;

    /// <summary>Targets not done yet.</summary>
    public int Remaining { get; private set; }

    /// <summary>The first target not done yet, or null.</summary>
    public GameObject? FirstRemaining
    {
        get
        {
            foreach (var t in targets)
            {
                if (!IsDone(t))
                    return t;
            }
            return null;
        }
    }

    protected override void OnEnable()
    {
        _allDownRaised = false;
        _lostRaised = false;
    }

    protected override void Update()
    {
        int left = 0;
        foreach (var t in targets)
        {
            if (!IsDone(t))
                left++;
        }
        Remaining = left;
        if (!_lostRaised)
        {
            foreach (var p in protectedTargets)
            {
                if (IsDone(p))
                {
                    _lostRaised = true;
                    OnProtectedLost.Invoke();
                    return;
                }
            }
        }
        if (targets.Count > 0 && left == 0 && !_allDownRaised)
        {
            _allDownRaised = true;
            OnAllDown.Invoke();
        }
    }

    /// <summary>Destroyed, switched off, or a damageable at no health.</summary>
    public static bool IsDone(GameObject? target)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return true;
        var health = target.GetComponent<IDamageable>();
        return health is not null && health.GetCurrentHealth() <= 0f;
    }
}
