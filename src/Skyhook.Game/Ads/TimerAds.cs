namespace Skyhook.Game.Ads;

/// <summary>
/// A repeating countdown: in the last five seconds of each cycle it shows the time left, then
/// hides, rests ten seconds and starts over. It shows no advertisement itself.
/// </summary>
public sealed class TimerAds : Behaviour
{
    public float totaltime = 240f;
    public float timeRemaining = 240f;
    public bool timerIsRunning;
    public Text? timeText;
    public GameObject? Timer;

    protected override void Start()
    {
        timerIsRunning = true;
        timeRemaining = totaltime;
    }

    protected override void Update()
    {
        if (!timerIsRunning)
            return;
        // Shown once 235 s of the cycle have passed (its last 5 s at the default 240); a cycle too
        // short ever to get there shows it throughout rather than never.
        if (totaltime <= 235f || timeRemaining < totaltime - 235f)
        {
            Timer?.SetActive(true);
            DisplayTime(timeRemaining);
        }
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.DeltaTime;
        }
        else
        {
            Log.Info("Time has run out!");
            timeRemaining = 0f;
            StartCoroutine(ResetTime());
            timerIsRunning = false;
        }
    }

    private System.Collections.IEnumerator ResetTime()
    {
        Timer?.SetActive(false);
        Log.Info("Resetting Time");
        yield return new WaitForSeconds(10f);
        timeRemaining = totaltime;
        timerIsRunning = true;
    }

    /// <summary>The text shown for <paramref name="timeToDisplay"/> seconds left ("00:05" five seconds before the end).</summary>
    public static string Format(float timeToDisplay)
    {
        timeToDisplay += 1f;
        float minutes = MathF.Floor(timeToDisplay / 60f);
        float seconds = MathF.Floor(timeToDisplay % 60f);
        return string.Format("{0:00}:{1:00}", minutes, seconds);
    }

    // The text shows whole seconds: it is formatted again only when the second it shows changes.
    private int _shownSecond = -1;

    private void DisplayTime(float timeToDisplay)
    {
        int second = (int)MathF.Floor(timeToDisplay + 1f);
        if (timeText is null || second == _shownSecond)
            return;
        _shownSecond = second;
        timeText.Value = Format(timeToDisplay);
    }
}
