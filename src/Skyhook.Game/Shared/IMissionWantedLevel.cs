namespace Skyhook.Game.Shared;

/// <summary>The scene's wanted level as a mission's end sees it: it sets the stars straight back to 0.</summary>
public interface IMissionWantedLevel
{
    int currentWantedLevel { get; set; }
}
