/*
 * Checks when IdentifiableGun removes itself, by comparing the pickup's distance from the hero
 * with destroyDistance after a few engine frames. One test brackets the limit with a hero present
 * from the start; the other adds the object tagged Player after the pickup has already been
 * running.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Game.Weapons;

namespace Skyhook.Game.Tests.Weapons;

public class IdentifiableGunTests
{
    /// <summary>
    /// The limit set below is 30, so 29 stays and 31 goes; exactly 30 is not covered.
    /// </summary>
    [Theory]
    [InlineData(29f, false)]
    [InlineData(31f, true)]
    public void A_pickup_farther_from_the_hero_than_its_distance_is_removed(float distance, bool removed)
    {
        using var rig = new WeaponRig(hero: true);
        var pickup = new GameObject("Pickup").AddComponent<IdentifiableGun>(g =>
        {
            g.weaponName = "Pistol";
            g.destroyDistance = 30f;
        });
        pickup.Transform.Position = new Vector3(0f, 0f, distance);
        rig.Frames(3);
        Assert.Equal(removed, pickup.IsDestroyed);
    }

    [Fact]
    public void A_pickup_waits_for_the_hero_and_goes_once_he_walks_away()
    {
        using var e = new GameEngine(EngineOptions.ForTests()) { RethrowCallbackExceptions = true };
        var pickup = new GameObject("Pickup").AddComponent<IdentifiableGun>(g => g.destroyDistance = 10f);
        pickup.Transform.Position = new Vector3(50f, 0f, 0f);
        e.StepFrames(3, 0.05f);
        Assert.False(pickup.IsDestroyed); // nobody to be far from yet

        var hero = new GameObject("Hero") { Tag = "Player" };
        e.StepFrames(2, 0.05f);
        Assert.True(pickup.IsDestroyed);
        _ = hero;
    }
}
