namespace Skyhook.Game.Player;

/// <summary>Lets the hero glide forward, sinking slowly, when he falls from a height with movement held.</summary>
public class GlidingSystem : Behaviour
{
    /// <summary>Glide wanted (movement input present) and not vetoed this step.</summary>
    public bool isGliding;

    public void SetGlideInput(bool _isGliding) => isGliding = _isGliding;
}
