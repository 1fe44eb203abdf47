using Skyhook.Game.Shared;

namespace Skyhook.Game.AI;

// A walker the city brings back sets off afresh: no chase, no flight, its arms down.
public partial class AICharacterControl : IReusable
{
    bool IReusable.CanBeReused => !IsDestroyed && !IsPendingDestroy;

    void IReusable.Reuse()
    {
        doNotMove = false;
        handledByExternalScript = false;
        _chasing = new Vector3(float.PositiveInfinity);
        _fleeing = false;
        // The agent forgets its path when its object goes; it takes up the body where it stands anew.
        if (agent is not null)
        {
            agent.IsStopped = false;
            agent.ResetPath();
        }
    }
}
