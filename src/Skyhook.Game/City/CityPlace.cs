using System.Numerics;

namespace Skyhook.Game.City;

/// <summary>A named spot of the city: where something is put, and which way it faces.</summary>
/// <param name="Name">Unique name, e.g. "Pickup 3".</param>
/// <param name="Position">World position on the walkable surface or the road (metres).</param>
/// <param name="Heading">Yaw in degrees, 0 facing +Z, 90 facing +X.</param>
public readonly record struct CityPlace(string Name, Vector3 Position, float Heading)
{
    public Quaternion Rotation => Skyhook.Engine.Math.Rotation.FromEuler(0f, Heading, 0f);

    /// <summary>Unit vector the place faces along the ground.</summary>
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));
}
