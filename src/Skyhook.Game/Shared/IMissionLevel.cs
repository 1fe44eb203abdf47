namespace Skyhook.Game.Shared;

/// <summary>A mission as the wanted level's special handling of one mission reaches it: its objective objects, in order.</summary>
public interface IMissionLevel
{
    IReadOnlyList<GameObject> objectives { get; }
}
