using Skyhook.Engine.Animation;
using Skyhook.Game.Shared;

namespace Skyhook.Game.Player;

/// <summary>
/// The player's driver of the hero's <see cref="ThirdPersonCharacter"/>: reads the input of the
/// game's control mode, turns it into a move relative to the main camera and hands it to the body
/// every physics step. The rope, the wall crawl and vehicles switch it off and on.
/// </summary>
/// <remarks>
/// Jump presses are sampled every frame and held until the next physics step uses them, so a
/// press in a frame without a physics step is not lost; presses while the game is frozen are not taken. Without a control hub in the scene
/// (<see cref="IControlHub"/>) the keyboard and controller are read (the hub's own default mode).
/// </remarks>
public class ThirdPersonUserControl : Behaviour
{
    /// <summary>Logged once when the scene has no main camera.</summary>
    public const string NoCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    public ThirdPersonCharacter? m_Character;

    /// <summary>The main camera's transform; null moves along the world axes.</summary>
    public Transform? m_Cam;

    /// <summary>The camera's forward flattened onto the ground and normalised.</summary>
    public Vector3 m_CamForward;

    /// <summary>The last world-space move given to the body (length up to about 1).</summary>
    public Vector3 m_Move;

    /// <summary>A jump press waiting for the next physics step.</summary>
    public bool m_Jump;

    /// <summary>Whether the last physics step sprinted.</summary>
    public bool isSprinting;

    public Animator? animator;

    /// <summary>The last horizontal and vertical input values (kept while the mode reads nothing).</summary>
    public float h, v;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (Camera.Main is { } cam)
            m_Cam = cam.Transform;
        else
            Log.Warning(NoCameraWarning);
        m_Character = GetComponent<ThirdPersonCharacter>();
    }

    protected override void Update()
    {
        // A press under the pause panel (or a full-screen ad) is not a jump when the game runs on.
        if (m_Jump || Time.TimeScale <= 0f)
            return;
        switch (Mode)
        {
            case ControlMode.simple:
                m_Jump = Input.GetButtonDown(InputNames.Jump);
                break;
            case ControlMode.touch:
                m_Jump = CrossPlatformInputManager.GetButtonDown(InputNames.Jump);
                break;
        }
    }

    protected override void FixedUpdate()
    {
        bool crouch;
        if (CrossPlatformInputManager.GetButton(InputNames.Sprint)
            && !(animator is not null && animator.GetBool(AnimationParameters.IsHoldingWeapon)))
        {
            isSprinting = true;
            h = 0f;
            v = 1f;
            crouch = false;
        }
        else
        {
            isSprinting = false;
            ReadMoveInput();
            crouch = Input.GetKey(InputNames.CrouchKey);
        }

        if (m_Cam is not null && !m_Cam.IsDestroyed)
        {
            var f = m_Cam.Forward;
            f.Y = 0f;
            float len = f.Length();
            // A camera looking straight down has no ground forward; only sideways input moves then.
            m_CamForward = len > 1e-5f ? f / len : Vector3.Zero;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * Vector3.UnitZ + h * Vector3.UnitX;
        }

        m_Character?.Move(m_Move, crouch, m_Jump, isSprinting, true, false);
        m_Jump = false;
    }

    private void ReadMoveInput()
    {
        switch (Mode)
        {
            case ControlMode.simple:
                h = Input.GetAxis(InputNames.Horizontal);
                v = Input.GetAxis(InputNames.Vertical);
                break;
            case ControlMode.touch:
                // Doubled so that half a deflection of the on-screen stick is already full speed.
                float sx = SimpleInput.GetAxis(InputNames.PlayerJoystickX);
                float sy = SimpleInput.GetAxis(InputNames.PlayerJoystickY);
                h = SimpleInput.GetAxis(InputNames.HorizontalJoystick) + 2f * sx;
                v = SimpleInput.GetAxis(InputNames.VerticalJoystick) + 2f * sy;
                break;
        }
    }

    private static ControlMode Mode => IControlHub.Mode;
}
