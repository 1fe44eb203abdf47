namespace Skyhook.Game.Menu;

/// <summary>Turns the hero stand slowly about the vertical so the player sees the hero from every side.</summary>
public sealed class RosterStand : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float turnSpeed = 30f;

    protected override void Update() => Transform.Rotate(0f, turnSpeed * Time.UnscaledDeltaTime, 0f);
}
