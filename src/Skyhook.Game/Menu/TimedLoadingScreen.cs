using Skyhook.Game.Shared;
using System.Collections;

namespace Skyhook.Game.Menu;

/// <summary>
/// What the three loading screens share: a timed progress of three steps (0.2 of the bar each),
/// then the asynchronous load of the next scene with its real progress on the same bar and label.
/// </summary>
/// <remarks>
/// The engine reports 0.9 once a scene is built and waits there for activation, so the real
/// progress is shown as progress / 0.9: 100 % only once the build is done.
/// </remarks>
public abstract class TimedLoadingScreen : Behaviour
{
    /// <summary>Fill added by each timed step.</summary>
    public const float StepFill = 0.2f;

    /// <summary>Timed steps before the load starts.</summary>
    public const int Steps = 3;

    private const float LoadedProgress = 0.9f;

    /// <summary>The loading view (shown when the load begins by the screens that show it).</summary>
    public GameObject? LoadingScreen;

    /// <summary>The progress bar (fill 0..1), starting at the fill the scene gave it.</summary>
    public Image? slider;

    /// <summary>The percentage label.</summary>
    public Text? loadingText;

    /// <summary>Seconds of game time per timed step.</summary>
    protected abstract float StepSeconds { get; }

    /// <summary>The build number the timed progress loads at its end.</summary>
    protected abstract int TargetScene { get; }

    /// <summary>Starts the asynchronous load of scene <paramref name="sceneIndex"/> with the progress display.</summary>
    public void LoadLevel(int sceneIndex) => StartCoroutine(Waitformain(sceneIndex));

    /// <summary>Whether the loading view is shown when the load begins.</summary>
    protected virtual bool ShowsLoadingScreen => true;

    /// <summary>The ad asked for as the next scene starts loading (none by default).</summary>
    protected virtual void RequestAd(IAdManager ads)
    {
    }

    protected IEnumerator Delay()
    {
        for (int i = 0; i < Steps; i++)
        {
            yield return new WaitForSeconds(StepSeconds);
            float fill = (slider?.FillAmount ?? 0f) + StepFill;
            if (slider is not null)
                slider.FillAmount = fill;
            SetText((int)MathF.Round(fill * 100f, MidpointRounding.AwayFromZero));
        }
        LoadLevel(TargetScene);
    }

    private IEnumerator Waitformain(int sceneIndex)
    {
        if (ShowsLoadingScreen)
            LoadingScreen?.SetActive(true);
        var operation = GameEngine.Current!.Scenes.LoadSceneAsync(sceneIndex);
        if (IAdManager.Instance is { } ads)
            RequestAd(ads);
        while (!operation.IsDone)
        {
            float fraction = Mathf.Clamp01(operation.Progress / LoadedProgress);
            if (slider is not null)
                slider.FillAmount = fraction;
            SetText((int)MathF.Floor(fraction * 100f));
            yield return null;
        }
    }

    protected void SetText(int percent)
    {
        if (loadingText is not null)
            loadingText.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }
}
