using Skyhook.Engine.Physics;

namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>Puts its resting body to sleep before the first physics step.</summary>
public sealed class PhysicsDemoSleeper : Behaviour
{
    protected override void Start() => GetComponent<Rigidbody>()?.Sleep();
}
