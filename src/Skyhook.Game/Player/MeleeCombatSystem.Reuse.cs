using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

// A person the city brings back has thrown no blow yet.
public partial class MeleeCombatSystem : IReusable
{
    void IReusable.Reuse()
    {
        attack = false;
        canAttack = false;
        counter = 0f;
        _comboStarts = true;
    }
}
