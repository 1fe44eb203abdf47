namespace Skyhook.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
/// <remarks>
/// Everything added between two physics steps is applied at the start of the next step, for that
/// step only: a force held for one step changes the velocity by <c>F / m × FixedDeltaTime</c>.
/// </remarks>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (the mass matters).</summary>
    Force,

    /// <summary>An acceleration in m/s², acting over the next physics step (the mass is ignored).</summary>
    Acceleration,

    /// <summary>An impulse in newton-seconds, applied at once at the next step (the mass matters).</summary>
    Impulse,

    /// <summary>A change of velocity in m/s, applied at once at the next step (the mass is ignored).</summary>
    VelocityChange,
}
