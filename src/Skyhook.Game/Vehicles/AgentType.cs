namespace Skyhook.Game.Vehicles;

/// <summary>Who gets into a vehicle: the hero on the player's input, or a person of the city on its own wish.</summary>
public enum AgentType
{
    Player = 0,
    NPC = 1,
}
