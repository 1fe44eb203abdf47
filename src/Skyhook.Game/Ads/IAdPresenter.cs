namespace Skyhook.Game.Ads;

/// <summary>
/// Draws the ads the simulated networks serve: full-screen ads over everything, the banner strip
/// and the medium rectangle. The game pauses while a full-screen ad is up.
/// </summary>
public interface IAdPresenter
{
    bool IsShowingFullScreen { get; }

    /// <summary>
    /// Shows a full-screen ad of <paramref name="seconds"/>. <paramref name="reachedEnd"/> runs when
    /// it has played to its end (a rewarded video earns its reward then); <paramref name="closed"/>
    /// when it goes away, with whether it had reached its end. With <paramref name="closeAfter"/> the
    /// ad is closed by itself that many seconds in (a simulated player who gives up early).
    /// </summary>
    void ShowFullScreen(AdNetwork network, AdKind kind, float seconds, Action? reachedEnd, Action<bool> closed, float? closeAfter = null);

    void SetBanner(AdNetwork network, AdPosition position, bool visible);

    void SetMRec(AdPosition position, bool visible);
}
