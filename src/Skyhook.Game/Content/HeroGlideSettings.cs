using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>The city's values for the hero's GlidingSystem.</summary>
public static class HeroGlideSettings
{
    /// <summary>m/s forward: with the sink below, a 25 m roof carries him about 70 m, across a block and its street.</summary>
    public const float GlidingForwardSpeed = 16f;

    /// <summary>m/s of sink: a glide of 4 : 1, slow enough to steer across a block, quick enough to stay a fall.</summary>
    public const float GlidingDownwardForce = 4f;

    /// <summary>m of ground probe: above the 5.7 m top of a sprint jump, so jumps stay jumps and only walls and roofs start a glide.</summary>
    public const float GroundDetectionRange = 7f;

    /// <summary>The streets (Default) and the roofs (Impact) count as ground.</summary>
    public static LayerMask DetectableLayers => new((1 << 0) | (1 << GameLayers.ImpactLayer));

    /// <summary>Adds the power to a hero body built by <see cref="HeroBody"/>.</summary>
    public static GlidingSystem AddTo(GameObject hero) => hero.AddComponent<GlidingSystem>(c =>
    {
        c.glidingForwardSpeed = GlidingForwardSpeed;
        c.glidingDownwardForce = GlidingDownwardForce;
        c.groundDetectionRange = GroundDetectionRange;
        c.detectableLayers = DetectableLayers;
    });
}
