namespace Skyhook.Game.Shared;

/// <summary>Where the wanted level shows: the HUD's stars and the cool-down bar under them.</summary>
public interface IWantedLevelDisplay
{
    /// <summary>Lights the first <paramref name="_currentLevel"/> stars.</summary>
    void UpdateWantedLevelStars(int _currentLevel);

    /// <summary>
    /// Shows how much of the running cool-down is left, 1 (just restarted) to 0 (the star drops);
    /// <paramref name="running"/> false hides the bar and stops the stars blinking.
    /// </summary>
    void ShowCoolDown(float fractionLeft, bool running);
}
