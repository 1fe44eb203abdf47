namespace Skyhook.Engine.Animation;

/// <summary>The mark on the front of a <see cref="HumanoidRig"/>'s head that shows which way it faces, drawn in <see cref="HumanoidOutfit.Accent"/>.</summary>
public enum HumanoidFace
{
    /// <summary>A narrow dark band at eye height.</summary>
    Eyes,

    /// <summary>Sunglasses: a wider band across the eyes.</summary>
    Glasses,

    /// <summary>A broad glowing visor across the face (the hero's helmet).</summary>
    Visor,
}
