namespace Skyhook.Game.Cameras;

/// <summary>The on-foot orbit camera that follows the hero.</summary>
public class PlayerCamera : Behaviour
{
    /// <summary>Object orbited; found by the tag "Player" while empty.</summary>
    public Transform? target;

    /// <summary>x: metres of sideways shift (over the shoulder); y: metres of the look-at point above the target; z unused.</summary>
    public Vector3 targetOffset;
}
