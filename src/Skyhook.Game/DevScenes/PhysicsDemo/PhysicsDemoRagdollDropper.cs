namespace Skyhook.Game.DevScenes.PhysicsDemo;

/// <summary>Drops a limp person on the ragdoll pad at start and a fresh one every few seconds.</summary>
public sealed class PhysicsDemoRagdollDropper : Behaviour
{
    /// <summary>Seconds between drops; the previous body is cleared away.</summary>
    public float interval = 8f;

    /// <summary>Centre of the pad on the ground (world, metres); the body starts above it.</summary>
    public Vector3 pad;

    private GameObject? _current;
    private float _next;

    protected override void Update()
    {
        if (Time.TimeSinceStart < _next)
            return;
        _next = Time.TimeSinceStart + interval;
        if (_current is not null)
            Destroy(_current);
        _current = PhysicsDemoRagdoll.Drop(pad).GameObject;
    }
}
