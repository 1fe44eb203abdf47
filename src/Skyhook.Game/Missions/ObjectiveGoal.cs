namespace Skyhook.Game.Missions;

/// <summary>What the player does to finish an objective; the guidance and the mission tables read it.</summary>
public enum ObjectiveGoal
{
    /// <summary>Get into the objective's trigger volume (a spot, a rooftop).</summary>
    Reach,
    /// <summary>Put every target of its <see cref="ObjectiveTargets"/> down (people, a vehicle).</summary>
    TakeDown,
    /// <summary>Pick up every bundle of its <see cref="ObjectiveTargets"/>.</summary>
    Collect,
    /// <summary>Hold out until its delay runs out.</summary>
    Survive,
    /// <summary>Raise the wanted level, then lose the police.</summary>
    Heat,
}
