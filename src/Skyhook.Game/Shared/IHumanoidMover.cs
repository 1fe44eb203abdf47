namespace Skyhook.Game.Shared;

/// <summary>The walking body of a humanoid, as the drivers that are not the player's input steer it.</summary>
public interface IHumanoidMover
{
    /// <summary>
    /// One locomotion step. <paramref name="move"/> is a world-space direction whose length is the
    /// wanted speed fraction; zero stands still. With <paramref name="updateRotation"/> the body
    /// turns itself towards the move.
    /// </summary>
    void Move(Vector3 move, bool crouch, bool jump, bool isSprinting, bool updateRotation, bool isWalking);
}
