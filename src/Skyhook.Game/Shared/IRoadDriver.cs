namespace Skyhook.Game.Shared;

/// <summary>
/// The traffic driver of a vehicle as the code that puts it on the road sets it up: the node it starts
/// from and heads for, which way it follows the road, its lane marker, and the hard stop of a police car.
/// </summary>
public interface IRoadDriver
{
    /// <summary>The node reached last.</summary>
    Transform? currentNode { get; set; }

    /// <summary>The node headed for.</summary>
    Transform? nextNode { get; set; }

    /// <summary>Brake on every frame and swerve (never cleared by the driver).</summary>
    bool forceBrake { get; set; }

    /// <summary>
    /// Which way along the road nodes the vehicle drives: true follows each node's next node, false
    /// its previous node; <paramref name="lane"/> is the lane marker ("PreviousPoint" or "NextPoint").
    /// </summary>
    void SetWay(bool followsNext, string lane);
}
