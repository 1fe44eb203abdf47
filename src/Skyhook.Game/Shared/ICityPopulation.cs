namespace Skyhook.Game.Shared;

/// <summary>
/// The city's population controller as the other rooms see it: the point distances are measured
/// from (the player camera) and the two cameras it holds. It registers itself when it is created
/// (a later one replaces an earlier one); a new engine starts without one.
/// </summary>
public interface ICityPopulation
{
    /// <summary>The reference point: the player camera's object.</summary>
    Transform? ReferencePoint { get; }

    /// <summary>The driving camera component, switched on while the hero drives.</summary>
    Behaviour? DrivingCamera { get; }

    /// <summary>The on-foot follow camera component.</summary>
    Behaviour? OnFootCamera { get; }

    private static ICityPopulation? _current;

    static ICityPopulation() => GameEngine.Created += _ => _current = null;

    /// <summary>The live controller: null when none was created or its component is gone.</summary>
    static ICityPopulation? Current => _current is EngineObject p && EngineObject.Exists(p) ? _current : null;

    /// <summary>Makes <paramref name="population"/> the one the rooms read.</summary>
    static void Register(ICityPopulation population) => _current = population;
}
