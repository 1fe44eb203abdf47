using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

// A person the city brings back is a new person: calm, and with the disposition rolled anew.
public partial class AIBehaviour : IReusable
{
    void IReusable.Reuse()
    {
        agentCurrentState = AgentState.Normal;
        agentBehaviour = AgentBehaviour.Normal;
        target = null;
        Enabled = true;
        // The same draws as a first start, read by the weapon slots that come back after it.
        if (Roll(aggressionProbability))
        {
            agentBehaviour = AgentBehaviour.Aggressive;
            bool armed = Roll(armedProbability);
            if (weaponManager is not null)
                weaponManager.RandomWeaponOnStart = armed;
        }
        else if (weaponManager is not null)
        {
            weaponManager.RandomWeaponOnStart = false;
        }
    }
}
