namespace Skyhook.Game.Shared;

/// <summary>
/// The on-foot body of a humanoid (the hero and the people of the city share one), as the parts
/// that stop it see it.
/// </summary>
public interface ICharacterBody
{
    /// <summary>Whether the body moves the character; a dead person's is switched off.</summary>
    bool Enabled { get; set; }
}
