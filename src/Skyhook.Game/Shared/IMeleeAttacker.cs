namespace Skyhook.Game.Shared;

/// <summary>A body that throws punches while its attack input is held.</summary>
public interface IMeleeAttacker
{
    void SetMeleeAttackInput(bool _attack);
}
