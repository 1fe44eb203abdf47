namespace Skyhook.Engine.Animation;

/// <summary>
/// The motion of a state: writes local rotations and positions of named bones for the state's
/// normalised time and the animator's parameters, through a <see cref="PoseContext"/>.
/// </summary>
/// <remarks>
/// Called every frame for every animator that plays the state, so it must not allocate. Bones it
/// does not write keep the pose of the layers below (or the rest pose on the base layer).
/// </remarks>
public interface IPoseClip
{
    void Sample(PoseContext context);
}
