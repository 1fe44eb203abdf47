using Skyhook.Game.Player;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's GrappleSystem.</summary>
public static class HeroGrappleSettings
{
    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static GrappleSystem AddTo(GameObject hero) => hero.AddComponent<GrappleSystem>();
}
