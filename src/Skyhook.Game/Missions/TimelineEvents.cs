namespace Skyhook.Game.Missions;

/// <summary>
/// On a cutscene's root object: shows the subtitles and raises the start event when the cutscene
/// object is switched on, hides them and raises the end event when it is switched off.
/// </summary>
public class TimelineEvents : Behaviour
{
    public bool SkipAble;
    public SceneEvent OnTimelineStart = new();
    public SceneEvent OnTimelineEnd = new();

    protected override void OnEnable()
    {
        TimelineManager.Instance!.Subtitles!.SetActive(true);
        OnTimelineStart.Invoke();
    }

    protected override void OnDisable()
    {
        // A scene being torn down has no manager left to ask.
        if (TimelineManager.Instance?.Subtitles is { IsDestroyed: false } subtitles)
            subtitles.SetActive(false);
        OnTimelineEnd.Invoke();
    }
}
