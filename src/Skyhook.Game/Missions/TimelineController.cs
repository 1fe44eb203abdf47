using Skyhook.Engine.Timeline;

namespace Skyhook.Game.Missions;

/// <summary>
/// Starts a cutscene from a scene object: one of the manager's (<see cref="Play"/>) or its own
/// timeline on a given director, with the skip button armed for it (<see cref="PlayThisTimeline"/>).
/// </summary>
public class TimelineController : Behaviour
{
    /// <summary>Seconds before the end a skip of this controller lands.</summary>
    public const double SkipLead = 0.2;

    public Cutscene Cutscene;
    public TimelineAsset? OverideThisTimeline;
    public Button? SkipButton;
    public PlayableDirector? playableDirector;

    public void Play() => TimelineManager.Instance!.PlayFromTimelines(Cutscene);

    public void PlayThisTimeline(PlayableDirector playable)
    {
        playable.Asset = OverideThisTimeline;
        playable.Play();
        playableDirector = playable;
        if (SkipButton is not null)
        {
            SkipButton.OnClick.RemoveAllListeners();
            SkipButton.OnClick.AddListener(SkipCutscene);
        }
        else
        {
            Log.Error("NoSkipButtton");
        }
    }

    public void SkipCutscene()
    {
        var d = playableDirector!;
        if (d.State != PlayState.Stopped)
            d.Time = d.Duration - SkipLead;
    }
}
