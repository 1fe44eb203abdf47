namespace Skyhook.Game.Shared;

/// <summary>Someone who can be alarmed by violence nearby (a person of the city).</summary>
public interface IAlarmable
{
    /// <summary>Alarms the person as if attacked.</summary>
    void Alarm();
}
