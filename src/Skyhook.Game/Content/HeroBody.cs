using Skyhook.Engine.Animation;
using Skyhook.Engine.Physics;
using Skyhook.Game.Player;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Content;

/// <summary>
/// Builds the walking body of a playable hero: rig, physics, footsteps, locomotion and the
/// player's driver. Health, powers and the roster are added around it.
/// </summary>
public static class HeroBody
{
    // ---- tuning: set while the game ran at 20 frames per second, and the same at any rate ----

    /// <summary>kg: an athletic adult; heavy enough that props and people do not shove him around.</summary>
    public const float Mass = 75f;

    /// <summary>m: just wider than the shoulders and arms of the hero's rig, so walls stop the body before the mesh.</summary>
    public const float CapsuleRadius = 0.3f;

    /// <summary>m below a point 0.1 m over the feet: keeps him grounded down a 0.15 m curb and on steps, so small drops do not start the fall pose.</summary>
    public const float GroundCheckDistance = 0.3f;

    /// <summary>Step-cycle units (seconds at full input) between footsteps: about three steps a second, the run's cadence.</summary>
    public const float StepInterval = 0.3f;

    /// <summary>The hero's steps are heard.</summary>
    public const bool FootstepsOn = true;

    /// <summary>0..1: mostly positional, so that steps stay with the body when the camera swings wide.</summary>
    public const float FootstepSpatialBlend = 0.6f;

    /// <summary>0..1: quiet enough to sit under the city's traffic and effects.</summary>
    public const float FootstepVolume = 0.45f;

    /// <summary>
    /// Playback and root-motion speed on the ground: 1.15 makes the walk 1.5 m/s, the run 4.4 m/s
    /// and the sprint's gait 6.9 m/s, the feet staying planted (cycle and travel scale together).
    /// </summary>
    public const float AnimSpeedMultiplier = 1.15f;

    /// <summary>Root-motion travel scale on the ground: the gaits' own stride, no foot sliding.</summary>
    public const float MoveSpeedMultiplier = 1f;

    /// <summary>m/s: kerbs and steps lift him no faster than this on flat ground, so a sprint into a kerb does not launch him.</summary>
    public const float GroundRiseLimit = 1.5f;

    /// <summary>Standing idle on a slope he keeps his place instead of creeping down it (his capsule has no friction).</summary>
    public const bool HoldOnSlopes = true;

    /// <summary>
    /// A new hero named <paramref name="name"/> wearing <paramref name="outfit"/>, standing with
    /// the feet on the object's origin at the world origin, tagged "Player" and on layer "Player".
    /// </summary>
    public static GameObject Build(HumanoidOutfit outfit, string name)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Root motion sets the speed; friction would only drag on walls and kerbs.
        var frictionless = new PhysicsMaterial(0f, 0f, "Hero") { FrictionCombine = PhysicsMaterialCombine.Minimum, BounceCombine = PhysicsMaterialCombine.Minimum };
        var go = WalkingBody.Build(outfit, name, CapsuleRadius, Mass, frictionless,
            a =>
            {
                a.SpatialBlend = FootstepSpatialBlend;
                a.Volume = FootstepVolume;
            },
            c =>
            {
                c.m_GroundCheckDistance = GroundCheckDistance;
                c.m_StepInterval = StepInterval;
                c.footsSoundActive = FootstepsOn;
                c.m_AnimSpeedMultiplier = AnimSpeedMultiplier;
                c.m_MoveSpeedMultiplier = MoveSpeedMultiplier;
                c.m_GroundRiseLimit = GroundRiseLimit;
                c.m_HoldOnSlopes = HoldOnSlopes;
            }).GameObject;
        go.Tag = GameTags.Player;
        go.Layer = GameLayers.PlayerLayer;
        go.AddComponent<ThirdPersonUserControl>();
        return go;
    }
}
