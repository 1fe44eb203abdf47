using System.Numerics;

namespace Skyhook.Engine.Effects;

using Skyhook.Engine.Rendering;

/// <summary>One live particle, in its system's simulation space.</summary>
internal struct Particle
{
    /// <summary>Metres, in the system's simulation space.</summary>
    public Vector3 Position;

    /// <summary>Metres per second, in the system's simulation space.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Start size in metres (before the size curve).</summary>
    public float Size;

    public Color Color;

    /// <summary>0..1, picked at birth: varies the look of lumpy shapes.</summary>
    public float Seed;
}
