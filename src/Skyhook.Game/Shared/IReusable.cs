namespace Skyhook.Game.Shared;

/// <summary>
/// A part of a person or vehicle that the city's population keeps, switched off, once it is
/// cleared, and brings back for the next spawn instead of building a new one. The population calls
/// <see cref="Remember"/> once, on a member as built and before its first use, and <see cref="Reuse"/>
/// each time the member comes back: placed anew but still inactive, its object is switched on
/// right after. Both run in the hierarchy's order, the root's components first.
/// </summary>
public interface IReusable
{
    /// <summary>Whether the member may be kept at all: a dead person or a burning car is not (it is removed as before).</summary>
    bool CanBeReused => true;

    /// <summary>Notes what <see cref="Reuse"/> puts back (values the builder set); nothing to note by default.</summary>
    void Remember() { }

    /// <summary>Back to the state of a fresh member: whatever its last life changed is undone, without allocating.</summary>
    void Reuse();
}
