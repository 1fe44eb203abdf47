using Skyhook.Engine.Timeline;

namespace Skyhook.Game.Missions;

/// <summary>
/// The scene's cutscenes: plays one of <see cref="Custscens"/> on its director, skips to the end,
/// and owns the letterbox bars and the subtitle view.
/// </summary>
public class TimelineManager : Behaviour
{
    /// <summary>Seconds before the end a skip lands: the last moments then play out and end the cutscene as usual.</summary>
    public const double SkipLead = 0.1;

    public static TimelineManager? _Instance;

    static TimelineManager() => GameEngine.Created += _ => _Instance = null;

    public bool InitFromGameManager = true;
    public PlayableDirector? playableDirector;
    public List<TimelineAsset> Custscens = new();
    public Cutscene CurrentCutscene;

    /// <summary>Parent of every cutscene object.</summary>
    public GameObject? AllCutscenesAssets;

    public CinematicBars? CinematicBars;
    public GameObject? Subtitles;
    public TimelineHandler? Player;

    /// <summary>The gameplay camera.</summary>
    public GameObject? MainCamera;

    public static TimelineManager? Instance
    {
        get
        {
            if (_Instance is null || _Instance.IsDestroyed || _Instance.GameObject.IsDestroyed)
                _Instance = FindObjectOfType<TimelineManager>();
            return _Instance;
        }
    }

    /// <summary>True while the director plays (or holds paused) a cutscene.</summary>
    public bool IsPlaying => playableDirector is not null && playableDirector.State != PlayState.Stopped;

    protected override void Awake()
    {
        if (_Instance is null || _Instance.IsDestroyed || _Instance.GameObject.IsDestroyed)
            _Instance = this;
    }

    public void PlayFromTimelines(Cutscene CurrentCutscene) => PlayFromTimelines((int)CurrentCutscene);

    public void PlayFromTimelines(int index)
    {
        if (index >= Custscens.Count)
            index = Custscens.Count - 1;
        var director = playableDirector!;
        director.Asset = Custscens[index];
        director.Play();
    }

    /// <summary>Moves the playhead just before the end and takes the bars out.</summary>
    public void SkipCutscene()
    {
        if (playableDirector is { } d && d.State != PlayState.Stopped)
            d.Time = d.Duration - SkipLead;
        CinematicBars?.Play(CinematicBars.BarsOut);
    }

    public void SetAllTimeLineAssets()
    {
        if (AllCutscenesAssets is null)
            return;
        var t = AllCutscenesAssets.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.SetActive(false);
    }

    public void Init() { }

    public void isTimeLine(bool status) { }

    public void SkipButtonHadler(bool skiable) { }
}
