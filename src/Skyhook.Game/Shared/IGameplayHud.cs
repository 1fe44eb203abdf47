namespace Skyhook.Game.Shared;

/// <summary>
/// The city's HUD as the rooms see it: the values they push in (health and energy fractions, the
/// weapon line). Its movement stick and touch field are not here: they write the engine's joystick
/// layer (<see cref="InputNames.PlayerJoystickX"/>, <see cref="InputNames.TouchFieldX"/>, …).
/// </summary>
public interface IGameplayHud
{
    /// <summary>The weapon line: the name of the weapon in hand and its rounds.</summary>
    Text? weaponNameText { get; }

    /// <summary>Shows the health fraction (current / maximum health).</summary>
    void UpdateHealthBar(float _val);

    /// <summary>Shows the energy fraction (current / maximum energy).</summary>
    void UpdateEnergyBar(float _val);

    private static IGameplayHud? _cached;

    static IGameplayHud() => GameEngine.Created += _ => _cached = null;

    /// <summary>The scene's HUD: the cached one while its object lives, else the first found.</summary>
    static IGameplayHud? Instance => SceneService.Find(ref _cached);
}
