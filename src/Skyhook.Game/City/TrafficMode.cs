namespace Skyhook.Game.City;

/// <summary>The signal a road node shows its lane: drive on, get ready to stop, stop.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}
