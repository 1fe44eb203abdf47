using Skyhook.Engine.Physics;
using Physics = Skyhook.Engine.Physics.Physics;

namespace Skyhook.Game.Scenes;

/// <summary>Puts its resting body to sleep before the first physics step.</summary>
public sealed class PhysicsDemoSleeper : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Rigidbody>() is not { } rb)
            return;
        // A body's first build wakes it, so it is built first (a sleep asked for before that would be undone).
        Physics.SyncTransforms();
        rb.Sleep();
    }
}
