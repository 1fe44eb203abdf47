namespace Skyhook.Game.Weapons;

/// <summary>Turns a decorative object about its own axes by a fixed amount every frame.</summary>
public class rotate_object : Behaviour
{
    /// <summary>Degrees per frame about the object's own X, Y and Z axes.</summary>
    public float x, y, z;

    protected override void Update() => Transform.Rotate(new Vector3(x, y, z), Space.Self);
}
