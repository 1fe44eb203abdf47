namespace Skyhook.Engine.Effects;

/// <summary>Where particles are born and which way they set off (in the shape's space, whose axis is +Z).</summary>
public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/> across +Z, spreading up to <see cref="ParticleShape.Angle"/> from the axis (towards the rim).</summary>
    Cone,

    /// <summary>Inside a ball of <see cref="ParticleShape.Radius"/>, outwards from the centre.</summary>
    Sphere,

    /// <summary>The +Z half of a ball, outwards from the centre.</summary>
    Hemisphere,

    /// <summary>Inside a box of <see cref="ParticleShape.BoxSize"/> centred on the origin, along +Z.</summary>
    Box,

    /// <summary>Along a line of <see cref="ParticleShape.Length"/> on the X axis centred on the origin, along +Z.</summary>
    Edge,
}
