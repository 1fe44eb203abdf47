namespace Skyhook.Game.Shared;

/// <summary>
/// Something on screen that takes the Esc key (and pad Start) for itself while it shows, so that the
/// same press does not also pause the game (a cutscene being skipped, a mission's end panel).
/// </summary>
public interface IEscapeHolder
{
    bool HoldsEscape { get; }
}
