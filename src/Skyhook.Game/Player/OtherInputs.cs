using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// Hands the player's input to the hero's powers every frame: movement arms gliding and steers
/// the wall crawl, the grapple button fires the rope, the jump button cancels rope and crawl, the
/// laser and melee buttons pass on while held, and the weapon-switch axis goes to the weapon
/// manager. Walking and jumping themselves are read by <see cref="ThirdPersonUserControl"/>.
/// </summary>
/// <remarks>
/// The mouse buttons feed the rope ("Fire1") and the strike ("Fire3"). A mouse press made while the
/// pointer is free and over the screen UI (a pause-menu button, the map) belongs to the UI until
/// the buttons are let go: it neither fires the rope nor strikes. An on-screen control's own press
/// is its control's. Nothing fires, strikes, beams, lets go or changes weapon while the game is frozen. With the cursor captured
/// for mouse-look the mouse points at nothing, so its presses always count.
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
    private bool _mouseOnUi;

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

        bool running = Time.TimeScale > 0f;
        cancleWithJumpButton = CrossPlatformInputManager.GetButtonDown(InputNames.Jump) && running;

        glide = x != 0f || z != 0f;
        glidingSystem?.SetGlideInput(glide);

        bool live = running && !MousePressBelongsToUi();
        grapple = CrossPlatformInputManager.GetButtonDown(InputNames.Fire1) && live;
        grappleSystem?.SetGrappleInput(grapple, cancleWithJumpButton);

        // The crawl is steered without the keys' ramp: it moves at full speed while any input is
        // held, so the ramp's third of a second back to 0 would carry him metres past the release.
        wallCrawlMove = new Vector3(
            Input.GetAxisRaw(InputNames.Horizontal) + SimpleInput.GetAxis(InputNames.PlayerJoystickX), 0f,
            Input.GetAxisRaw(InputNames.Vertical) + SimpleInput.GetAxis(InputNames.PlayerJoystickY));
        wallCrawling?.SetCrawlInput(wallCrawlMove, cancleWithJumpButton);

        startLaser = CrossPlatformInputManager.GetButton(InputNames.Fire2) && running;
        laserAttack?.SetLaserInput(startLaser);

        meleeAttack = CrossPlatformInputManager.GetButton(InputNames.Fire3) && live;
        meleeCombatSystem?.SetMeleeAttackInput(meleeAttack);

        // The wheel, E or the d-pad under the pause panel is the panel's, not a change of weapon.
        switchWeapon = running ? CrossPlatformInputManager.GetAxis(InputNames.MouseScrollWheel) : 0f;
        weaponManager?.SetSwitchInput(switchWeapon);
    }

    /// <summary>
    /// Whether the mouse buttons held now went down over the screen UI with the pointer free (and
    /// not over an on-screen button, whose press is its own): such a press is the UI's until the
    /// mouse buttons are all let go.
    /// </summary>
    private bool MousePressBelongsToUi()
    {
        if (_input is null || _ui is null)
            return false;
        if (!_input.GetMouseButton(0) && !_input.GetMouseButton(1) && !_input.GetMouseButton(2))
        {
            _mouseOnUi = false;
            return false;
        }
        if (!_input.CursorLocked && (_input.GetMouseButtonDown(0) || _input.GetMouseButtonDown(1) || _input.GetMouseButtonDown(2)))
            _mouseOnUi |= PointerOverUi();
        return _mouseOnUi;
    }

    private bool PointerOverUi()
    {
        var hit = _ui!.Raycast(_input!.MousePosition);
        if (hit is null)
            return _ui.IsPointerOverUI(0);
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<OnScreenButton>() is not null)
                return false;
        return true;
    }
}
