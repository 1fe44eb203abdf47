namespace Skyhook.Game.AI;

/// <summary>A person's disposition, drawn once when the person is made.</summary>
public enum AgentBehaviour
{
    /// <summary>Closes in on the hero and attacks once alarmed.</summary>
    Aggressive = 0,

    /// <summary>Never attacks; runs away once alarmed.</summary>
    Normal = 1,
}
