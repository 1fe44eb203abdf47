namespace Skyhook.Engine.Core;

// Animation callbacks; the Animator finds which behaviour types override them once per type.
public abstract partial class Behaviour
{
    /// <summary>
    /// Called on behaviours of an animator's object after the pose is written, with the frame's
    /// root motion in <c>Animator.DeltaPosition</c> / <c>DeltaRotation</c>. A behaviour that
    /// overrides it takes charge of root motion: the animator no longer moves the object itself.
    /// </summary>
    protected internal virtual void OnAnimatorMove() { }

    /// <summary>
    /// Called on behaviours of an animator's object once per frame for each layer with an IK pass,
    /// after root motion; set look-at targets and weights here.
    /// </summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }
}
