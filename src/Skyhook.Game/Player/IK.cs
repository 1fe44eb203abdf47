using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// Blends the upper-body weapon layers in and out as a gun is held and reloaded, and turns the
/// hero's head and body towards <see cref="lookAtTransform"/> with a smoothed weight, so that a
/// held gun points where the player aims.
/// </summary>
public class IK : Behaviour
{
    /// <summary>Animator layer of the upper body holding a gun.</summary>
    public const int GunLayer = 1;

    /// <summary>Animator layer added for rifles and for reloading.</summary>
    public const int RifleReloadLayer = 2;

    /// <summary>Share of the way to the target that <see cref="lookWeight"/> moves each frame at 20 frames per second (through <see cref="PerFrame"/> at any rate).</summary>
    public const float LookBlendPerFrame = 0.3f;

    /// <summary>Current look-at weight, 0..1.</summary>
    public float lookWeight;

    /// <summary>The point the hero looks and aims at; without it he looks nowhere.</summary>
    public Transform? lookAtTransform;

    /// <summary>The hero's animation state machine, taken at start.</summary>
    public Animator? animator;

    /// <summary>The hero's weapon manager, taken at start; without one a held gun counts as a pistol.</summary>
    public IWeaponHolder? weaponManager;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        weaponManager = GetComponentInChildren<IWeaponHolder>(includeInactive: true);
    }

    protected override void Update()
    {
        if (animator is null)
            return;
        bool reloading = animator.GetBool(AnimationParameters.IsReloading);
        if (animator.GetBool(AnimationParameters.IsHoldingWeapon))
        {
            bool rifle = weaponManager is not null && weaponManager.HoldsRifle;
            animator.SetLayerWeight(RifleReloadLayer, reloading || rifle ? 1f : 0f);
            animator.SetLayerWeight(GunLayer, 1f);
        }
        else
        {
            animator.SetLayerWeight(GunLayer, 0f);
            animator.SetLayerWeight(RifleReloadLayer, 0f);
        }
        float target = reloading ? 0f : animator.GetLayerWeight(GunLayer);
        lookWeight = Mathf.Lerp(lookWeight, target, PerFrame.Fraction(LookBlendPerFrame));
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is null || lookAtTransform is null || !Exists(lookAtTransform))
            return;
        animator.SetLookAtPosition(lookAtTransform.Position);
        animator.SetLookAtWeight(lookWeight, lookWeight);
    }
}
