using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// Marks a gun pickup lying in the city: which gun it is and the rounds it carries. It removes
/// itself once the hero is farther away than <see cref="destroyDistance"/>.
/// </summary>
public class IdentifiableGun : Behaviour
{
    /// <summary>The name that the matching weapon slot's object name contains.</summary>
    public string weaponName = string.Empty;

    /// <summary>Rounds in reserve and in the magazine handed to the slot on pickup.</summary>
    public int totalBullets, bulletsInCurrentMag;

    /// <summary>Metres from the hero beyond which the pickup is removed.</summary>
    public float destroyDistance;

    private Transform? playerTransform;

    protected override void Update()
    {
        if (playerTransform is null || playerTransform.IsDestroyed)
            playerTransform = GameObject.FindWithTag(GameTags.Player)?.Transform;
        if (playerTransform is null)
            return;
        if (Vector3.Distance(Transform.Position, playerTransform.Position) > destroyDistance)
            Destroy(GameObject);
    }
}
