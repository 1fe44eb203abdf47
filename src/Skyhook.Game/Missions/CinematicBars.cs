namespace Skyhook.Game.Missions;

/// <summary>
/// The letterbox bars of a cutscene: two black bands that slide in from the top and bottom edges
/// and out again. Its states are played by name, as an animation state machine's are.
/// </summary>
/// <remarks>The slide runs on real time, so the bars still move while the game is frozen.</remarks>
public class CinematicBars : Behaviour
{
    public const string BarsIn = "CinematicBarsIn";
    public const string BarsOut = "CinematicBarsOut";

    public UIRect? topBar;
    public UIRect? bottomBar;

    /// <summary>Height of each band when in, reference pixels.</summary>
    public float barHeight = 62f;

    /// <summary>Real seconds a slide takes.</summary>
    public float slideSeconds = 0.45f;

    private float _shown;
    private float _target;

    /// <summary>Fraction of the bars shown, 0 (out) to 1 (in).</summary>
    public float Shown => _shown;

    /// <summary>The state last played.</summary>
    public string State { get; private set; } = BarsOut;

    /// <summary>Plays <paramref name="stateName"/> from its start: the bars slide from where that state begins.</summary>
    public void Play(string stateName)
    {
        State = stateName;
        bool barsIn = stateName == BarsIn;
        _target = barsIn ? 1f : 0f;
        _shown = barsIn ? 0f : 1f;
        Apply();
    }

    protected override void Update()
    {
        if (_shown == _target)
            return;
        float step = slideSeconds > 0f ? Time.UnscaledDeltaTime / slideSeconds : 1f;
        _shown = Mathf.MoveTowards(_shown, _target, step);
        Apply();
    }

    private void Apply()
    {
        float h = barHeight * Mathf.SmoothStep(0f, 1f, _shown);
        if (topBar is not null)
        {
            topBar.SizeDelta = new Vector2(topBar.SizeDelta.X, h);
            topBar.GameObject.SetActive(h > 0f);
        }
        if (bottomBar is not null)
        {
            bottomBar.SizeDelta = new Vector2(bottomBar.SizeDelta.X, h);
            bottomBar.GameObject.SetActive(h > 0f);
        }
    }
}
