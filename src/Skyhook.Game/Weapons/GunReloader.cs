using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Weapons;

/// <summary>
/// Ties the reload animation to the guns of the <see cref="WeaponManager"/> on its object: the
/// reload button starts it for a magazine that is not full, and when the reload state of the gun's
/// arm layer has played once through, <see cref="WeaponManager.Reload"/> completes it.
/// </summary>
public class GunReloader : Behaviour
{
    /// <summary>Virtual button that asks for a reload; empty for characters without controls.</summary>
    public string reloadButton = string.Empty;

    /// <summary>Seconds a reload takes on a body whose animator has no reload states.</summary>
    public float fallbackReloadSeconds = 1.2f;

    private WeaponManager? weaponManager;
    private Animator? animator;
    private int pistolLayer = -1, rifleLayer = -1;
    private float waited;

    protected override void Start()
    {
        weaponManager = GetComponent<WeaponManager>();
        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            pistolLayer = animator.GetLayerIndex(HumanoidStates.PistolLayer);
            rifleLayer = animator.GetLayerIndex(HumanoidStates.RifleLayer);
        }
    }

    protected override void Update()
    {
        if (weaponManager is null || animator is null)
            return;
        // A frozen game takes no reload: the press was made under the pause panel.
        if (!string.IsNullOrEmpty(reloadButton) && Time.TimeScale > 0f && CrossPlatformInputManager.GetButtonDown(reloadButton))
            weaponManager.RequestReload();

        if (!animator.GetBool(AnimationParameters.IsReloading))
        {
            waited = 0f;
            return;
        }
        // A reload started with the gun in hand finishes when the gun is back in hand.
        if (!weaponManager.IsHoldingWeapon)
            return;
        waited += Time.DeltaTime;
        if (ReloadAnimationDone())
        {
            waited = 0f;
            weaponManager.Reload();
        }
    }

    private bool ReloadAnimationDone()
    {
        bool rifle = weaponManager!.currentGunType == Gun.GunType.Rifle;
        int layer = rifle ? rifleLayer : pistolLayer;
        if (layer < 0)
            return waited >= fallbackReloadSeconds;
        var state = animator!.GetCurrentAnimatorStateInfo(layer);
        string reloadState = rifle ? HumanoidStates.RifleReload : HumanoidStates.PistolReload;
        return state.IsName(reloadState) && state.NormalizedTime >= 1f;
    }
}
