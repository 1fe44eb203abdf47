namespace Skyhook.Game.AI;

/// <summary>A person's alarm.</summary>
public enum AgentState
{
    /// <summary>Calm.</summary>
    Normal = 0,

    /// <summary>Alarmed and moving: towards the hero if aggressive, away otherwise.</summary>
    RunTowards = 1,

    /// <summary>Alarmed and, for an aggressive person, attacking.</summary>
    Insane = 2,
}
