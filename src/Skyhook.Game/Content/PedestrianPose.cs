namespace Skyhook.Game.Content;

/// <summary>What a person placed in the city is doing.</summary>
public enum PedestrianPose
{
    /// <summary>Standing at ease (the locomotion's idle).</summary>
    Idle = 0,

    /// <summary>Standing and chatting: weight shifting, one hand gesturing.</summary>
    Talking = 1,

    /// <summary>Seated on a bench: place the person on the bench's origin, facing the way the bench faces.</summary>
    Sitting = 2,

    /// <summary>Walking about the sidewalks and parks from the start, from one random point of the navigation mesh to the next.</summary>
    Walking = 3,
}
