namespace Skyhook.Engine.Rendering;

/// <summary>Kinds of light. Only the sun is drawn.</summary>
public enum LightType
{
    /// <summary>Parallel light from far away (the sun), along the object's forward.</summary>
    Directional,
}
