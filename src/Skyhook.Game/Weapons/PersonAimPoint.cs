namespace Skyhook.Game.Weapons;

/// <summary>
/// The point a person's guns shoot at and the person's head and arms look at. It is an object of
/// its own, not a child of the person: a child would swing round with the body whenever anything
/// else turns it, and take the aim off the hero by metres. The guns keep it on the hero; it goes
/// when its owner goes.
/// </summary>
public class PersonAimPoint : Behaviour
{
    /// <summary>The person who aims with this point.</summary>
    public Transform? owner;

    protected override void Update()
    {
        if (owner is not null && !Exists(owner))
            Destroy(GameObject);
    }
}
