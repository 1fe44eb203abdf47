namespace Skyhook.Engine.Animation;

/// <summary>
/// Implemented by a behaviour on an animator's object to hear the animation events of its states.
/// Enabled behaviours only; events fire after the frame's pose, root motion and IK.
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
