using Skyhook.Engine.Animation;
using Skyhook.Engine.Effects;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// Runs the wind effect around the hero while he moves fast: on a rope, in a glide, or sprinting
/// on the ground.
/// </summary>
public class PlayerEffects : Behaviour
{
    /// <summary>Name of the base-layer state in which a glide counts as fast.</summary>
    public const string GlideState = "Glide";

    /// <summary>The wind effect; nothing is shown when it is null.</summary>
    public ParticleSystem? fastRunWindEffect;

    /// <summary>The hero's animation state machine, taken at start.</summary>
    public Animator? animator;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (fastRunWindEffect is null || !Exists(fastRunWindEffect) || animator is null)
            return;
        if (IsFast(animator))
            fastRunWindEffect.Play();
        else
            fastRunWindEffect.Stop();
    }

    private static bool IsFast(Animator a) =>
        a.GetBool(AnimationParameters.Grapple)
        // The glide shows its wind only once the body has taken the glide pose, not while it
        // still falls into it.
        || (a.GetBool(AnimationParameters.IsGliding) && a.GetCurrentAnimatorStateInfo(0).IsName(GlideState))
        || (a.GetBool(AnimationParameters.IsSprinting) && a.GetBool(AnimationParameters.OnGround));
}
