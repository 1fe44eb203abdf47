using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// Hands the player's input to the hero's powers every frame: movement arms gliding and steers
/// the wall crawl, the grapple button fires the rope, the jump button cancels rope and crawl, the
/// laser and melee buttons pass on while held, and the weapon-switch axis goes to the weapon
/// manager. Walking and jumping themselves are read by <see cref="ThirdPersonUserControl"/>.
/// </summary>
/// <remarks>
/// The left mouse button is also "Fire1". A press of it made while the pointer is free and over
/// the screen UI (a pause-menu button, an on-screen control other than the grapple's own) belongs
/// to the UI and does not fire the rope; nor does any grapple press while the game is frozen.
/// With the cursor captured for mouse-look the mouse points at nothing, so its presses always count.
/// </remarks>
public class OtherInputs : Behaviour
{
    /// <summary>Movement input present this frame.</summary>
    public bool glide;

    /// <summary>Grapple button pressed this frame (and not taken by the UI).</summary>
    public bool grapple;

    /// <summary>Jump button pressed this frame.</summary>
    public bool cancleWithJumpButton;

    /// <summary>(horizontal input, 0, vertical input), each about -1..1 (keyboard plus on-screen stick).</summary>
    public Vector3 wallCrawlMove;

    /// <summary>Weapon-switch axis this frame (mouse wheel: 0.1 per notch).</summary>
    public float switchWeapon;

    /// <summary>Laser button held.</summary>
    public bool startLaser;

    /// <summary>Melee button held.</summary>
    public bool meleeAttack;

    public GlidingSystem? glidingSystem;
    public GrappleSystem? grappleSystem;
    public WallCrawlingSystem? wallCrawling;
    public LaserAttack? laserAttack;
    public MeleeCombatSystem? meleeCombatSystem;
    public IWeaponHolder? weaponManager;

    private InputSystem? _input;
    private UiSystem? _ui;

    protected override void Start()
    {
        glidingSystem = GetComponent<GlidingSystem>();
        grappleSystem = GetComponent<GrappleSystem>();
        wallCrawling = GetComponent<WallCrawlingSystem>();
        laserAttack = GetComponent<LaserAttack>();
        meleeCombatSystem = GetComponent<MeleeCombatSystem>();
        weaponManager = GetComponent<IWeaponHolder>();
        _input = GameEngine.Current?.GetSubsystem<InputSystem>();
        _ui = GameEngine.Current?.GetSubsystem<UiSystem>();
    }

    protected override void Update()
    {
        // The HUD's movement stick, once (not doubled), in every mode; hidden it reads 0.
        float x = Input.GetAxis(InputNames.Horizontal) + SimpleInput.GetAxis(InputNames.PlayerJoystickX);
        float z = Input.GetAxis(InputNames.Vertical) + SimpleInput.GetAxis(InputNames.PlayerJoystickY);

        cancleWithJumpButton = CrossPlatformInputManager.GetButtonDown(InputNames.Jump);

        glide = x != 0f || z != 0f;
        glidingSystem?.SetGlideInput(glide);

        grapple = CrossPlatformInputManager.GetButtonDown(InputNames.Fire1) && Time.TimeScale > 0f && !PressBelongsToUi();
        grappleSystem?.SetGrappleInput(grapple, cancleWithJumpButton);

        wallCrawlMove = new Vector3(x, 0f, z);
        wallCrawling?.SetCrawlInput(wallCrawlMove, cancleWithJumpButton);

        startLaser = CrossPlatformInputManager.GetButton(InputNames.Fire2);
        laserAttack?.SetLaserInput(startLaser);

        meleeAttack = CrossPlatformInputManager.GetButton(InputNames.Fire3);
        meleeCombatSystem?.SetMeleeAttackInput(meleeAttack);

        switchWeapon = CrossPlatformInputManager.GetAxis(InputNames.MouseScrollWheel);
        weaponManager?.SetSwitchInput(switchWeapon);
    }

    /// <summary>
    /// Whether this frame's "Fire1" press is the left mouse button clicking the UI: the free
    /// pointer went down over a UI element that is not an on-screen "Fire1" button.
    /// </summary>
    private bool PressBelongsToUi()
    {
        if (_input is null || _ui is null || _input.CursorLocked || !_input.GetMouseButtonDown(0))
            return false;
        var hit = _ui.Raycast(_input.MousePosition);
        if (hit is null)
            return _ui.IsPointerOverUI(0);
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<OnScreenButton>() is { ButtonName: InputNames.Fire1 })
                return false;
        return true;
    }
}
