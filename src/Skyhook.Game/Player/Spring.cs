namespace Skyhook.Game.Player;

/// <summary>
/// A damped spring on one number: <see cref="value"/> is pulled towards <see cref="target"/> with
/// <see cref="strength"/> and slowed by <see cref="damper"/>. The rope's wobble amplitude.
/// </summary>
/// <remarks>
/// Semi-implicit Euler: the new velocity moves the value. It stays stable while
/// √<see cref="strength"/> × step stays well under 2 (the rope keeps its steps short enough).
/// </remarks>
public class Spring
{
    /// <summary>Stiffness, per second squared.</summary>
    public float strength;

    /// <summary>Damping, per second.</summary>
    public float damper;

    /// <summary>Rest value.</summary>
    public float target;

    /// <summary>Units per second.</summary>
    public float velocity;

    public float value;

    /// <summary>Advances the spring by <paramref name="deltaTime"/> seconds.</summary>
    public void Update(float deltaTime)
    {
        velocity += (strength * (target - value) - damper * velocity) * deltaTime;
        value += velocity * deltaTime;
    }

    /// <summary>Puts the spring at rest at 0.</summary>
    public void Reset()
    {
        velocity = 0f;
        value = 0f;
    }

    public void SetValue(float value) => this.value = value;

    public void SetTarget(float target) => this.target = target;

    public void SetDamper(float damper) => this.damper = damper;

    public void SetStrength(float strength) => this.strength = strength;

    public void SetVelocity(float velocity) => this.velocity = velocity;

    public float Value => value;
}
