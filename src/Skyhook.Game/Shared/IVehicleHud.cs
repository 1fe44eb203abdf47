namespace Skyhook.Game.Shared;

/// <summary>
/// The HUD's parts that getting in and out and the helicopter use: the three control sets, the
/// enter and exit buttons, and the helicopter's joysticks.
/// </summary>
public interface IVehicleHud
{
    GameObject? playerControls { get; }
    GameObject? carControls { get; }
    GameObject? heliControls { get; }
    GameObject? carEnterButton { get; }
    GameObject? bikeEnterButton { get; }
    GameObject? heliEnterButton { get; }
    GameObject? exitButton { get; }

    /// <summary>Horizontal move of the helicopter (both axes).</summary>
    FixedJoystick? moveXZJoystick { get; }

    /// <summary>Climb and descend (vertical axis).</summary>
    FixedJoystick? moveYJoystick { get; }

    /// <summary>Turn (horizontal axis).</summary>
    FixedJoystick? rotateYJoystick { get; }

    private static IVehicleHud? _cached;

    static IVehicleHud() => GameEngine.Created += _ => _cached = null;

    /// <summary>The scene's HUD: the cached one while its object lives, else the first found.</summary>
    static IVehicleHud? Instance => SceneService.Find(ref _cached);
}
