namespace Skyhook.Game.Player;

/// <summary>The hero's energy beam from the head.</summary>
public class LaserAttack : Behaviour
{
    /// <summary>Laser button held; cleared when firing is impossible.</summary>
    public bool startLaser;

    public void SetLaserInput(bool _startLaser) => startLaser = _startLaser;
}
