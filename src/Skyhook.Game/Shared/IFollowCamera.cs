namespace Skyhook.Game.Shared;

/// <summary>
/// The on-foot follow camera as the hero's parts see it: the object it orbits, and the offset of
/// its look-at point that the rope and the wall crawl shift while they run.
/// </summary>
public interface IFollowCamera
{
    /// <summary>Object orbited.</summary>
    Transform? target { get; set; }

    /// <summary>x: metres of sideways shift (over the shoulder); y: metres of the look-at point above the target.</summary>
    Vector3 targetOffset { get; set; }
}
