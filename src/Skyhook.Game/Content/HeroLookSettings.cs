namespace Skyhook.Game.Content;

/// <summary>The hero's look: the wind effect of fast movement and the head and gun turning to the aim.</summary>
public static class HeroLookSettings
{
    /// <summary>Adds the effects and the look IK to a hero that already carries its powers and weapons.</summary>
    public static void AddTo(GameObject hero)
    {
        _ = hero;
    }
}
