namespace Skyhook.Game.UI;

/// <summary>
/// Where the HUD puts things on its 960 × 540 reference canvas (pixels, origin top-left, +Y down):
/// centres and sizes of the controls a player or a script presses, and the HUD's colours.
/// </summary>
public static class GameplayHudLayout
{
    public static readonly Vector2 ReferenceSize = new(960f, 540f);

    // Margins from the screen's edges.
    public const float Edge = 12f;

    public const float PauseButtonSize = 52f;
    public static readonly Vector2 PauseButtonCentre = new(960f - Edge - PauseButtonSize / 2f, Edge + PauseButtonSize / 2f);

    // The pause panel's box and its buttons, top to bottom.
    public static readonly Vector2 PausePanelCentre = new(480f, 270f);
    public static readonly Vector2 PausePanelSize = new(360f, 340f);
    public static readonly Vector2 PanelButtonSize = new(280f, 50f);
    public static readonly Vector2 ResumeButtonCentre = new(480f, 200f);
    public static readonly Vector2 RestartButtonCentre = new(480f, 262f);
    /// <summary>Sound Off and Sound On share this place; the game manager shows one of them.</summary>
    public static readonly Vector2 SoundButtonCentre = new(480f, 324f);
    public static readonly Vector2 QuitButtonCentre = new(480f, 386f);

    // On-foot controls.
    public const float MoveJoystickDiameter = 170f;
    public static readonly Vector2 MoveJoystickCentre = new(50f + MoveJoystickDiameter / 2f, 540f - 40f - MoveJoystickDiameter / 2f);
    public const float JumpButtonDiameter = 92f;
    public static readonly Vector2 JumpButtonCentre = FromBottomRight(40f, 36f, JumpButtonDiameter);
    public const float AttackButtonDiameter = 80f;
    public static readonly Vector2 AttackButtonCentre = FromBottomRight(150f, 30f, AttackButtonDiameter);
    public const float SprintButtonDiameter = 68f;
    public static readonly Vector2 SprintButtonCentre = FromBottomRight(252f, 26f, SprintButtonDiameter);
    public const float GrappleButtonDiameter = 76f;
    public static readonly Vector2 GrappleButtonCentre = FromBottomRight(48f, 146f, GrappleButtonDiameter);
    public const float LaserButtonDiameter = 68f;
    public static readonly Vector2 LaserButtonCentre = FromBottomRight(152f, 130f, LaserButtonDiameter);
    public const float WeaponSwitchButtonDiameter = 56f;
    public static readonly Vector2 WeaponSwitchButtonCentre = FromBottomRight(58f, 248f, WeaponSwitchButtonDiameter);

    /// <summary>The camera drag area: the right part of the screen below the top bar, behind the buttons.</summary>
    public static readonly Vector2 TouchFieldTopLeft = new(340f, 76f);

    // Enter buttons (shown near a vehicle) and the exit button (shown while driving).
    public const float EnterButtonDiameter = 64f;
    public static readonly Vector2 CarEnterButtonCentre = FromBottomRight(152f, 244f, EnterButtonDiameter);
    public static readonly Vector2 BikeEnterButtonCentre = FromBottomRight(228f, 244f, EnterButtonDiameter);
    public static readonly Vector2 HeliEnterButtonCentre = FromBottomRight(304f, 244f, EnterButtonDiameter);
    public static readonly Vector2 ExitButtonCentre = FromBottomRight(54f, 244f, EnterButtonDiameter);

    // Car and bike controls.
    public const float PedalDiameter = 96f;
    public static readonly Vector2 SteerLeftCentre = new(40f + PedalDiameter / 2f, 540f - 40f - PedalDiameter / 2f);
    public static readonly Vector2 SteerRightCentre = new(150f + PedalDiameter / 2f, 540f - 40f - PedalDiameter / 2f);
    public static readonly Vector2 AccelerateCentre = FromBottomRight(40f, 40f, PedalDiameter);
    public static readonly Vector2 BrakeCentre = FromBottomRight(150f, 40f, PedalDiameter);
    public const float SmallButtonDiameter = 64f;
    public static readonly Vector2 HandBrakeCentre = FromBottomRight(56f, 146f, SmallButtonDiameter);
    public static readonly Vector2 CameraSwitchCentre = FromBottomRight(166f, 146f, SmallButtonDiameter);

    // Helicopter controls.
    public const float HeliStickDiameter = 150f;

    // Colours that read over a bright city: dark glass panels, white text and outlines.
    public static readonly Color Panel = new(0.05f, 0.07f, 0.11f, 0.62f);
    public static readonly Color ControlFill = new(0.05f, 0.07f, 0.11f, 0.5f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.85f);
    public static readonly Color BarFull = new(0.30f, 0.86f, 0.36f);
    public static readonly Color BarEmpty = new(0.92f, 0.20f, 0.16f);
    public static readonly Color HealthFrame = new(0.95f, 0.95f, 0.95f, 0.9f);
    public static readonly Color EnergyFrame = new(0.38f, 0.76f, 1f, 0.95f);
    public static readonly Color StarOn = new(1f, 0.82f, 0.18f);

    /// <summary>Reference pixels: the cool-down bar under the stars, thin enough not to read as a health bar.</summary>
    public const float CoolDownBarHeight = 5f;
    public static readonly Color StarSlot = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Gold = new(1f, 0.80f, 0.22f);
    public static readonly Color Message = new(1f, 0.86f, 0.30f);

    private static Vector2 FromBottomRight(float right, float bottom, float diameter) =>
        new(960f - right - diameter / 2f, 540f - bottom - diameter / 2f);

    /// <summary>Reference pixels across the crosshair at the screen's centre.</summary>
    public const float CrosshairSize = 26f;
}
