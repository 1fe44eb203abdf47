namespace Skyhook.Game.Weapons;

/// <summary>Turns a decorative object about its own axes by a fixed amount every frame (at 20 frames per second; the same speed at any rate).</summary>
public class rotate_object : Behaviour
{
    /// <summary>Degrees per frame at 20 frames per second about the object's own X, Y and Z axes (through <see cref="PerFrame"/>).</summary>
    public float x, y, z;

    protected override void Update() => Transform.Rotate(PerFrame.Amount(new Vector3(x, y, z)), Space.Self);
}
