namespace Skyhook.Game.Shared;

/// <summary>
/// A person or vehicle the city's population (or the wanted level) keeps count of. Whatever ends it
/// first — a death, an explosion, being cleared far away, its object going — takes it out of its
/// count, and only once.
/// </summary>
public interface IPopulationMember
{
    /// <summary>The member is dead or wrecked: lowers its count, once however often it is called.</summary>
    void Removed();
}
