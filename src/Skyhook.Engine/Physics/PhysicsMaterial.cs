namespace Skyhook.Engine.Physics;

/// <summary>Surface properties of a collider: friction and bounciness. One material may be shared by many colliders.</summary>
/// <remarks>Changes apply to contacts that begin after the next physics step; a contact keeps the values it started with.</remarks>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "Material") => Name = name;

    public PhysicsMaterial(float friction, float bounciness, string name = "Material") : this(name)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Bumped by every change of any material, so that the physics system refreshes its bodies.</summary>
    internal static int GlobalVersion;

    private PhysicsMaterialCombine _frictionCombine = PhysicsMaterialCombine.Average;
    private PhysicsMaterialCombine _bounceCombine = PhysicsMaterialCombine.Average;

    /// <summary>The material every collider without one uses: friction 0.6, no bounce, both averaged.</summary>
    internal static PhysicsMaterial Default { get; } = new("Default");

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient (0 = ice; about 0.6 for wood on wood), at least 0.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite number of at least 0.");
            _friction = value;
            Interlocked.Increment(ref GlobalVersion);
        }
    }

    /// <summary>Share of the approach speed kept after a hit: 0 (no bounce) to 1 (no loss).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness runs from 0 to 1.");
            _bounciness = value;
            Interlocked.Increment(ref GlobalVersion);
        }
    }

    public PhysicsMaterialCombine FrictionCombine
    {
        get => _frictionCombine;
        set { _frictionCombine = value; Interlocked.Increment(ref GlobalVersion); }
    }

    public PhysicsMaterialCombine BounceCombine
    {
        get => _bounceCombine;
        set { _bounceCombine = value; Interlocked.Increment(ref GlobalVersion); }
    }

    internal static float Combine(float a, PhysicsMaterialCombine ma, float b, PhysicsMaterialCombine mb)
    {
        var mode = (PhysicsMaterialCombine)System.Math.Max((int)ma, (int)mb);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
