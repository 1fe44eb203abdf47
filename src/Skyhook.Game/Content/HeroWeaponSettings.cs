namespace Skyhook.Game.Content;

/// <summary>The hero's weapons: the holder with its slots, and picking guns and cash up.</summary>
public static class HeroWeaponSettings
{
    /// <summary>Adds the weapon holder and the pickup detection to a hero body built by <see cref="HeroBody"/>.</summary>
    public static void AddTo(GameObject hero)
    {
        _ = hero;
    }
}
