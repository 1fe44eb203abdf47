using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen by one side: everything here describes the
/// <em>other</em> collider, except <see cref="ContactPoint.ThisCollider"/>.
/// </summary>
/// <remarks>
/// The engine reuses one instance for every collision callback: read what you need inside the
/// callback and copy it; do not keep the object.
/// </remarks>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[4];
    private int _contactCount;

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other body's object, or the other collider's object when it has no body.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Velocity of the other collider relative to this one at the contact, in m/s (world space).
    /// On enter it is the velocity just before the hit: a ball falling at 5 m/s onto the ground reads (0, 5, 0).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>Total impulse the contact applied to this side during the last step, in newton-seconds (world space).</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount => _contactCount;

    /// <summary>The contact points of the last step (at most four).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, _contactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)_contactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Reset(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.Zero;
        _contactCount = 0;
    }

    internal void AddContact(in ContactPoint contact, Vector3 impulse)
    {
        if (_contactCount < _contacts.Length)
            _contacts[_contactCount++] = contact;
        Impulse += impulse;
    }
}
