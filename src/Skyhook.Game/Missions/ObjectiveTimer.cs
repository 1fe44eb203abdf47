namespace Skyhook.Game.Missions;

/// <summary>A time limit on an objective: counts down game time while the objective is current (not during cutscenes) and raises <see cref="OnTimeUp"/> once at zero.</summary>
public class ObjectiveTimer : Behaviour
{
    /// <summary>Seconds the player has, from the moment the objective becomes current.</summary>
    public float seconds = 60f;

    public SceneEvent OnTimeUp = new();

    /// <summary>Seconds left.</summary>
    public float Remaining { get; private set; }

    private bool _raised;

    protected override void OnEnable()
    {
        Remaining = seconds;
        _raised = false;
    }

    protected override void Update()
    {
        // The clock waits while a cutscene shows the way.
        if (_raised || TimelineManager.Instance is { IsPlaying: true })
            return;
        Remaining = MathF.Max(0f, Remaining - Time.DeltaTime);
        if (Remaining <= 0f)
        {
            _raised = true;
            OnTimeUp.Invoke();
        }
    }
}
