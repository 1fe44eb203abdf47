namespace Skyhook.Game.Shared;

/// <summary>
/// The city's control hub as the rooms see it: the control mode of the whole game and the driving
/// buttons of the on-screen controls. The hub registers itself when it is created (a later hub
/// replaces an earlier one, as its <c>manager</c> static does); a new engine starts without one.
/// </summary>
public interface IControlHub
{
    /// <summary>The input mode of the whole game.</summary>
    ControlMode controlMode { get; }

    /// <summary>Whether the hub holds a driving camera whose view <see cref="CameraSwitch"/> can step.</summary>
    bool HasVehicleCamera { get; }

    void VehicleAccelForward(float amount);

    void VehicleAccelBack(float amount);

    void VehicleSteer(float amount);

    void VehicleHandBrake(bool HBrakeing);

    /// <summary>The hand-brake button as the on-screen controls left it (read in touch mode).</summary>
    bool HandBrakeHeld { get; }

    /// <summary>The gear-shift button as the on-screen controls left it (read in touch mode).</summary>
    bool ShiftHeld { get; }

    /// <summary>Next view of the driving camera.</summary>
    void CameraSwitch();

    private static IControlHub? _current;

    static IControlHub() => GameEngine.Created += _ => _current = null;

    /// <summary>The live hub: null when none was created or its component is gone.</summary>
    static IControlHub? Current => _current is EngineObject hub && EngineObject.Exists(hub) ? _current : null;

    /// <summary>The control mode the game runs in: the live hub's, else simple (the hub's own default).</summary>
    static ControlMode Mode => Current?.controlMode ?? ControlMode.simple;

    /// <summary>Makes <paramref name="hub"/> the one the rooms read.</summary>
    static void Register(IControlHub hub) => _current = hub;
}
