namespace Skyhook.Game.Player;

/// <summary>The hero's rope: aims straight ahead of the camera and pulls him to the hit point.</summary>
public class GrappleSystem : Behaviour
{
    /// <summary>The hero is being pulled to the grapple point.</summary>
    public bool isGrappling;

    /// <summary>The last pull ended with a jump press; cleared only by an arrival.</summary>
    public bool cancledByJump;

    /// <summary>Stores the grapple button (pressed this frame) and the jump press that cancels a pull.</summary>
    public void SetGrappleInput(bool _grapple, bool _cancle)
    {
    }

    /// <summary>World position of the point the rope is attached to.</summary>
    public Vector3 GetGrapplePoint() => Vector3.Zero;
}
